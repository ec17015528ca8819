using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Rummy.Server.Accounts;
using Rummy.Server.Lobby;

namespace Rummy.Server.Tables;

/// <summary>
/// One table, run as an actor: a single loop reads work from a channel and alone touches the table's
/// state, so nothing here is locked. Outside callers post work; timers post work when they fire and are
/// ignored when a newer phase has begun meanwhile.
/// </summary>
public sealed partial class Table
{
    // Each piece of work carries the clock's timestamp of when it became due: when it was posted, or
    // for a timer's work when the timer should have fired, so the latency seen includes a late timer.
    private readonly Channel<(Action Work, long Due)> _inbox =
        Channel.CreateUnbounded<(Action, long)>(new UnboundedChannelOptions { SingleReader = true });

    private readonly TableServices _services;
    private readonly Random _random;
    private readonly TablePlayer?[] _chairs;
    private readonly TableAliases _aliases = new();
    private int _occupied;
    private int _closed;
    private long _phaseGeneration;
    private long _botGeneration;
    private ITimer? _phaseTimer;
    private ITimer? _botTimer;
    private ITimer? _fillTimer;
    private long _dueTimestamp;
    private readonly Action<Table, IReadOnlyList<TablePlayer>>? _matchEnded;

    public Table(string tableId, GameDefinition game, TableServices services, string? tournamentId = null, Action<Table, IReadOnlyList<TablePlayer>>? matchEnded = null)
    {
        _matchEnded = matchEnded;
        TableId = tableId ?? throw new ArgumentNullException(nameof(tableId));
        Game = game ?? throw new ArgumentNullException(nameof(game));
        _services = services ?? throw new ArgumentNullException(nameof(services));
        TournamentId = tournamentId;
        _random = services.Seed is { } seed ? new Random(seed ^ StableHash(tableId)) : new Random();
        _chairs = new TablePlayer?[game.Seats];
        Currency = GameCurrencies.ForGameType(tournamentId is null ? game.GameType : "Tournament");
        Completion = Task.Run(RunAsync);
    }

    public string TableId { get; }

    public GameDefinition Game { get; }

    /// <summary>The tournament this table plays a round of; absent for an ordinary table.</summary>
    public string? TournamentId { get; }

    public GameCurrency Currency { get; }

    /// <summary>Ends when the table has stopped.</summary>
    public Task Completion { get; }

    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    /// <summary>Seats taken or promised; read from any thread.</summary>
    public int Occupied => Volatile.Read(ref _occupied);

    /// <summary>The table's status as last set by its loop; read from any thread for the lobby's choice.</summary>
    public string Status => Volatile.Read(ref _statusText);

    private string _statusText = "None";

    internal TableServices Services => _services;

    /// <summary>Promise a seat to someone about to be seated; false when the table is full or closed.</summary>
    public bool TryReserveSeat()
    {
        while (true)
        {
            var now = Volatile.Read(ref _occupied);
            if (now >= _chairs.Length || IsClosed)
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref _occupied, now + 1, now) == now)
            {
                return true;
            }
        }
    }

    public void ReleaseSeat() => Interlocked.Decrement(ref _occupied);

    /// <summary>Run work on the table's loop.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        PostDue(work, _services.Clock.GetTimestamp());
    }

    private bool PostDue(Action work, long due)
    {
        if (!_inbox.Writer.TryWrite((work, due)))
        {
            Log.WorkDropped(_services.Logger, TableId);
            return false;
        }

        return true;
    }

    private async Task RunAsync()
    {
        await foreach (var (work, due) in _inbox.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            _dueTimestamp = due;
            try
            {
                work();
            }
#pragma warning disable CA1031 // one faulty request must not stop the table for everyone
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.WorkFailed(_services.Logger, e, TableId);
            }
        }
    }

    // string.GetHashCode changes from run to run; a seeded table must shuffle the same way every time.
    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text)
        {
            hash = unchecked((hash * 31) + c);
        }

        return hash;
    }

    private long NowTicks => (long)(_services.Clock.GetElapsedTime(0, _services.Clock.GetTimestamp()).Ticks * _services.Speed);

    /// <summary>Whole game seconds since a moment of game time.</summary>
    private int SecondsSince(long gameTicks) => (int)Math.Max(0, TimeSpan.FromTicks(NowTicks - gameTicks).TotalSeconds);

    private void SchedulePhase(TimeSpan gameDelay, Action action)
    {
        var generation = ++_phaseGeneration;
        var delay = _services.Real(gameDelay);
        var due = DueAfter(delay);
        _phaseTimer?.Dispose();
        _phaseTimer = _services.Clock.CreateTimer(
            _ => _ = PostDue(
                () =>
                {
                    if (generation == _phaseGeneration && !IsClosed)
                    {
                        action();
                    }
                },
                due),
            null,
            delay,
            Timeout.InfiniteTimeSpan);
    }

    private void CancelPhase()
    {
        _phaseGeneration++;
        _phaseTimer?.Dispose();
        _phaseTimer = null;
    }

    private void ScheduleBot(Action action)
    {
        var generation = ++_botGeneration;
        var delay = _services.Real(_services.Timings.BotThink);
        var due = DueAfter(delay);
        _botTimer?.Dispose();
        _botTimer = _services.Clock.CreateTimer(
            _ => _ = PostDue(
                () =>
                {
                    if (generation == _botGeneration && !IsClosed)
                    {
                        action();
                    }
                },
                due),
            null,
            delay,
            Timeout.InfiniteTimeSpan);
    }

    private long DueAfter(TimeSpan delay) =>
        _services.Clock.GetTimestamp() + (long)(delay.Ticks * (double)_services.Clock.TimestampFrequency / TimeSpan.TicksPerSecond);

    private void CancelBot()
    {
        _botGeneration++;
        _botTimer?.Dispose();
        _botTimer = null;
    }

    private void Observe(string eventType)
    {
        // Timers keep time in milliseconds and may fire a little before the exact moment: that is on time.
        var delay = _services.Clock.GetElapsedTime(_dueTimestamp);
        _services.Output.Observe(new TableEventRecord(this, eventType, delay > TimeSpan.Zero ? delay : TimeSpan.Zero));
    }

    private void SetStatus(string status) => Volatile.Write(ref _statusText, status);

    /// <summary>Stop the table: timers end, bots go back, the loop finishes after the current work.</summary>
    private void Close()
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0)
        {
            return;
        }

        CancelPhase();
        CancelBot();
        _fillTimer?.Dispose();

        // Stopped mid-match (the server stops): the entry fees go back before the table is gone.
        if (_pot > 0)
        {
            RefundOpenMatch();
        }

        // A tournament table that stops early still ranks whoever is left, so the round can go on.
        ReportMatch([.. SeatedPlayers.OrderByDescending(p => p.DealChips)]);
        for (var i = 0; i < _chairs.Length; i++)
        {
            if (_chairs[i] is { } p)
            {
                _chairs[i] = null;
                _services.Output.SeatChanged(this, p, false);
                if (p.IsBot && TournamentId is null)
                {
                    _services.Bots?.Release(p);
                }
            }
        }

        _inbox.Writer.TryComplete();
        _services.Output.Closed(this);
    }

    /// <summary>Completes once every piece of work posted before it has run (tests wait on it after moving a clock).</summary>
    public Task IdleAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_inbox.Writer.TryWrite((() => done.TrySetResult(), _services.Clock.GetTimestamp())))
        {
            done.TrySetResult();
        }

        return done.Task;
    }

    /// <summary>Stop the table from outside (server shutdown, end of a tournament round).</summary>
    public void Shutdown() => Post(Close);
}
