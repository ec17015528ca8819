namespace Rummy.Server.Tests.Support;

/// <summary>
/// Real time moved to a chosen minute of the hour, with real timers: for tests whose answers depend
/// on the schedule (an hourly tournament takes registrations only from ten minutes past the hour),
/// so they do not pass or fail with the wall clock.
/// </summary>
public sealed class ShiftedClock : TimeProvider
{
    private readonly TimeSpan _offset;

    public ShiftedClock(TimeSpan minuteOfHour)
    {
        var now = System.GetUtcNow();
        var intoHour = TimeSpan.FromTicks(now.UtcTicks % TimeSpan.TicksPerHour);
        _offset = minuteOfHour - intoHour;
    }

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + _offset;

    public override long GetTimestamp() => System.GetTimestamp();

    public override long TimestampFrequency => System.TimestampFrequency;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        System.CreateTimer(callback, state, dueTime, period);
}
