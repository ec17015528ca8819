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
    private readonly Timer _timer;

    private MemoryReport(string path, RaylibRenderer renderer)
    {
        _path = path;
        _renderer = renderer;
        _timer = new Timer(_ => Write(), null, TimeSpan.FromSeconds(5), Every);
    }

    public static MemoryReport? FromEnvironment(RaylibRenderer renderer, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(environment);
        return environment(VariableName) is { Length: > 0 } path ? new MemoryReport(path, renderer) : null;
    }

    public void Dispose() => _timer.Dispose();

    private void Write()
    {
        static double Mb(long bytes) => bytes / 1048576.0;
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        var generations = string.Join('/', Enumerable.Range(0, gc.GenerationInfo.Length).Select(g => Mb(gc.GenerationInfo[g].SizeAfterBytes).ToString("0.0", CultureInfo.InvariantCulture)));
        var held = _renderer.Held;
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:HH:mm:ss} {Rollup()} managed {Mb(GC.GetTotalMemory(false)):0.0} heap {Mb(gc.HeapSizeBytes):0.0} committed {Mb(gc.TotalCommittedBytes):0.0} fragmented {Mb(gc.FragmentedBytes):0.0} gens {generations} gcs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} {CHeap()} textures {held.Textures} {Mb(held.TextureBytes):0.0} atlases {Mb(held.AtlasBytes):0.0}{held.Atlases} threads {System.Diagnostics.Process.GetCurrentProcess().Threads.Count}\n");
        try
        {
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
            var wanted = new[] { "Rss:", "Pss:", "Pss_Anon:", "Pss_File:", "Pss_Shmem:" };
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
            var info = MallInfo2();
            return string.Create(CultureInfo.InvariantCulture, $"c-heap arenas {info.Arena / 1048576.0:0.0} mmapped {info.Hblkhd / 1048576.0:0.0} in-use {info.Uordblks / 1048576.0:0.0} free {info.Fordblks / 1048576.0:0.0}");
        }
        catch (EntryPointNotFoundException)
        {
            return "";
        }
    }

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
