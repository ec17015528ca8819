using System.Diagnostics;

namespace Rummy.Engine.Timing;

/// <summary>Seconds since the clock was made, from the monotonic system timer.</summary>
public sealed class RealClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
