using System.Globalization;
using Rummy.Client.Services;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// Turns each table event into actions on the table's parts. It keeps the latest event as the
/// table's current state, which every part reads, runs the step common to every event and then the
/// handler named like the event; the handlers forward to the seats and then to the card area.
/// Everything it reads from an event may be missing: a handler that lacks what it needs asks the
/// server for the table again instead of failing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The table event handler is the name the client's vocabulary gives it.")]
public sealed partial class GameTableEventHandler : BaseGame
{
    /// <summary>How long a request for the table waits for its answer before another may be sent.</summary>
    public const float TableDataRetrySeconds = 5f;

    public const float DropMessageSeconds = 1f;
    public const float ShuffleMessageSeconds = 2.5f;
    public const float ResultButtonsDelay = 1f;

    private readonly GamePlay _table;
    private readonly ZuClientContext _context;
    private readonly TableLock _tableDataRequest = new();
    private bool _handlingTableData;
    private bool _autoPlayAnswerPending;
    private int _autoPlayGeneration;

    public GameTableEventHandler(GamePlay table)
        : base(nameof(GameTableEventHandler), table)
    {
        ArgumentNullException.ThrowIfNull(table);
        _table = table;
        _context = table.Context;
    }

    /// <summary>The latest event of this table: its current state, kept in the table's <see cref="TableState"/>. Replaced by each accepted event; cleared by a switch.</summary>
    public GameTableResponse? GameTableResponse
    {
        get => _table.State.Snapshot;
        internal set => _table.State.Snapshot = value;
    }

    /// <summary>Set once the table's game clock runs; a switch to another table clears it so the new table's clock starts afresh.</summary>
    public bool TimerObj { get; private set; }

    /// <summary>This table's result panel while it is open.</summary>
    public GameResult? gameResult { get; private set; }

    private GameTableResponse.ResponsePacket? Packet => GameTableResponse?.responsePacket;

    private GameTableResponse.Game? LiveGame => Packet?.liveGame;

    /// <summary>Runs the handler of an event type; other types run none.</summary>
    public void Dispatch(string? eventType)
    {
        _handlingTableData = eventType == GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA;
        if (_handlingTableData)
        {
            _tableDataRequest.Release();
        }

        switch (eventType)
        {
            case GAME_TABLE_EVENT.TAKE_SEAT: TAKE_SEAT(); break;
            case GAME_TABLE_EVENT.WAITING_FOR_PLAYER: WAITING_FOR_PLAYER(); break;
            case GAME_TABLE_EVENT.WAITING_FOR_GAME: WAITING_FOR_GAME(); break;
            case GAME_TABLE_EVENT.CUT_FOR_SEAT: CUT_FOR_SEAT(); break;
            case GAME_TABLE_EVENT.DEALING: DEALING(false); break;
            case GAME_TABLE_EVENT.LEAVE_TABLE: LEAVE_TABLE(); break;
            case GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE: EXISTING_PLAYER_REJOIN_TABLE(); break;
            case GAME_TABLE_EVENT.CARD_PICKED: CARD_PICKED(); break;
            case GAME_TABLE_EVENT.DROP: DROP(); break;
            case GAME_TABLE_EVENT.FINISH_PLAYER_TURN: FINISH_PLAYER_TURN(); break;
            case GAME_TABLE_EVENT.GET_OPEN_CARDS: GET_DISCARDED_CARDS(); break;
            case GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS: Forward(GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS); break;
            case GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA: Forward(GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA); break;
            case GAME_TABLE_EVENT.GAME_RESULT: GAME_RESULT(); break;
            case GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY: Forward(GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY); break;
            case GAME_TABLE_EVENT.DECK_RE_SHUFFLE: DECK_RE_SHUFFLE(); break;
            case GAME_TABLE_EVENT.REQUEST_MELD_CARD: REQUEST_MELD_CARD(); break;
            case GAME_TABLE_EVENT.MELD_CARD_RECEIVED: MELD_CARD_RECEIVED(); break;
            case GAME_TABLE_EVENT.MELD_CARD_DECLARE: Forward(GAME_TABLE_EVENT.MELD_CARD_DECLARE); break;
            case GAME_TABLE_EVENT.PLAYER_EXTRA_TIME: PLAYER_EXTRA_TIME(); break;
            case GAME_TABLE_EVENT.PLAYER_DISCONNECTED: Forward(GAME_TABLE_EVENT.PLAYER_DISCONNECTED); break;
            case GAME_TABLE_EVENT.PLAYER_REMOVED: PLAYER_REMOVED(); break;
            case GAME_TABLE_EVENT.TOURNAMENT_PLAYER_ELIMINATE: TOURNAMENT_PLAYER_ELIMINATE(); break;
            case GAME_TABLE_EVENT.TOURNAMENT_PLAYER_QUALIFIED: TOURNAMENT_PLAYER_QUALIFIED(); break;
            case GAME_TABLE_EVENT.TOURNAMENT_FINISHED: TOURNAMENT_FINISHED(); break;
        }
    }

    /// <summary>
    /// Asks the server for the table as it stands, once: not again until that answer comes (or a few
    /// seconds pass), and never from the handling of that answer itself, so a snapshot the table
    /// cannot follow never starts a loop of requests.
    /// </summary>
    public void RequestTableData()
    {
        if (_handlingTableData || _tableDataRequest.IsLocked)
        {
            return;
        }

        _tableDataRequest.Take(_table, TableDataRetrySeconds);
        _table.SendServerRequest(GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA);
    }

    /// <summary>Whether a request for the table waits for its answer.</summary>
    public bool IsTableDataRequested => _tableDataRequest.IsLocked;

    /// <summary>The step every event runs first: passing notices go, the auto-play question comes back while it applies, seats and cards update.</summary>
    public void UpdateTableCallback()
    {
        var table = _table;
        table.InfoMsgObj.Hide(false);
        table.Alerts.ClearNotices();
        UpdateAutoPlayQuestion();
        table.PlayerContainerObj.UpdateTableCallback();
    }

    /// <summary>While the own player is not seated as playing, the buttons follow every event.</summary>
    public void UpdateWaitingPlayers()
    {
        if (!_table.IsSelfSeatedPlaying)
        {
            _table.buttonStats.SetButtonStates();
        }
    }

    /// <summary>The header of a new deal: the game clock, the auto-drop box cleared, table id, round and prize.</summary>
    public void RestRoundValues()
    {
        var table = _table;
        Start_Count_Timer();
        table.buttonStats.toggleBoxAutoDrop.Uncheck();
        var packet = Packet;
        var details = table.GameDetails;
        if (details?.gameType == GameType.TOURNAMENT)
        {
            table.TextGameTypeDescription.Text = " - Deals(" + (packet?.roundCounter ?? 0).ToString(CultureInfo.InvariantCulture) + "/"
                + (packet?.gameDetail?.actual_deals ?? 0).ToString(CultureInfo.InvariantCulture) + ")";
            table.BtnTrophy.Show();
            table.BtnBalance.Show();
            table.LayoutHeaderTitle();
            return;
        }

        table.TxtTableId.Text = LiveGame?.gameId ?? table.TxtTableId.Text;
        table.TxtRound.Text = "Round(s) : " + (packet?.roundCounter ?? 0).ToString(CultureInfo.InvariantCulture);
        table.BtnTrophy.Hide();
        var subType = details?.gameSubType;
        if (subType is GameSubType.POOL or GameSubType.DEALS)
        {
            var prize = packet?.gameDetail?.prizeAfterDeduction ?? "";
            table.TxtTrophyAmount.Text = details?.gameType == GameType.CASH ? "Rs " + prize : prize + " chips";
            table.BtnTrophy.Show();
        }

        if (subType != GameSubType.POINTS)
        {
            table.BtnBalance.Show();
        }

        table.LayoutHeaderTitle();
    }

    /// <summary>The game clock in the header: counts on from the live game's elapsed time, once per table.</summary>
    public void Start_Count_Timer()
    {
        if (TimerObj || LiveGame?.timer is not { } timer)
        {
            return;
        }

        TimerObj = true;
        var start = timer.elapsedCounter;
        var label = _table.TxtGameTimer;
        ZuCommon_Mono_Functions.StartSecondsCounter(label, n =>
        {
            if (GameTableResponse is null)
            {
                ZuCommon_Mono_Functions.StopSecondsCounter(label);
                return;
            }

            TableText.SetClock(label, "TIME : ", start + n);
        });
    }

    /// <summary>Forgets the table: its state, the game clock and the result panel (a switch to another table).</summary>
    public void Forget()
    {
        GameTableResponse = null;
        TimerObj = false;
        ZuCommon_Mono_Functions.StopSecondsCounter(_table.TxtGameTimer);
        CloseResult();
        _tableDataRequest.Release();
        _autoPlayAnswerPending = false;
    }

    /// <summary>Shows the result panel of this table: the final result of a deal, or the interim one while groups arrive.</summary>
    public void ShowResult(GameTableResponse.Game? game, List<GameTableResponse.PlayerModel> players, bool isResult)
    {
        var table = _table;
        table.CardsContainerObj.Hide(false);
        OpenResultPanel().Show(game, players, isResult);
        table.After(ResultButtonsDelay, () =>
        {
            table.buttonStats.SetAllButtonState(false);
            table.PlayerContainerObj.Get_Self_Player()?.StopAnimationAndTimers();
        });
    }

    /// <summary>This table's result panel, made (with the result sound) when none is open.</summary>
    public GameResult OpenResultPanel()
    {
        var table = _table;
        if (gameResult is null || gameResult.IsDestroyed)
        {
            _context.Sound.StopAllSound();
            _context.Sound.Play_AS_GameResult();
            gameResult = table.Canvas_For_PopupContainerObj.AddChild(new GameResult(table));
            gameResult.StretchToParent();
        }

        return gameResult;
    }

    /// <summary>Closes this table's result panel (and no other table's).</summary>
    public void CloseResult()
    {
        if (gameResult is { IsDestroyed: false } panel)
        {
            panel.Hide(true);
        }

        gameResult = null;
    }

    private void Forward(string eventType)
    {
        _table.PlayerContainerObj.Handle(eventType);
        _table.CardsContainerObj.Handle(eventType);
    }

    /// <summary>
    /// The auto-play question: shown while the server plays for the own player, outside a
    /// declaration. Once the player answered, it stays away until the server has answered that
    /// (or a while has passed without an answer), so a second press cannot turn auto-play on again.
    /// </summary>
    private void UpdateAutoPlayQuestion()
    {
        var table = _table;
        var own = table.SelfPlayer;
        var status = LiveGame?.gameStatus;
        var applies = own is { userDetails: not null, is_In_AutoPlayMode: true } && status != GameStatusEnum.GameDeclare && status != GameStatusEnum.GameResult;
        if (GameTableResponse?.eventType == GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY || own?.is_In_AutoPlayMode != true)
        {
            _autoPlayAnswerPending = false;
        }

        if (!applies)
        {
            table.Alerts.Close(TableAlertKind.AutoPlay);
            return;
        }

        if (_autoPlayAnswerPending || table.Alerts.Open(TableAlertKind.AutoPlay) is not null)
        {
            return;
        }

        CloseResult();

        // The question waits for its answer however many events pass, but the player may rather go:
        // the header with Leave stays free of it.
        table.Alerts.OneButton(TableAlertKind.AutoPlay, Message.JOIN_BACK, OnAutoPlayRejoin, "Rejoin").LeaveTopClear(table.HeaderHeight);
    }

    /// <summary>How long after Rejoin a second tap of an impatient player is caught, not passed to the seat under the button.</summary>
    public const float RejoinTapGuardSeconds = 0.4f;

    private void OnAutoPlayRejoin()
    {
        var table = _table;
        _autoPlayAnswerPending = true;

        // The notice's button stands over the own seat: a double tap's second half would open the
        // profile behind it. A clear catcher takes taps for a moment after the answer.
        table.Canvas_For_PopupContainerObj.AddChild(new TapGuard(_context.Host, RejoinTapGuardSeconds)).StretchToParent();
        var generation = ++_autoPlayGeneration;
        table.SendServerRequest(GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY);
        table.After(GamePlay.RequestLockSeconds, () =>
        {
            if (generation == _autoPlayGeneration)
            {
                _autoPlayAnswerPending = false;
            }
        });
    }
}
