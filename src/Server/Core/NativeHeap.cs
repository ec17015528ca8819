using System.Collections;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Rummy.Server.Core;

/// <summary>
/// The C library's heap, where TLS keeps each connection's state. glibc gives a multi-threaded
/// process up to eight heaps ("arenas") a core, one for each thread that allocates until that cap,
/// and keeps the free pages of each, so a server with thousands of TLS connections holds far more
/// native memory than its connections use. glibc fixes the cap once its ninth arena is made, which
/// the runtime's own threads do before any managed code runs, so setting it from inside the process
/// (mallopt) comes too late; the environment variable works because the C library reads it at start.
/// The process therefore starts itself again, once, with the variable set.
/// </summary>
public static class NativeHeap
{
    /// <summary>The environment variable through which glibc takes the cap; an operator's value there wins.</summary>
    public const string ArenaVariable = "MALLOC_ARENA_MAX";

    /// <summary>glibc's newer way to pass the same setting (glibc.malloc.arena_max among its tunables).</summary>
    public const string TunablesVariable = "GLIBC_TUNABLES";

    /// <summary>Two arenas: measured with 10,000 TLS connections (README's benchmark figures).</summary>
    public const int DefaultArenas = 2;

    /// <summary>
    /// Replaces this process by itself with the same arguments and environment plus
    /// <see cref="ArenaVariable"/>=<paramref name="arenas"/>, unless the cap is already chosen
    /// (by an operator or by the start before this one), a debugger is attached, or this is not
    /// Linux with glibc. Returns only when no restart was made or it failed; the process then simply
    /// runs on as it is.
    /// </summary>
    public static bool RestartWithArenaCap(int arenas)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(arenas, 1);
        if (!OperatingSystem.IsLinux() || Debugger.IsAttached || CapChosen(Environment.GetEnvironmentVariable) || !IsGlibc())
        {
            return false;
        }

        string[] arguments;
        try
        {
            arguments = CommandLine(File.ReadAllBytes("/proc/self/cmdline"));
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }

        if (arguments.Length == 0)
        {
            return false;
        }

        var environment = RestartEnvironment(Environment.GetEnvironmentVariables(), arenas);
        // The executable by its own path (not /proc/self/exe), so the process keeps its name in ps and top.
        _ = ExecVe(Environment.ProcessPath ?? "/proc/self/exe", [.. arguments, null], [.. environment, null]);
        return false;
    }

    /// <summary>
    /// The environment of the restart: this one with <see cref="ArenaVariable"/> set to
    /// <paramref name="arenas"/>. Any value it had is dropped, since an empty one left in would come
    /// first, win, and make the restarted process restart again.
    /// </summary>
    public static string[] RestartEnvironment(IDictionary environment, int arenas)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return [.. environment.Cast<DictionaryEntry>()
            .Where(e => !string.Equals(e.Key as string, ArenaVariable, StringComparison.Ordinal))
            .Select(e => $"{e.Key}={e.Value}")
            .Append($"{ArenaVariable}={arenas.ToString(System.Globalization.CultureInfo.InvariantCulture)}")];
    }

    /// <summary>Whether the environment already settles the arena cap, so nothing is to be done.</summary>
    public static bool CapChosen(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return !string.IsNullOrEmpty(environment(ArenaVariable))
            || (environment(TunablesVariable) is { } tunables && tunables.Contains("glibc.malloc.arena_max", StringComparison.Ordinal));
    }

    /// <summary>The arguments the process was started with, as /proc/self/cmdline holds them (each ended by a NUL; empty arguments kept).</summary>
    public static string[] CommandLine(ReadOnlySpan<byte> cmdline)
    {
        var arguments = new List<string>();
        while (!cmdline.IsEmpty)
        {
            var end = cmdline.IndexOf((byte)0);
            if (end < 0)
            {
                end = cmdline.Length;
            }

            arguments.Add(Encoding.UTF8.GetString(cmdline[..end]));
            cmdline = end < cmdline.Length ? cmdline[(end + 1)..] : [];
        }

        return [.. arguments];
    }

    /// <summary>Gives the C heap's free pages back to the system (glibc only); false where that cannot be done.</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux() || !IsGlibc())
        {
            return false;
        }

        _ = MallocTrim(0);
        return true;
    }

    [DllImport("libc", EntryPoint = "malloc_trim", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallocTrim(nuint pad);

    private static bool IsGlibc()
    {
        try
        {
            return GnuGetLibcVersion() != 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "gnu_get_libc_version", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint GnuGetLibcVersion();

    [DllImport("libc", EntryPoint = "execve", ExactSpelling = true, SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ExecVe(string path, string?[] arguments, string?[] environment);
}
