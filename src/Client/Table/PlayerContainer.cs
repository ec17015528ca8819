using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// The six seats of a table. The chairs the server sends are placed so that the own player always
/// sits on screen seat 0 and the others around the table in the server's order; the turn player's
/// seat runs the ring and the countdown.
/// </summary>
public sealed partial class PlayerContainer : BaseGame
{
    public const int SeatCount = 6;

    // Screen seat of the k-th chair of the ordered list, by how many chairs are occupied. Seat 3
    // faces the own seat; seats 2 and 4 stand beside it; seats 1 and 5 are nearest the own seat.
    private static readonly int[] TwoOrFewer = [0, 3, 2, 4, 1, 5];
    private static readonly int[] ThreeOrFour = [0, 2, 3, 4, 1, 5];
    private static readonly int[] FiveOrSix = [0, 1, 2, 3, 4, 5];

    private readonly Player[] _seats = new Player[SeatCount];
    private readonly List<GameTableResponse.Chair?> _ordered = new(SeatCount);

    public PlayerContainer(GamePlay? table = null)
        : base(nameof(PlayerContainer), table)
    {
        for (var i = 0; i < SeatCount; i++)
        {
            _seats[i] = AddChild(new Player(i, table));
        }

        BuildGiftViews();
    }

    /// <summary>The six seats; the index is the screen seat, 0 the own player's.</summary>
    public IReadOnlyList<Player> PlayerList => _seats;

    /// <summary>The seats follow every event: a new wait for players starts afresh; leaving and removal change no seat.</summary>
    public void UpdateTableCallback()
    {
        var response = State?.Snapshot;
        var eventType = response?.eventType;
        if (eventType == GAME_TABLE_EVENT.WAITING_FOR_PLAYER)
        {
            Reset();
        }

        if (eventType is GAME_TABLE_EVENT.LEAVE_TABLE or GAME_TABLE_EVENT.PLAYER_REMOVED)
        {
            return;
        }

        SetPlayers(response?.responsePacket?.tableChairList?.chairs);
    }

    /// <summary>Places the chairs on the screen seats, the own player's first.</summary>
    public void SetPlayers(IReadOnlyList<GameTableResponse.Chair?>? pChairs)
    {
        if (pChairs is null || pChairs.Count == 0)
        {
            return;
        }

        var selfName = State?.SelfUserName;
        var start = 0;
        for (var i = 0; i < pChairs.Count; i++)
        {
            if (selfName is not null && string.Equals(pChairs[i]?.player?.userDetails?.username, selfName, StringComparison.Ordinal))
            {
                start = i;
                break;
            }
        }

        _ordered.Clear();
        var occupied = 0;
        AddRun(pChairs, start, chair => chair?.chairStateEnum is not (ChairStateEnum.NONE or ChairStateEnum.NOT_AVAILABLE));
        occupied = _ordered.Count;
        AddRun(pChairs, start, chair => chair?.chairStateEnum == ChairStateEnum.NONE);
        AddRun(pChairs, start, chair => chair?.chairStateEnum == ChairStateEnum.NOT_AVAILABLE);

        var map = occupied switch
        {
            1 or 2 => TwoOrFewer,
            3 or 4 => ThreeOrFour,
            5 or 6 => FiveOrSix,
            _ => null,
        };
        for (var k = 0; k < _ordered.Count; k++)
        {
            var seat = map is null ? 0 : map[Math.Min(k, map.Length - 1)];
            _seats[seat].SetInfo(_ordered[k]);
        }
    }

    /// <summary>Routes a forwarded table event to its seat handling; events that change nothing beyond the common step end here.</summary>
    public void Handle(string eventType)
    {
        switch (eventType)
        {
            case GAME_TABLE_EVENT.CUT_FOR_SEAT:
            case GAME_TABLE_EVENT.DEALING:
                DEALING();
                break;
            case GAME_TABLE_EVENT.FINISH_PLAYER_TURN:
                FINISH_PLAYER_TURN();
                break;
            case GAME_TABLE_EVENT.PLAYER_EXTRA_TIME:
                PLAYER_EXTRA_TIME();
                break;
            case GAME_TABLE_EVENT.REQUEST_MELD_CARD:
                REQUEST_MELD_CARD();
                break;
            case GAME_TABLE_EVENT.MELD_CARD_RECEIVED:
                MELD_CARD_RECEIVED();
                break;
            case GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE:
                EXISTING_PLAYER_REJOIN_TABLE();
                break;
            case GAME_TABLE_EVENT.DROP:
                DropPlayer();
                break;
            case GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY:
                TOGGLE_AUTO_PLAY();
                break;
        }
    }

    /// <summary>
    /// A player came back from auto-play (or went to it) during his own turn: the server has given the
    /// turn a fresh clock, so the ring follows it now rather than at the next turn event.
    /// </summary>
    public void TOGGLE_AUTO_PLAY()
    {
        var turn = State?.TurnRecordId;
        var toggled = State?.EventPlayer?.userDetails?.access_token;
        if (State?.LiveGame?.gameStatus == GameStatusEnum.PlayerTurn && turn is not null && string.Equals(turn, toggled, StringComparison.Ordinal))
        {
            SetPlayerTurn();
        }
    }

    /// <summary>A new deal (or the cut for seat): every seat afresh, then shown again from the event.</summary>
    public void DEALING()
    {
        Reset();
        UpdateTableCallback();
    }

    public void FINISH_PLAYER_TURN()
    {
        SetPlayerTurn();
        var sound = Context?.Sound;
        if (!isSelfTurn())
        {
            sound?.Play_AS_Turn(false);
            sound?.Play_AS_Extra_Timer(false);
            return;
        }

        sound?.Play_AS_Extra_Timer(false);
        sound?.Play_AS_Turn(true);
        if (Table?.buttonStats.toggleBoxAutoDrop.isCheck == true)
        {
            Table.DropGame();
        }
    }

    public void PLAYER_EXTRA_TIME()
    {
        SetPlayerTurn();
        var sound = Context?.Sound;
        if (isSelfTurn())
        {
            sound?.Play_AS_Extra_Timer(true);
        }
        else
        {
            sound?.Play_AS_Turn(false);
            sound?.Play_AS_Extra_Timer(false);
        }
    }

    public void REQUEST_MELD_CARD()
    {
        var response = State?.Snapshot;
        if (response?.responsePacket?.liveGame?.gameStatus == GameStatusEnum.PlayerTurn)
        {
            SetPlayerTurn();
            return;
        }

        foreach (var seat in _seats)
        {
            if (seat.recordId.Length == 0)
            {
                continue;
            }

            seat.StopAnimationAndTimers();
            if (response?.Get_PlayerModel(seat.recordId) is { isMeldCardReceived: false })
            {
                seat.PlayerDeclareEvent();
            }
        }
    }

    public void MELD_CARD_RECEIVED()
    {
        var response = State?.Snapshot;
        foreach (var seat in _seats)
        {
            if (seat.recordId.Length > 0 && response?.Get_PlayerModel(seat.recordId) is { isMeldCardReceived: true })
            {
                seat.StopAnimationAndTimers();
            }
        }
    }

    public void EXISTING_PLAYER_REJOIN_TABLE()
    {
        var response = State?.Snapshot;
        if (response?.responsePacket?.liveGame?.gameStatus != GameStatusEnum.PlayerTurn
            || response.responsePacket.tableChairList?.GetTurnPlayer()?.userDetails?.access_token is not { } turn)
        {
            return;
        }

        GetPlayerByRecordId(turn)?.SetTurn();
    }

    /// <summary>The seat of the event's player is drawn as dropped; an event without one is asked for again.</summary>
    public void DropPlayer()
    {
        var player = State?.EventPlayer;
        if (player?.userDetails?.access_token is not { } id)
        {
            Table?.GameTableObj.RequestTableData();
            return;
        }

        GetPlayerByRecordId(id)?.Drop();
    }

    /// <summary>Every seat's ring stops; then the turn player's seat starts its turn and every other seat ends its own.</summary>
    public void SetPlayerTurn()
    {
        ResetPlayersFillBar();
        var turn = State?.TurnRecordId;
        foreach (var seat in _seats)
        {
            if (turn is not null && seat.recordId.Length > 0 && string.Equals(seat.recordId, turn, StringComparison.Ordinal))
            {
                seat.SetTurn();
            }
            else
            {
                seat.EndTurn();
            }
        }
    }

    /// <summary>The own seat holds the turn.</summary>
    public bool isSelfTurn()
    {
        var self = State?.SelfRecordId;
        if (self is null)
        {
            return false;
        }

        foreach (var seat in _seats)
        {
            if (seat.isTurn && string.Equals(seat.recordId, self, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public Player? Get_Self_Player() => State?.SelfRecordId is { } self ? GetPlayerByRecordId(self) : null;

    public Player? GetPlayerByRecordId(string? pRecordId)
    {
        if (string.IsNullOrEmpty(pRecordId))
        {
            return null;
        }

        foreach (var seat in _seats)
        {
            if (string.Equals(seat.recordId, pRecordId, StringComparison.Ordinal))
            {
                return seat;
            }
        }

        return null;
    }

    public Player? GetPlayerByUserName(string? pUserName)
    {
        foreach (var seat in _seats)
        {
            if (seat.tvUserName.Text.Length > 0 && string.Equals(seat.tvUserName.Text, pUserName, StringComparison.Ordinal))
            {
                return seat;
            }
        }

        return null;
    }

    /// <summary>Shows the container and every seat afresh (hidden until an event shows it).</summary>
    public void Reset()
    {
        Show();
        foreach (var seat in _seats)
        {
            seat.Reset();
        }
    }

    public void ResetPlayersFillBar()
    {
        foreach (var seat in _seats)
        {
            seat.StopAnimationAndTimers();
        }
    }

    private void AddRun(IReadOnlyList<GameTableResponse.Chair?> chairs, int start, Func<GameTableResponse.Chair?, bool> keep)
    {
        for (var i = 0; i < chairs.Count; i++)
        {
            var chair = chairs[(start + i) % chairs.Count];
            if (keep(chair))
            {
                _ordered.Add(chair);
            }
        }
    }
}
