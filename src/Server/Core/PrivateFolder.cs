namespace Rummy.Server.Core;

/// <summary>
/// The server's data folder holds the database (password hashes, record ids), the TLS key and the
/// outbox of codes and reset links: readable by the server's user alone, folders 0700 and files 0600.
/// </summary>
public static class PrivateFolder
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder user-only, or tightens it and everything in it when it exists already (an older install).</summary>
    public static void Secure(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        Directory.CreateDirectory(path, FolderMode);
        File.SetUnixFileMode(path, FolderMode);
        foreach (var entry in new DirectoryInfo(path).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            if (entry.LinkTarget is not null)
            {
                // A link is not ours to change, nor followed.
                continue;
            }

            entry.UnixFileMode = entry is DirectoryInfo ? FolderMode : FileMode;
        }
    }

    /// <summary>Options that create a file readable by the user alone.</summary>
    public static FileStreamOptions NewFile(System.IO.FileMode mode = System.IO.FileMode.Create)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }

        return options;
    }
}
