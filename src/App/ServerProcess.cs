using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Rummy.App;

/// <summary>
/// The garbage collector of the standalone `rummy server`. The runtime reads its GC settings once, at
/// start, from the runtime configuration (one per executable, shared with the client, which wants the
/// workstation GC for one player's small heap) or from the environment, which the server's process
/// sets for itself and starts again with, as it does for the C heap's arena cap. Server GC on four
/// heaps not tied to cores, each with a young generation of at most 32 MiB (the GC's own cap is
/// 200 MiB a heap, which idle connections fill with garbage before a collection comes): measured with
/// the soak serving every seat and with 10,000 idle connections (README's benchmark figures). A heap
/// count turns the dynamic adaptation (DATAS) off; it is named off here too so the choice reads plainly.
/// </summary>
public static class ServerProcess
{
    /// <summary>The settings, by the environment variables the runtime takes them from. An operator's own value wins.</summary>
    public static readonly IReadOnlyList<(string Name, string Value)> GcSettings =
    [
        ("DOTNET_gcServer", "1"),
        ("DOTNET_GCHeapCount", "4"),
        ("DOTNET_GCNoAffinitize", "1"),
        ("DOTNET_GCDynamicAdaptationMode", "0"),
        ("DOTNET_GCGen0MaxBudget", "0x2000000"),

        // Profile-guided compiling, which the client's runtime configuration turns off for its memory.
        ("DOTNET_TieredPGO", "1"),
    ];

    /// <summary>Sets every GC setting the environment does not name yet; true when one was set.</summary>
    public static bool ChooseGc(Func<string, string?> get, Action<string, string> set)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var chose = false;
        foreach (var (name, value) in GcSettings)
        {
            if (string.IsNullOrEmpty(get(name)))
            {
                set(name, value);
                chose = true;
            }
        }

        return chose;
    }

    /// <summary>
    /// Before anything else runs in `rummy server`: the GC settings and the C heap's arena cap go into
    /// the environment and the process starts itself again once with them (returning only when it did
    /// not, and then running on as it is).
    /// </summary>
    public static void Prepare()
    {
        var chose = ChooseGc(Environment.GetEnvironmentVariable, Environment.SetEnvironmentVariable);
        _ = Rummy.Server.Core.NativeHeap.RestartWithArenaCap(Rummy.Server.Core.NativeHeap.DefaultArenas);

        // The arena cap was chosen already (so no restart was made) but the GC was not.
        if (chose && !GCSettings.IsServerGC && OperatingSystem.IsLinux() && !Debugger.IsAttached)
        {
            RestartAsIs();
        }
    }

    private static void RestartAsIs()
    {
        string[] arguments;
        try
        {
            arguments = Rummy.Server.Core.NativeHeap.CommandLine(File.ReadAllBytes("/proc/self/cmdline"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        if (arguments.Length == 0)
        {
            return;
        }

        var environment = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>().Select(e => $"{e.Key}={e.Value}");
        _ = ExecVe(Environment.ProcessPath ?? "/proc/self/exe", [.. arguments, null], [.. environment, null]);
    }

    [DllImport("libc", EntryPoint = "execve", ExactSpelling = true, SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ExecVe(string path, string?[] arguments, string?[] environment);
}
