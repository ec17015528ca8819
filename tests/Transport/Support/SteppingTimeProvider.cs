namespace Rummy.Transport.Tests.Support;

/// <summary>
/// A manual clock: time moves only when told, or by a fixed step on every reading. Timers are kept
/// and fired by hand.
/// </summary>
internal sealed class SteppingTimeProvider : TimeProvider
{
    private readonly List<ManualTimer> _timers = [];
    private long _ticks;

    /// <summary>Added to the clock after every <see cref="GetTimestamp"/>.</summary>
    public TimeSpan StepPerReading { get; set; }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public IReadOnlyList<ManualTimer> Timers
    {
        get
        {
            lock (_timers)
            {
                return [.. _timers];
            }
        }
    }

    public override long GetTimestamp()
    {
        var step = StepPerReading.Ticks;
        return Interlocked.Add(ref _ticks, step) - step;
    }

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(callback, state, period);
        lock (_timers)
        {
            _timers.Add(timer);
        }

        return timer;
    }

    internal sealed class ManualTimer(TimerCallback callback, object? state, TimeSpan period) : ITimer
    {
        public TimeSpan Period { get; } = period;

        public bool Disposed { get; private set; }

        /// <summary>Fired at least once (a one-shot timer that has fired is spent).</summary>
        public bool Fired { get; private set; }

        public void Fire()
        {
            if (!Disposed)
            {
                Fired = true;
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
