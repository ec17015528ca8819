using System.Globalization;

namespace Rummy.Transport;

/// <summary>The process's limit of open descriptors, where the system says it.</summary>
public static class DescriptorLimit
{
    /// <summary>The soft limit of open files from /proc/self/limits; absent elsewhere or when unlimited.</summary>
    public static long? Soft()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                return null;
            }

            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (line.StartsWith("Max open files", StringComparison.Ordinal))
                {
                    var parts = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    return parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var soft) ? soft : null;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return null;
    }
}
