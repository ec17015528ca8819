using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// What one table stands at, as its parts read it: the latest event the server sent (the table's
/// current state), the game it plays and who the own player is. The table's event handler puts each
/// accepted event here; every other part only reads. Each member reads what is held, so a part may
/// ask every frame without allocating.
/// </summary>
public sealed class TableState
{
    private readonly ZuClientContext _context;

    internal TableState(ZuClientContext context, GameListResponse.ResponsePacket? game)
    {
        _context = context;
        Game = game;
    }

    /// <summary>The latest event of this table. Replaced by each accepted event; cleared by a switch.</summary>
    public GameTableResponse? Snapshot { get; internal set; }

    /// <summary>The lobby entry of the game this table plays.</summary>
    public GameListResponse.ResponsePacket? Game { get; }

    /// <summary>The kind of the latest event.</summary>
    public string? EventType => Snapshot?.eventType;

    public GameTableResponse.ResponsePacket? Packet => Snapshot?.responsePacket;

    /// <summary>The deal in play, if any.</summary>
    public GameTableResponse.Game? LiveGame => Packet?.liveGame;

    /// <summary>The deck, the open card and the joker of the deal in play.</summary>
    public GameTableResponse.GameCards? Cards => LiveGame?.gameCards;

    /// <summary>The record id of the player whose turn it is.</summary>
    public string? TurnRecordId => Packet?.tableChairList?.GetTurnPlayer()?.userDetails?.access_token;

    /// <summary>The logged-in player's record id.</summary>
    public string? SelfRecordId => _context.Global.Get_Self_RecordId();

    public string? SelfUserName => _context.Global.PlayerInfoData?.responsePacket?.username;

    /// <summary>The own player in the latest event, if seated.</summary>
    public GameTableResponse.PlayerModel? SelfPlayer => Snapshot?.Get_Self_PlayerModel(SelfRecordId);

    /// <summary>The player the latest event is about.</summary>
    public GameTableResponse.PlayerModel? EventPlayer => Snapshot?.Get_Event_PlayerModel();

    /// <summary>A seated player by record id.</summary>
    public GameTableResponse.PlayerModel? Player(string? recordId) => Snapshot?.Get_PlayerModel(recordId);
}
