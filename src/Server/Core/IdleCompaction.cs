namespace Rummy.Server.Core;

/// <summary>
/// Gives memory back once a flood of connections is over. The runtime keeps the heap a flood grew
/// and the C heap keeps what TLS freed, so a server that held twenty thousand connections for a
/// minute would hold their memory for good. When the open connections have fallen to half their
/// peak or less (and by at least <see cref="MinDrop"/>) and stayed there for <see cref="Quiet"/>,
/// one compacting collection runs and the peak starts again from the count of the moment.
/// </summary>
public sealed class IdleCompaction(TimeProvider clock, Action compact)
{
    /// <summary>A drop smaller than this is ordinary coming and going, not the end of a flood.</summary>
    public const int MinDrop = 500;

    /// <summary>How long the count must stay low before the compaction runs.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(10);

    private int _peak;
    private DateTimeOffset? _lowSince;

    /// <summary>Compactions run so far.</summary>
    public int Compactions { get; private set; }

    /// <summary>Called every few seconds with the open connections; true when it compacted.</summary>
    public bool Observe(int connections)
    {
        var now = clock.GetUtcNow();
        if (connections >= _peak)
        {
            _peak = connections;
            _lowSince = null;
            return false;
        }

        if (_peak - connections < MinDrop || connections * 2 > _peak)
        {
            _lowSince = null;
            return false;
        }

        _lowSince ??= now;
        if (now - _lowSince.Value < Quiet)
        {
            return false;
        }

        compact();
        Compactions++;
        _peak = connections;
        _lowSince = null;
        return true;
    }

    /// <summary>What the server runs: a full, compacting collection that returns free pages, then the C heap's free pages.</summary>
    public static void CompactNow()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
