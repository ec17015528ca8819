using System.Diagnostics;
using System.Globalization;

namespace Rummy.Load;

/// <summary>
/// The server's memory at one moment: the working set, the managed heap's objects, and what the GC
/// has committed (objects, garbage not yet collected and the young generation's budget). The rest of
/// the working set is native: TLS state, sockets, the runtime's code and thread stacks.
/// </summary>
internal sealed record ServerMemory(long WorkingSet, long ManagedHeap, long GcCommitted, int Sessions)
{
    public long Native => WorkingSet - GcCommitted;

    /// <summary>The managed heap's resident pages now, read from outside (<see cref="GcResidency"/>); absent where that cannot be read.</summary>
    public long? GcResident { get; init; }

    /// <summary>What SQLite has allocated (its page caches and statements), when the process reports it.</summary>
    public long? Sqlite { get; init; }

    /// <summary>The C heap's bytes handed out and held free (glibc), when the process reports them.</summary>
    public long? MallocInUse { get; init; }

    public long? MallocFree { get; init; }

    /// <summary>This process now; a full collection first when <paramref name="collect"/>, the C heap's free pages given back first when <paramref name="trim"/>.</summary>
    public static ServerMemory Measure(bool collect, int sessions, bool trim = false, bool sqlite = true)
    {
        if (collect)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        if (trim)
        {
            NativeHeap.Trim();
        }

        using var process = Process.GetCurrentProcess();
        var heap = NativeHeap.Usage();
        return new ServerMemory(process.WorkingSet64, GC.GetTotalMemory(false), GC.GetGCMemoryInfo().TotalCommittedBytes, sessions)
        {
            Sqlite = sqlite ? SqliteInUse() : null,
            MallocInUse = heap?.InUse,
            MallocFree = heap?.Free,
        };
    }

    /// <summary>The line the server's child process answers with.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"MEMORY {WorkingSet} {ManagedHeap} {GcCommitted} {Sessions} {Sqlite ?? -1} {MallocInUse ?? -1} {MallocFree ?? -1}");

    /// <summary>The line of this build's child, or of an earlier build's, which gives the first four figures only.</summary>
    public static ServerMemory? FromLine(string? line) => line?.Split(' ') switch
    {
        ["MEMORY", var ws, var heap, var committed, var sessions] => new ServerMemory(Long(ws), Long(heap), Long(committed), (int)Long(sessions)),
        ["MEMORY", var ws, var heap, var committed, var sessions, var sqlite, var inUse, var free] => new ServerMemory(Long(ws), Long(heap), Long(committed), (int)Long(sessions))
        {
            Sqlite = Optional(sqlite),
            MallocInUse = Optional(inUse),
            MallocFree = Optional(free),
        },
        _ => null,
    };

    /// <summary>SQLite's own count, in a process that has opened a database (the floor never does).</summary>
    private static long? SqliteInUse()
    {
        try
        {
            return SQLitePCL.raw.sqlite3_memory_used();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            return null;
        }
    }

    private static long Long(string text) => long.Parse(text, CultureInfo.InvariantCulture);

    private static long? Optional(string text) => Long(text) is var value and >= 0 ? value : null;

    /// <summary>What each connection added over <paramref name="baseline"/>, in KB: working set, GC committed, native.</summary>
    public string PerConnection(ServerMemory baseline, int connections) => string.Create(CultureInfo.InvariantCulture,
        $"{Kb(WorkingSet - baseline.WorkingSet, connections):0.0} KB a connection (GC committed {Kb(GcCommitted - baseline.GcCommitted, connections):0.0} KB, native {Kb(Native - baseline.Native, connections):0.0} KB)");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"working set {Mb(WorkingSet):0} MB, managed heap {Mb(ManagedHeap):0} MB, GC committed {Mb(GcCommitted):0} MB, native {Mb(Native):0} MB{(GcResident is { } resident ? $", heap resident {Mb(resident):0} MB" : "")}{(MallocInUse is { } used ? $", C heap in use {Mb(used):0} MB, free {Mb(MallocFree ?? 0):0} MB" : "")}{(Sqlite is { } sqlite ? $", SQLite {Mb(sqlite):0.0} MB" : "")}, sessions {Sessions}");

    private static double Mb(long bytes) => bytes / 1048576.0;

    private static double Kb(long bytes, int connections) => connections == 0 ? 0 : bytes / 1024.0 / connections;
}
