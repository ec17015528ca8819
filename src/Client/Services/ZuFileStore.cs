using System.Security.Cryptography;
using System.Text;

namespace Rummy.Client.Services;

/// <summary>
/// The local file store of the media caches: one folder (readable by the user alone) of files
/// whose names are checked to stay inside it, written whole or not at all, each readable by the
/// user alone. A picture's file is named by a hash of its full address, so two addresses never
/// share a file and no address can name a path outside the folder.
/// </summary>
public sealed class ZuFileStore
{
    /// <summary>The largest file read back; anything bigger is treated as absent.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public ZuFileStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>The file name of a picture address: the SHA-256 of the whole address, in hex, with ".png".</summary>
    public static string NameFor(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address))) + ".png";
    }

    /// <summary>
    /// A plain file name: not empty, no directory separators, no "." or "..", no rooted or drive
    /// path, no control characters, at most 128 characters.
    /// </summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name is "." or ".." || name.StartsWith('.'))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (c is '/' or '\\' or ':' || char.IsControl(c))
            {
                return false;
            }
        }

        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !Path.IsPathRooted(name);
    }

    /// <summary>The full path of a safe name inside the folder, or null for any other name.</summary>
    public string? PathOf(string? name)
    {
        if (!IsSafeName(name))
        {
            return null;
        }

        var path = Path.GetFullPath(Path.Combine(Folder, name!));
        return Path.GetDirectoryName(path) == Folder ? path : null;
    }

    /// <summary>The file's bytes, or null when the name is not safe, the file is missing, too large or unreadable.</summary>
    public byte[]? Read(string? name)
    {
        if (PathOf(name) is not { } path)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0 || info.Length > MaxFileBytes || info.LinkTarget is not null)
            {
                return null;
            }

            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the file through a temporary one and a rename (0600); false when the name is not safe or the disk refuses.</summary>
    public bool Save(string? name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (PathOf(name) is not { } path)
        {
            return false;
        }

        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(Folder);
            }
            else
            {
                Directory.CreateDirectory(Folder, FolderMode);
            }

            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = FileMode;
            }

            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: a stray temporary file is harmless.
            }

            return false;
        }
    }
}
