using Rummy.Engine.Graphics;

namespace Rummy.Engine.Raylib;

/// <summary>
/// A picture's texels made ready for the GPU on any thread, before the window needs them: premultiplied,
/// with the transparent border every texture has, and the whole chain of mipmaps (each level the
/// rounded average of four texels of the one above, down to 1x1). Uploading it is then a copy, where a
/// picture uploaded the ordinary way is premultiplied and has its mipmaps made on the window's thread,
/// which the software renderer does slowly (a window-sized background: most of the first frame).
/// </summary>
public sealed class PreparedPicture
{
    private PreparedPicture(ImageData image, int version, byte[] texels, int width, int height, int levels)
    {
        Image = image;
        Version = version;
        Texels = texels;
        Width = width;
        Height = height;
        Levels = levels;
    }

    /// <summary>The picture these texels are of (at the version they were made from).</summary>
    public ImageData Image { get; }

    /// <summary>The version of <see cref="Image"/> the texels show.</summary>
    public int Version { get; }

    /// <summary>Every level, largest first, each row after row, RGBA; empty once uploaded.</summary>
    internal byte[] Texels { get; private set; }

    /// <summary>Lets the texels go once the GPU has its copy (they are as large as the picture and a third).</summary>
    internal void Uploaded() => Texels = [];

    /// <summary>Size of the largest level (the picture and its border).</summary>
    internal int Width { get; }

    internal int Height { get; }

    internal int Levels { get; }

    public static PreparedPicture Prepare(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var version = image.Version;
        var pad = TextureCache.Padding;
        var width = image.Width + (2 * pad);
        var height = image.Height + (2 * pad);
        var levels = LevelCount(width, height);
        var total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }

        var texels = new byte[total];
        var row = image.Width * 4;
        for (var y = 0; y < image.Height; y++)
        {
            TextureCache.Premultiply(image.Rgba.AsSpan(y * row, row), texels.AsSpan((((y + pad) * width) + pad) * 4, row));
        }

        var from = 0;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            var to = from + (w * h * 4);
            Halve(texels.AsSpan(from, w * h * 4), w, h, texels.AsSpan(to));
            from = to;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        return new PreparedPicture(image, version, texels, width, height, levels);
    }

    /// <summary>Levels of a full mipmap chain: halved (rounded down) until both sides are 1.</summary>
    internal static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>The next level: each texel the rounded average of the (up to) four under it.</summary>
    internal static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> into)
    {
        var w = Math.Max(1, width / 2);
        var h = Math.Max(1, height / 2);
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(2 * y, height - 1) * width;
            var y1 = Math.Min((2 * y) + 1, height - 1) * width;
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min((2 * x) + 1, width - 1);
                var o = ((y * w) + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    into[o + c] = (byte)((source[((y0 + x0) * 4) + c] + source[((y0 + x1) * 4) + c] + source[((y1 + x0) * 4) + c] + source[((y1 + x1) * 4) + c] + 2) >> 2);
                }
            }
        }
    }
}
