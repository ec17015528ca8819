/*
 * Appends one line of memory figures to a text file on a timer, from FromEnvironment until
 * Dispose. Each tick runs Write, which takes a new reading from the runtime's GC, the kernel's
 * view of the process, the C library's allocator and the renderer, and joins them into that line.
 * GcReasons is the part that gathers between ticks: it listens to runtime events and its tallies
 * are printed as running totals. A source that cannot be read gives an empty string, so the rest
 * of the line is still written.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Rummy.Engine.Raylib;

namespace Rummy.App;

/// <summary>
/// For finding where the client's memory goes: while <see cref="VariableName"/> names a file, the
/// running client appends a line to it every <see cref="Every"/>: the process's resident and
/// proportional memory, the managed heap (by generation, committed, fragmented), the C heap (in use
/// and free, from every arena), and what the renderer holds in the driver (textures and glyph atlases).
/// </summary>
public sealed class MemoryReport : IDisposable
{
    public const string VariableName = "RUMMY_MEMORY_REPORT";

    public static readonly TimeSpan Every = TimeSpan.FromSeconds(30);

    private readonly string _path;
    private readonly RaylibRenderer _renderer;
    /// <summary>
    /// Held in a field because a timer that nothing refers to can be collected, and then stops
    /// ticking.
    /// </summary>
    private readonly Timer _timer;
    private readonly GcReasons _reasons = new();

    private MemoryReport(string path, RaylibRenderer renderer)
    {
        _path = path;
        _renderer = renderer;
        // The first line comes after 5 seconds, later ones every 30. Ticks run on a thread-pool
        // thread, not on the one that made the report.
        _timer = new Timer(_ => Write(), null, TimeSpan.FromSeconds(5), Every);
    }

    /// <summary>
    /// Null when the variable is unset or empty, with neither timer nor listener started. The
    /// caller disposes what it gets.
    /// </summary>
    public static MemoryReport? FromEnvironment(RaylibRenderer renderer, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(environment);
        return environment(VariableName) is { Length: > 0 } path ? new MemoryReport(path, renderer) : null;
    }

    public void Dispose()
    {
        // This does not wait for a tick already running, so one more line may still be appended.
        _timer.Dispose();
        _reasons.Dispose();
    }

    private void Write()
    {
        static double Mb(long bytes) => bytes / 1048576.0;
        // These figures describe the last finished collection, whereas GetTotalMemory below is the
        // current estimate and forces no collection.
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        // The slots are generations 0, 1 and 2, then the large-object and the pinned heap, printed
        // with slashes between them.
        var generations = string.Join('/', Enumerable.Range(0, gc.GenerationInfo.Length).Select(g => Mb(gc.GenerationInfo[g].SizeAfterBytes).ToString("0.0", CultureInfo.InvariantCulture)));
        var held = _renderer.Held;
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:HH:mm:ss} {Rollup()} managed {Mb(GC.GetTotalMemory(false)):0.0} heap {Mb(gc.HeapSizeBytes):0.0} committed {Mb(gc.TotalCommittedBytes):0.0} fragmented {Mb(gc.FragmentedBytes):0.0} gens {generations} gcs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} {CHeap()} textures {held.Textures} {Mb(held.TextureBytes):0.0} atlases {Mb(held.AtlasBytes):0.0}{held.Atlases} threads {System.Diagnostics.Process.GetCurrentProcess().Threads.Count} gc-reasons {_reasons} trim-ms {ClientHeap.LastTrim.TotalMilliseconds:0.0}\n");
        try
        {
            // A failed write loses this line only, and the next tick tries again. Let out of a
            // timer callback, the exception would end the process.
            File.AppendAllText(_path, line);
        }
        catch (IOException)
        {
        }
    }

    private static string Rollup()
    {
        try
        {
            // The colon is part of each prefix, so "Pss:" does not also match "Pss_Anon:".
            var wanted = new[] { "Rss:", "Pss:", "Pss_Anon:", "Pss_File:", "Pss_Shmem:" };
            // The kernel writes kB: "Rss: 204800 kB" splits into three parts and is shown as 200
            // MB. Join reads the lazy lines inside the try, so a failure midway is caught as well
            // as a missing file.
            return string.Join(' ', File.ReadLines("/proc/self/smaps_rollup")
                .Where(l => wanted.Any(w => l.StartsWith(w, StringComparison.Ordinal)))
                .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Select(p => $"{p[0].TrimEnd(':')} {long.Parse(p[1], CultureInfo.InvariantCulture) / 1024.0:0.0}"));
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static string CHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "";
        }

        try
        {
            // mallinfo2 belongs to newer glibc; a C library without it raises
            // EntryPointNotFoundException, which leaves this section out.
            var info = MallInfo2();
            return string.Create(CultureInfo.InvariantCulture, $"c-heap arenas {info.Arena / 1048576.0:0.0} mmapped {info.Hblkhd / 1048576.0:0.0} in-use {info.Uordblks / 1048576.0:0.0} free {info.Fordblks / 1048576.0:0.0}");
        }
        catch (EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Why the collections ran, by the runtime's reason numbers (0 small allocations, 1 induced, 4 large allocations, 6 the large-object heap out of space, ...) and generation.</summary>
    private sealed class GcReasons : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// Events arrive on other threads while Write reads the counts, hence the concurrent
        /// dictionary. Field initialisers run before the base constructor, which already reports
        /// existing event sources, so it is there for the first event.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);

        public override string ToString() => string.Join(',', _counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key}:{c.Value}"));

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource eventSource)
        {
            if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            {
                // The GC keyword, at the informational level that carries each collection's start.
                EnableEvents(eventSource, System.Diagnostics.Tracing.EventLevel.Informational, (System.Diagnostics.Tracing.EventKeywords)1);
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs eventData)
        {
            // The event name carries a version suffix, so only its start is compared. The payload
            // begins with the collection's number, its generation and its reason: reason 4 in
            // generation 2 is counted as "r4g2".
            if (eventData.EventName is { } name && name.StartsWith("GCStart", StringComparison.Ordinal) && eventData.Payload is { Count: >= 3 } payload)
            {
                var key = $"r{payload[2]}g{payload[1]}";
                _ = _counts.AddOrUpdate(key, 1, (_, n) => n + 1);
            }
        }
    }

    /// <summary>
    /// Mirrors glibc's struct of ten size_t values, filled in by position. The fields that are not
    /// printed must stay, in this order, or the others would read the wrong numbers.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern MallocInfo MallInfo2();
}
