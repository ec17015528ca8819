using System.Globalization;

namespace Rummy.Load;

/// <summary>
/// The managed heap's resident memory in another process, read from /proc/PID/smaps: the GC reserves
/// one large range of addresses at start and commits its regions inside it, so the largest run of
/// adjacent anonymous mappings is the heap, and its resident pages are what the heap really holds now.
/// The GC's own figure (committed bytes) is as of its last collection, which can be seconds old
/// while connections ping.
/// </summary>
internal static class GcResidency
{
    public static long? Read(int processId)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string[] lines;
        try
        {
            lines = File.ReadAllLines($"/proc/{processId.ToString(CultureInfo.InvariantCulture)}/smaps");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        long bestSize = 0, bestRss = 0, runSize = 0, runRss = 0, runEnd = -1;
        var anonymous = false;
        foreach (var line in lines)
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var dash = space > 0 ? line.IndexOf('-', 0, space) : -1;
            if (dash > 0 && !line.EndsWith(':') && long.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var from)
                && long.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var to))
            {
                // "from-to perms offset dev inode [path]": anonymous when no path follows the inode.
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                anonymous = fields.Length == 5;
                if (!anonymous || from != runEnd)
                {
                    runSize = runRss = 0;
                }

                if (anonymous)
                {
                    runSize += to - from;
                    runEnd = to;
                }
                else
                {
                    runEnd = -1;
                }
            }
            else if (anonymous && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                runRss += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
                // The run grows mapping by mapping; the largest so far keeps its latest sum.
                if (runSize > bestSize)
                {
                    bestSize = runSize;
                    bestRss = runRss;
                }
            }
        }

        return bestSize > 0 ? bestRss : null;
    }
}
