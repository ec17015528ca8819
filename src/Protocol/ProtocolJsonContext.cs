using System.Text.Json.Serialization;

namespace Rummy.Protocol;

/// <summary>
/// The compile-time JSON metadata of every message model. Each group of models lists its root types
/// on its own partial declaration of this context; the options live here, once.
/// Numbers the server quotes ("5") read into number fields; everything else that does not fit its
/// field is dealt with by <see cref="Json.LenientJson"/>.
/// Nested types share simple names across models (ResponsePacket above all), so each one is listed
/// with a metadata name of its own. The lobby and account models have a context of their own
/// (<see cref="ProtocolLobbyJsonContext"/>, same options): the generator emits one file set per
/// attributed declaration, so two attributed partial declarations of one context collide.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = false,
    NumberHandling = JsonNumberHandling.AllowReadingFromString,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(GameTableResponse))]
[JsonSerializable(typeof(GameTableResponse.ResponsePacket), TypeInfoPropertyName = "GameTableResponsePacket")]
[JsonSerializable(typeof(GameTableResponse.Game), TypeInfoPropertyName = "GameTableGame")]
[JsonSerializable(typeof(GameTableResponse.RunningGamePlayerList), TypeInfoPropertyName = "GameTableRunningGamePlayerList")]
[JsonSerializable(typeof(GameTableResponse.BaseStateModel), TypeInfoPropertyName = "GameTableBaseStateModel")]
[JsonSerializable(typeof(GameTableResponse.Timer), TypeInfoPropertyName = "GameTableTimer")]
[JsonSerializable(typeof(GameTableResponse.TableChairList), TypeInfoPropertyName = "GameTableTableChairList")]
[JsonSerializable(typeof(GameTableResponse.Chair), TypeInfoPropertyName = "GameTableChair")]
[JsonSerializable(typeof(List<GameTableResponse.Chair>), TypeInfoPropertyName = "GameTableChairList")]
[JsonSerializable(typeof(GameTableResponse.PlayerModel), TypeInfoPropertyName = "GameTablePlayerModel")]
[JsonSerializable(typeof(List<GameTableResponse.PlayerModel>), TypeInfoPropertyName = "GameTablePlayerModelList")]
[JsonSerializable(typeof(GameTableResponse.GameCards), TypeInfoPropertyName = "GameTableGameCards")]
[JsonSerializable(typeof(GameTableResponse.UserCard), TypeInfoPropertyName = "GameTableUserCard")]
[JsonSerializable(typeof(GameTableResponse.CardModel), TypeInfoPropertyName = "GameTableCardModel")]
[JsonSerializable(typeof(List<GameTableResponse.CardModel>), TypeInfoPropertyName = "GameTableCardModelList")]
[JsonSerializable(typeof(GameTableResponse.InHandCardList), TypeInfoPropertyName = "GameTableInHandCardList")]
[JsonSerializable(typeof(PlayerInfoResponse.ResponsePacket), TypeInfoPropertyName = "GameTablePlayerInfoResponsePacket")]
[JsonSerializable(typeof(GameListResponse.ResponsePacket), TypeInfoPropertyName = "GameTableGameListResponsePacket")]
[JsonSerializable(typeof(GameTableRequest))]
[JsonSerializable(typeof(SwitchTableRequest))]
[JsonSerializable(typeof(SwitchTableResponse))]
[JsonSerializable(typeof(SwitchTableResponse.ResponsePacket), TypeInfoPropertyName = "SwitchTableResponsePacket")]
[JsonSerializable(typeof(LastDealRequest))]
[JsonSerializable(typeof(LastDealResponse))]
[JsonSerializable(typeof(ScoreBoardRequest))]
[JsonSerializable(typeof(ScoreBoardResponse))]
[JsonSerializable(typeof(ScoreBoardResponse.ResponsePacket), TypeInfoPropertyName = "ScoreBoardResponsePacket")]
[JsonSerializable(typeof(ScoreBoardResponse.ScoreRow), TypeInfoPropertyName = "ScoreBoardScoreRow")]
[JsonSerializable(typeof(List<ScoreBoardResponse.ScoreRow>), TypeInfoPropertyName = "ScoreBoardScoreRowList")]
[JsonSerializable(typeof(ManualSpitRequest))]
[JsonSerializable(typeof(ManualSpitResponse))]
[JsonSerializable(typeof(ReJoinRequest))]
[JsonSerializable(typeof(ReJoinResponse))]
public sealed partial class ProtocolJsonContext : JsonSerializerContext;
