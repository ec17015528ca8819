namespace Rummy.Client.Tests.Support;

/// <summary>
/// A clock that moves only when told, or by a fixed step after every reading (so a probe stamped by
/// one reading and answered at the next took exactly that step, whichever thread reads); its timers
/// fire only when the test fires them.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly List<ManualTimer> _timers = [];
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>Added to the clock after every <see cref="GetTimestamp"/>.</summary>
    public TimeSpan StepPerReading { get; set; }

    public override long GetTimestamp()
    {
        var step = StepPerReading.Ticks;
        return Interlocked.Add(ref _ticks, step) - step;
    }

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(callback, state);
        lock (_timers)
        {
            _timers.Add(timer);
        }

        return timer;
    }

    /// <summary>Fires every live timer once, on the calling thread.</summary>
    public int FireTimers()
    {
        ManualTimer[] live;
        lock (_timers)
        {
            live = [.. _timers.Where(t => !t.Disposed)];
        }

        foreach (var timer in live)
        {
            timer.Fire();
        }

        return live.Length;
    }

    private sealed class ManualTimer(TimerCallback callback, object? state) : ITimer
    {
        public bool Disposed { get; private set; }

        public void Fire()
        {
            if (!Disposed)
            {
                callback(state);
            }
        }

        public bool Change(TimeSpan dueTime, TimeSpan period) => !Disposed;

        public void Dispose() => Disposed = true;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
