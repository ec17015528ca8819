using System.Buffers.Binary;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;

namespace Rummy.App;

/// <summary>
/// The splash's background as last drawn, kept in the data folder. Drawing it (a window-sized picture
/// of felt and gold) takes longer than opening the window, reading it back a few milliseconds, so from
/// the second start on the first frame waits for the window alone. The file names the build of the
/// drawing code it came from and the picture it is: another build, another picture or a file not as
/// written is drawn afresh (and written again).
/// </summary>
public static class LaunchPictureCache
{
    public const string FolderName = "pictures";

    private const int HeaderSize = 8 + 16 + 4 + 4 + 4;
    private const int MaxSide = 8192;
    private static readonly byte[] Magic = "RUMMYPIC"u8.ToArray();

    /// <summary>The picture at <paramref name="path"/>, read back when the file holds it as this build draws it, else drawn with <paramref name="draw"/> and kept.</summary>
    public static ImageData Load(string dataDir, string path, Func<ImageData> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var file = FileOf(dataDir, path);
        if (TryRead(file, path) is { } kept)
        {
            return kept;
        }

        var image = draw();
        TryWrite(file, path, image);
        return image;
    }

    /// <summary>The file that keeps the picture at <paramref name="path"/>.</summary>
    public static string FileOf(string dataDir, string path) =>
        Path.Combine(dataDir, FolderName, string.Concat(path.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-')) + ".rgba");

    /// <summary>The picture the file keeps, or null when it holds another picture, another build's drawing, or not what was written.</summary>
    public static ImageData? TryRead(string file, string path)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderSize];
            stream.ReadExactly(header);
            var width = BinaryPrimitives.ReadInt32LittleEndian(header[24..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(header[28..]);
            var name = BinaryPrimitives.ReadInt32LittleEndian(header[32..]);
            if (!header[..8].SequenceEqual(Magic) || !header[8..24].SequenceEqual(Build())
                || name != NameCode(path) || width is <= 0 or > MaxSide || height is <= 0 or > MaxSide
                || stream.Length != HeaderSize + ((long)width * height * 4))
            {
                return null;
            }

            var rgba = new byte[width * height * 4];
            stream.ReadExactly(rgba);
            return new ImageData(width, height, rgba);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the picture beside its file and moves it into place, so a reader never sees half of it; a folder that cannot be written keeps nothing.</summary>
    internal static void TryWrite(string file, string path, ImageData image)
    {
        var temporary = file + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                Magic.CopyTo(header);
                Build().CopyTo(header[8..]);
                BinaryPrimitives.WriteInt32LittleEndian(header[24..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[28..], image.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[32..], NameCode(path));
                stream.Write(header);
                stream.Write(image.Rgba);
            }

            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing was kept; the next start draws the picture again.
            }
        }
    }

    /// <summary>The build of the code that draws the art: any change to it draws the picture afresh.</summary>
    private static byte[] Build() => typeof(ArtBook).Assembly.ManifestModule.ModuleVersionId.ToByteArray();

    // A stable code of the picture's name (string.GetHashCode differs from run to run).
    private static int NameCode(string path)
    {
        var code = 17;
        foreach (var c in path)
        {
            code = unchecked((code * 31) + c);
        }

        return code;
    }
}
