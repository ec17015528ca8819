/*
 * Gives tests a TimeProvider whose time, timestamps and timers all follow one stored moment, which
 * after construction only Advance moves. CreateTimer arms a timer that enters itself in the
 * clock's list, and Advance runs the due callbacks on the caller's thread. One lock guards the
 * moment, the list and the due times.
 */
namespace Rummy.Server.Tests.Support;

/// <summary>A clock that moves only when told to; its timers fire on <see cref="Advance"/>.</summary>
public sealed class ManualClock : TimeProvider
{
    private readonly Lock _gate = new();
    private readonly List<ManualTimer> _timers = [];
    private DateTimeOffset _now;

    public ManualClock(DateTimeOffset start)
    {
        _now = start;
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
        {
            return _now;
        }
    }

    /// <summary>
    /// Ticks match the frequency below, so advancing two minutes measures as 120 seconds elapsed.
    /// </summary>
    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>How many timers wait to fire once, exactly this long from now (a wait someone began on this clock).</summary>
    public int OneShotsDueIn(TimeSpan dueIn)
    {
        lock (_gate)
        {
            var at = _now + dueIn;
            // Change stores an infinite period as zero, so both forms count as one-shot; a fired
            // one has no due time and drops out.
            return _timers.Count(t => t.Period == TimeSpan.Zero && t.Due == at);
        }
    }

    /// <summary>
    /// Steps from one due time to the next: a 10-second periodic timer advanced by 25 fires at 10
    /// and 20, and is next due at 30.
    /// </summary>
    public void Advance(TimeSpan by)
    {
        DateTimeOffset target;
        lock (_gate)
        {
            target = _now + by;
        }

        while (true)
        {
            ManualTimer? next;
            lock (_gate)
            {
                // Searched afresh each round, since a callback may add, change or dispose timers.
                next = _timers.Where(t => t.Due is not null && t.Due <= target).MinBy(t => t.Due);
                if (next is null)
                {
                    _now = target;
                    return;
                }

                _now = next.Due!.Value;
                // Set before the callback runs, so a Change made inside it is not overwritten.
                next.Due = next.Period > TimeSpan.Zero ? _now + next.Period : null;
            }

            // Called outside the lock, so other threads can use the clock meanwhile.
            next.Fire();
        }
    }

    private sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset? Due { get; set; }

        public TimeSpan Period { get; private set; }

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
                // An infinite due time disarms the timer; zero makes it due at the next Advance.
                Due = dueTime == Timeout.InfiniteTimeSpan ? null : clock._now + dueTime;
                if (!clock._timers.Contains(this))
                {
                    clock._timers.Add(this);
                }
            }

            return true;
        }

        public void Dispose()
        {
            lock (clock._gate)
            {
                clock._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
