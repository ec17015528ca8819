using System.Globalization;
using System.Runtime.InteropServices;

namespace Rummy.Idle;

/// <summary>
/// CPU time of a process and everything it started, read from /proc: user and system time of every
/// thread of each process (utime, stime) plus what its reaped children used (cutime, cstime).
/// </summary>
internal static partial class ProcessCpu
{
    private const int ScClkTck = 2;

    /// <summary>Clock ticks per second of the times in /proc.</summary>
    public static long TicksPerSecond { get; } = Math.Max(1, sysconf(ScClkTck));

    /// <summary>Ticks used so far by <paramref name="root"/> and its descendants; null when it is gone.</summary>
    public static long? TreeTicks(int root)
    {
        var parents = new Dictionary<int, int>();
        var ticks = new Dictionary<int, long>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            {
                continue;
            }

            if (Read(pid) is { } stat)
            {
                parents[pid] = stat.Parent;
                ticks[pid] = stat.Ticks;
            }
        }

        if (!ticks.ContainsKey(root))
        {
            return null;
        }

        long total = 0;
        foreach (var (pid, used) in ticks)
        {
            if (IsInTree(pid, root, parents))
            {
                total += used;
            }
        }

        return total;
    }

    /// <summary>Ticks used so far by the process's main thread (its first, whose id is the process's); null when it is gone.</summary>
    public static long? MainThreadTicks(int pid)
    {
        try
        {
            var text = File.ReadAllText($"/proc/{pid}/task/{pid}/stat");
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Resident memory of the process now (VmRSS), in bytes, or 0.</summary>
    public static long ResidentBytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return 1024L * long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>Threads of the process now (from /proc/pid/status), or 0.</summary>
    public static int Threads(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("Threads:", StringComparison.Ordinal))
                {
                    return int.Parse(line.AsSpan(8).Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    private static bool IsInTree(int pid, int root, Dictionary<int, int> parents)
    {
        for (var p = pid; p > 1; p = parents.GetValueOrDefault(p))
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private static (int Parent, long Ticks)? Read(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // "pid (comm) state ppid ..." where comm may hold spaces and parentheses.
        var close = text.LastIndexOf(')');
        if (close < 0)
        {
            return null;
        }

        var fields = text[(close + 2)..].Split(' ');
        if (fields.Length < 15)
        {
            return null;
        }

        // After the name: [0] state, [1] ppid, ... [11] utime, [12] stime, [13] cutime, [14] cstime.
        var parent = int.Parse(fields[1], CultureInfo.InvariantCulture);
        long Field(int i) => long.Parse(fields[i], CultureInfo.InvariantCulture);
        return (parent, Field(11) + Field(12) + Field(13) + Field(14));
    }

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long sysconf(int name);
}
