using System.Diagnostics;

namespace Rummy.Soak;

/// <summary>The process's clocks at one moment of the steady state: CPU, GC pause, allocation and events.</summary>
internal sealed record Steady(TimeSpan Wall, TimeSpan Cpu, TimeSpan GcPause, long Allocated, long Events, int Gen0, int Gen1, int Gen2)
{
    public static Steady Now(Process process, TimeSpan wall, long events)
    {
        process.Refresh();
        return new Steady(wall, process.TotalProcessorTime, GC.GetTotalPauseDuration(), GC.GetTotalAllocatedBytes(), events, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    /// <summary>From this moment to a later one: cores busy, share of time paused by the GC, events a second and bytes allocated per event.</summary>
    public string Describe(Steady end)
    {
        ArgumentNullException.ThrowIfNull(end);
        var wall = end.Wall - Wall;
        var events = Math.Max(1, end.Events - Events);
        return $"steady state      {(end.Cpu - Cpu) / wall:0.0} cores busy, GC paused {(end.GcPause - GcPause) / wall:P1} of the time, "
            + $"{events / wall.TotalSeconds:0} events/s, {(end.Allocated - Allocated) / 1024.0 / events:0.0} KiB allocated per event; "
            + $"collections gen0 {end.Gen0 - Gen0}, gen1 {end.Gen1 - Gen1}, gen2 {end.Gen2 - Gen2}";
    }
}
