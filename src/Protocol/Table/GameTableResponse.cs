namespace Rummy.Protocol;

/// <summary>
/// One table event pushed by the server: a full snapshot of the table plus the name of the event that
/// produced it. Optional parts (the live game between deals, the player of an empty chair, a player's
/// profile, the open-pile cards) may be missing; every lookup returns absent rather than failing.
/// </summary>
public sealed partial class GameTableResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;

    /// <summary>The table event this snapshot reports (<see cref="ZuConstants.GAME_TABLE_EVENT"/>).</summary>
    public string? eventType;

    public ResponsePacket? responsePacket;

    /// <summary>The seated player with this record id; absent when there is no chair list or no such player.</summary>
    public PlayerModel? Get_PlayerModel(string? recordId) => responsePacket?.tableChairList?.FindPlayerByRecordId(recordId);

    /// <summary>The local player, found by the logged-in player's record id.</summary>
    public PlayerModel? Get_Self_PlayerModel(string? selfRecordId) => Get_PlayerModel(selfRecordId);

    /// <summary>The player who caused this event; absent between deals or without a chair list.</summary>
    public PlayerModel? Get_Event_PlayerModel()
        => responsePacket is { liveGame: not null, tableChairList: { } chairs } ? chairs.GetCurrentEventPlayer() : null;
}
