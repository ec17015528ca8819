using Rummy.Protocol;
using Rummy.Server.Core;

namespace Rummy.Server.Tables;

public sealed partial class Table
{
    private string _tableStatus = ZuConstants.TableStatusEnum.None;
    private long _tableTimerStart;
    private bool _matchRunning;
    private string? _lastLeaved;
    private string? _rejoined;
    private string? _message;

    public IEnumerable<TablePlayer> SeatedPlayers => _chairs.Where(p => p is not null)!;

    private IEnumerable<TablePlayer> Humans => SeatedPlayers.Where(p => !p.IsBot);

    /// <summary>
    /// A seat was promised to a join whose player is not seated yet: a table about to close for want of
    /// players stays, since he is on his way (his seat is posted right after the promise).
    /// </summary>
    private bool SeatPromised => Occupied > _chairs.Count(c => c is not null);

    private TablePlayer? Find(string recordId) => _chairs.FirstOrDefault(p => p is not null && p.RecordId == recordId);

    /// <summary>
    /// Seat a player whose seat was reserved; the answer says whether he sits (false when the table
    /// closed). A player already seated here keeps his one seat, whatever order joins arrive in: the
    /// promised seat goes back and the answer is yes. A table that closed between the reservation and
    /// this call takes no more work: the answer is no at once, so the join is never left unanswered.
    /// </summary>
    public void Seat(TablePlayer player, Action<bool>? seated = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!PostDue(() => SeatNow(player, seated), _services.Clock.GetTimestamp()))
        {
            ReleaseSeat();
            seated?.Invoke(false);
        }
    }

    private void SeatNow(TablePlayer player, Action<bool>? seated)
    {
        if (!IsClosed && Find(player.RecordId) is not null)
        {
            ReleaseSeat();
            seated?.Invoke(true);
            return;
        }

        var chair = Array.IndexOf(_chairs, null);
        if (IsClosed || chair < 0)
        {
            ReleaseSeat();
            seated?.Invoke(false);
            return;
        }

        _chairs[chair] = player;
        _services.Output.SeatChanged(this, player, true);
        seated?.Invoke(true);
        Broadcast(ZuConstants.GAME_TABLE_EVENT.TAKE_SEAT, player, except: player);
        EvaluateStart();
    }

    /// <summary>Seat a tournament table's players together, so the match starts with all of them.</summary>
    public void SeatAll(IReadOnlyList<TablePlayer> players) => Post(() =>
    {
        foreach (var player in players.DistinctBy(p => p.RecordId, StringComparer.Ordinal).Where(p => Find(p.RecordId) is null))
        {
            var chair = Array.IndexOf(_chairs, null);
            if (chair < 0 || !TryReserveSeat())
            {
                break;
            }

            _chairs[chair] = player;
            _services.Output.SeatChanged(this, player, true);
        }

        EvaluateStart();
    });

    /// <summary>A tournament notice to one player ("TOURNAMENT_PLAYER_QUALIFIED" and the like).</summary>
    public void Notify(string recordId, string eventType, string message) => Post(() =>
    {
        if (Find(recordId) is { } player)
        {
            _message = message;
            player.Watching = true;
            SendTo(player, eventType, player);
            _message = null;
        }
    });

    /// <summary>"TAKE_SEAT" from a seated player's screen: it gets the table as it stands.</summary>
    private void TakeSeatRequest(TablePlayer player)
    {
        SendTo(player, ZuConstants.GAME_TABLE_EVENT.TAKE_SEAT, player);
        if (_tableStatus == ZuConstants.TableStatusEnum.WaitingForPlayer)
        {
            SendTo(player, ZuConstants.GAME_TABLE_EVENT.WAITING_FOR_PLAYER, null);
        }
        else if (_tableStatus == ZuConstants.TableStatusEnum.WaitingForGame)
        {
            SendTo(player, ZuConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME, null);
        }
    }

    /// <summary>Start a countdown when two can play, otherwise wait (and call bots after a while).</summary>
    private void EvaluateStart()
    {
        if (_matchRunning || IsClosed)
        {
            return;
        }

        var seated = SeatedPlayers.Count();
        // A tournament table of bots alone plays its match: its winner goes on to the next round.
        if ((seated == 0 || (!Humans.Any() && !_services.KeepBotOnlyTables && TournamentId is null)) && !SeatPromised)
        {
            Close();
            return;
        }

        if (seated >= 2)
        {
            if (_tableStatus != ZuConstants.TableStatusEnum.WaitingForGame)
            {
                _tableStatus = ZuConstants.TableStatusEnum.WaitingForGame;
                SetStatus(_tableStatus);
                _tableTimerStart = NowTicks;
                Broadcast(ZuConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME, null);
                SchedulePhase(TimeSpan.FromSeconds(_services.Timings.GameWaitingSeconds), StartMatch);
            }

            return;
        }

        if (_tableStatus != ZuConstants.TableStatusEnum.WaitingForPlayer)
        {
            CancelPhase();
            _tableStatus = ZuConstants.TableStatusEnum.WaitingForPlayer;
            SetStatus(_tableStatus);
            _tableTimerStart = NowTicks;
            Broadcast(ZuConstants.GAME_TABLE_EVENT.WAITING_FOR_PLAYER, null);
        }

        ScheduleBotFill();
    }

    private void ScheduleBotFill()
    {
        if (!_services.Timings.BotsEnabled || _services.Bots is null || TournamentId is not null)
        {
            return;
        }

        _fillTimer?.Dispose();
        _fillTimer = _services.Clock.CreateTimer(_ => Post(FillWithBots), null, _services.Real(_services.Timings.BotFillAfter), Timeout.InfiniteTimeSpan);
    }

    /// <summary>Bots take every empty seat of a table still waiting for players.</summary>
    public void FillWithBots()
    {
        if (IsClosed || _matchRunning || _services.Bots is null || (!Humans.Any() && !_services.KeepBotOnlyTables))
        {
            return;
        }

        while (TryReserveSeat())
        {
            var bot = _services.Bots.Take(Currency, RequiredBalance());
            if (bot is null)
            {
                ReleaseSeat();
                break;
            }

            var chair = Array.IndexOf(_chairs, null);
            _chairs[chair] = bot;
            _services.Output.SeatChanged(this, bot, true);
            Broadcast(ZuConstants.GAME_TABLE_EVENT.TAKE_SEAT, bot);
        }

        EvaluateStart();
    }

    /// <summary>Seat a bot now (the soak program builds bot-only tables this way).</summary>
    public void AddBots(int count) => Post(() =>
    {
        for (var i = 0; i < count && _services.Bots is not null && TryReserveSeat(); i++)
        {
            var bot = _services.Bots.Take(Currency, RequiredBalance());
            if (bot is null)
            {
                ReleaseSeat();
                break;
            }

            _chairs[Array.IndexOf(_chairs, null)] = bot;
            _services.Output.SeatChanged(this, bot, true);
        }

        EvaluateStart();
    });

    /// <summary>What a player must hold to sit down: the entry fee, or for Points the most a deal can cost.</summary>
    public decimal RequiredBalance() => Game.GameSubType == ZuConstants.GameSubType.POINTS
        ? Math.Max(Game.EntryFee, Game.PointValue * Game.FullDropCount)
        : TournamentId is null ? Game.EntryFee : 0;

    private void Leave(TablePlayer player, string? removedMessage = null)
    {
        var inDeal = _deal is { IsFinished: false } deal && deal.Players.Contains(player) && player.IsPlaying;
        if (inDeal && _deal!.Status == ZuConstants.GameStatusEnum.GameDeclare)
        {
            // Play is over: leaving now is no cheap way out; the hand counts in the groups last stored.
            player.MeldReceived = true;
            player.GroupsFinal = true;
            player.TurnState = ZuConstants.TurnStateEnum.NONE;
        }
        else if (inDeal)
        {
            DropPlayer(player, announce: true);
        }

        player.Leaved = true;
        player.InMatch = false;
        var chair = Array.IndexOf(_chairs, player);
        _lastLeaved = player.RecordId;
        if (removedMessage is not null)
        {
            _message = removedMessage;
            SendTo(player, ZuConstants.GAME_TABLE_EVENT.PLAYER_REMOVED, player);
            _message = null;
        }
        else
        {
            SendTo(player, ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE, player);
        }

        if (chair >= 0)
        {
            _chairs[chair] = null;
            ReleaseSeat();
            _services.Output.SeatChanged(this, player, false);
        }

        Broadcast(ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE, player);
        _lastLeaved = null;
        if (player.IsBot && TournamentId is null)
        {
            _services.Bots?.Release(player);
        }

        // With nobody left to play for, a table closes between games; a deal or match under way is
        // played out by the bots first, so a leaver still pays for his drop and no pot is left behind.
        if (!Humans.Any() && !_services.KeepBotOnlyTables && !_matchRunning && !SeatPromised)
        {
            Close();
            return;
        }

        if (inDeal)
        {
            ContinueAfterDrop(player);
        }
        else if (!_matchRunning)
        {
            EvaluateStart();
        }
    }

    /// <summary>The player's connection dropped: the game goes on and his turns time out into auto-play.</summary>
    public void Disconnected(PlayerSession session) => Post(() =>
    {
        var player = Find(session.RecordId);
        if (player is null || !ReferenceEquals(player.Session, session))
        {
            return;
        }

        player.Disconnected = true;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.PLAYER_DISCONNECTED, player);
        if (!_matchRunning && TournamentId is null)
        {
            // Nothing is at stake between games: the seat is given up at once.
            Leave(player);
        }
    });

    /// <summary>The player logged in again: later snapshots go to the new connection.</summary>
    public void Reconnected(PlayerSession session) => Post(() =>
    {
        if (Find(session.RecordId) is { } player)
        {
            player.Session = session;
        }
    });

    private void Rejoin(TablePlayer player, PlayerSession session)
    {
        player.Session = session;
        player.Disconnected = false;
        _rejoined = player.RecordId;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, player);
        _rejoined = null;
    }
}
