namespace Rummy.App;

/// <summary>The folder for settings, logs and the practice server's database.</summary>
public static class DataDirectory
{
    /// <summary>$XDG_DATA_HOME/rummy, or ~/.local/share/rummy when that is unset or not absolute.</summary>
    public static string Default(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, "rummy");
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "rummy");
    }

    /// <summary>
    /// Creates the folder when missing (readable by the user alone) and proves it writable by writing
    /// and deleting a probe file. On failure <paramref name="error"/> says why, for the player.
    /// </summary>
    public static bool TryPrepare(string path, out string fullPath, out string error)
    {
        fullPath = path;
        try
        {
            fullPath = Path.GetFullPath(path);
            if (File.Exists(fullPath))
            {
                error = $"data folder '{fullPath}' is a file, not a folder";
                return false;
            }

            if (!Directory.Exists(fullPath))
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(fullPath);
                }
                else
                {
                    Directory.CreateDirectory(fullPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }

            var probe = Path.Combine(fullPath, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"data folder '{fullPath}' cannot be used: {e.Message}";
            return false;
        }
    }
}
