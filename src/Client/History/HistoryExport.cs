using System.Globalization;

namespace Rummy.Client.History;

/// <summary>
/// Writes recorded deals to a folder the player chose: for each deal a text hand history and a JSON
/// file, named by the deal's end time and table so that exports never overwrite one another. The
/// folder must lie under the player's home folder (or the data folder), so a link or a typed path can
/// never make the client write elsewhere.
/// </summary>
public static class HistoryExport
{
    /// <summary>Writes the deals; returns the files written. Throws <see cref="UnauthorizedAccessException"/> for a folder outside the allowed roots.</summary>
    public static IReadOnlyList<string> Write(IEnumerable<DealRecord> deals, string folder, IReadOnlyList<string> allowedRoots)
    {
        ArgumentNullException.ThrowIfNull(deals);
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(allowedRoots);
        var target = Path.GetFullPath(folder);
        if (!allowedRoots.Any(root => IsUnder(target, root)))
        {
            throw new UnauthorizedAccessException($"{target} is not under your home folder");
        }

        Directory.CreateDirectory(target);
        var written = new List<string>();
        foreach (var deal in deals)
        {
            var stem = Path.Combine(target, FileStem(deal));
            File.WriteAllText(stem + ".txt", HandHistoryText.Write(deal));
            File.WriteAllText(stem + ".json", HandHistoryJson.Write(deal));
            written.Add(stem + ".txt");
            written.Add(stem + ".json");
        }

        return written;
    }

    /// <summary>A file name from the deal's end and table, with nothing but letters, digits, '-' and '_'.</summary>
    public static string FileStem(DealRecord deal)
    {
        ArgumentNullException.ThrowIfNull(deal);
        var table = new string([.. deal.TableId.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_')]);
        if (table.Length > 40)
        {
            table = table[..40];
        }

        return string.Create(CultureInfo.InvariantCulture, $"deal-{deal.EndedAt.UtcDateTime:yyyyMMdd-HHmmss}-{table}-{deal.Id}");
    }

    private static bool IsUnder(string path, string root)
    {
        if (string.IsNullOrWhiteSpace(root))
        {
            return false;
        }

        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        return path.Equals(full, StringComparison.Ordinal) || path.StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
