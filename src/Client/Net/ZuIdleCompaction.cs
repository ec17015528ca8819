namespace Rummy.Client.Net;

/// <summary>
/// Gives memory back after a flood of messages. What a burst of tens of thousands of messages
/// allocated is garbage once they are handled, but nothing makes the runtime return it while the
/// client idles, so the process would keep its size. Frames that take <see cref="BusyFrameEvents"/>
/// events or more are a burst (ordinary play takes a few a frame); once a burst of at least
/// <see cref="BurstEvents"/> is followed by <see cref="QuietSeconds"/> without a busy frame, one
/// compacting collection runs.
/// </summary>
public sealed class ZuIdleCompaction(Action compact)
{
    public const int BusyFrameEvents = 50;
    public const int BurstEvents = 20_000;
    public const double QuietSeconds = 5;

    private long _burst;
    private double _lastBusyAt;

    public int Compactions { get; private set; }

    /// <summary>Called every frame with the events it delivered and the game time; true when it compacted.</summary>
    public bool Observe(int delivered, double now)
    {
        if (delivered >= BusyFrameEvents)
        {
            _burst += delivered;
            _lastBusyAt = now;
            return false;
        }

        if (_burst < BurstEvents || now - _lastBusyAt < QuietSeconds)
        {
            return false;
        }

        _burst = 0;
        compact();
        Compactions++;
        return true;
    }

    /// <summary>What the client runs: a full, compacting collection that returns free pages.</summary>
    public static void CompactNow() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
