namespace Rummy.Client.Services;

public static partial class ZuCommon_Functions
{
    /// <summary>The bytes as base64 text.</summary>
    public static string ToBase64(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Saves the bytes under the file name in the current client's media folder; false outside a
    /// client, for a name that would leave the folder, or when the disk refuses.
    /// </summary>
    public static bool SaveBytesAt_PersistentStorage(string fileName, byte[] bytes) =>
        ZuClientContext.Current?.Media.Files.Save(fileName, bytes) ?? false;

    /// <summary>The bytes of the file in the current client's media folder, or null when absent, unreadable or not a plain name.</summary>
    public static byte[]? GetBytesFrom_PersistentStorage(string fileName) =>
        ZuClientContext.Current?.Media.Files.Read(fileName);
}
