namespace Rummy.Engine.Graphics;

/// <summary>
/// A picture in main memory: straight (not premultiplied) RGBA, 8 bits a channel, rows top to bottom.
/// Everything the program draws for itself, and every picture it decodes, is one of these before a
/// backend uploads it.
/// </summary>
public sealed class ImageData
{
    public ImageData(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    public ImageData(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>Bumped by whoever changes <see cref="Rgba"/> after upload, so backends re-upload.</summary>
    public int Version { get; set; }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
