/*
 * Encodes four-channel pixels to a sibling ".tmp" file and moves it over the target, leaving
 * failures to the caller.
 */
using Rummy.Engine.Graphics;
using StbImageWriteSharp;

namespace Rummy.App;

/// <summary>Writes pictures as PNG files, whole or not at all (temporary file, then rename).</summary>
public static class PngFile
{
    public static void Write(ImageData image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
            }

            // The inner block has closed the stream by now; its FileShare.None handle could
            // otherwise block the move.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // An earlier picture at the path survives a failed encode.
            File.Delete(temp);
            throw;
        }
    }
}
