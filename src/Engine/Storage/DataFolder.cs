/*
 * Picks the folder for the program's files and creates it when needed. Resolve takes a non-blank
 * override, made absolute, or else DefaultPath, and passes it to Ensure; calling DefaultPath alone
 * creates nothing.
 */
namespace Rummy.Engine.Storage;

/// <summary>Where the program keeps its files: $XDG_DATA_HOME/rummy, else ~/.local/share/rummy, unless overridden.</summary>
public static class DataFolder
{
    public const string AppFolderName = "rummy";

    /// <summary>The folder (made if missing, readable by the user alone on Unix).</summary>
    public static string Resolve(string? overridePath = null)
    {
        var path = !string.IsNullOrWhiteSpace(overridePath) ? Path.GetFullPath(overridePath) : DefaultPath();
        Ensure(path);
        return path;
    }

    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value such as "data" is ignored, since it would depend on the working
        // directory; a rooted one wins on Windows too.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    private static void Ensure(string path)
    {
        // An existing folder keeps its permissions; the owner-only mode is given only when the
        // folder is made here.
        if (Directory.Exists(path))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
