using System.Diagnostics;
using System.Runtime.InteropServices;
using Rummy.Server.Core;

namespace Rummy.App;

/// <summary>
/// The C library's heap in the client, where the software renderer keeps its textures and compiled
/// shaders and LLVM its working memory. glibc gives each allocating thread an arena of its own, up to
/// eight a core, and keeps the free pages of every arena: measured at the table, 50 MB of 120 MB were
/// free. The client caps the arenas from inside the process as early as it can (no restart, which would
/// cost the first frame; the threads the runtime started before have theirs already) and gives the free
/// pages back every <see cref="TrimEvery"/>.
/// </summary>
public static class ClientHeap
{
    /// <summary>Arenas the client's threads share (the standalone server's measured cap).</summary>
    public const int Arenas = NativeHeap.DefaultArenas;

    public static readonly TimeSpan TrimEvery = TimeSpan.FromSeconds(30);

    // glibc's mallopt parameter for the arena cap.
    private const int ArenaMax = -8;

    /// <summary>Caps the arenas made from now on, unless an operator chose a cap in the environment; false when nothing was set.</summary>
    public static bool CapArenas(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() || NativeHeap.CapChosen(environment))
        {
            return false;
        }

        try
        {
            return MallOpt(ArenaMax, Arenas) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Gives the C heap's free pages back every <see cref="TrimEvery"/> until disposed; null where that cannot be done.</summary>
    public static IDisposable? StartTrimming()
    {
        if (!NativeHeap.Trim())
        {
            return null;
        }

        return new Timer(_ => Trim(), null, TrimEvery, TrimEvery);
    }

    private static void Trim()
    {
        var clock = Stopwatch.StartNew();
        _ = NativeHeap.Trim();
        LastTrim = clock.Elapsed;
    }

    /// <summary>How long the last trim took (the arenas are locked meanwhile).</summary>
    public static TimeSpan LastTrim { get; private set; }

    [DllImport("libc", EntryPoint = "mallopt", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallOpt(int parameter, int value);
}
