/*
 * Compresses a canvas to PNG in memory, handing over its pixels as four bytes each, red first and
 * alpha last.
 */
using StbImageWriteSharp;

namespace Rummy.Server.Media;

public static class PngEncoder
{
    public static byte[] Encode(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
