namespace Rummy.Engine.Graphics;

/// <summary>
/// A picture in main memory: straight (not premultiplied) RGBA, 8 bits a channel, rows top to bottom.
/// Everything the program draws for itself, and every picture it decodes, is one of these before a
/// backend uploads it. A picture the program draws for itself (<see cref="Redrawable"/>) can let its
/// pixels go once a backend keeps its own copy (<see cref="ReleasePixels"/>), and is drawn again when
/// its pixels are next wanted; one made with <see cref="Later"/> is not drawn until then.
/// </summary>
public sealed class ImageData
{
    private readonly Func<ImageData>? _draw;
    private byte[]? _rgba;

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
        _rgba = rgba;
    }

    private ImageData(int width, int height, byte[]? rgba, Func<ImageData> draw)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
        _draw = draw;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels; a picture that let them go (or was not drawn yet) is drawn here.</summary>
    public byte[] Rgba => _rgba ?? Draw();

    /// <summary>Whether the pixels can be let go and drawn again.</summary>
    public bool CanReleasePixels => _draw is not null;

    /// <summary>Whether the pixels are in memory now (false once let go, or before a later picture is first drawn).</summary>
    public bool HasPixels => _rgba is not null;

    /// <summary>Bumped by whoever changes <see cref="Rgba"/> after upload, so backends re-upload.</summary>
    public int Version { get; set; }

    /// <summary>
    /// A picture already drawn by <paramref name="draw"/>, which draws the same picture again whenever
    /// asked (deterministically): its pixels can be let go and drawn again when wanted.
    /// </summary>
    public static ImageData Redrawable(ImageData drawn, Func<ImageData> draw)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        ArgumentNullException.ThrowIfNull(draw);
        return new ImageData(drawn.Width, drawn.Height, drawn.Rgba, draw);
    }

    /// <summary>A picture of the given size drawn by <paramref name="draw"/> only when its pixels are first wanted.</summary>
    public static ImageData Later(int width, int height, Func<ImageData> draw)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(draw);
        return new ImageData(width, height, null, draw);
    }

    /// <summary>Lets the pixels go when they can be drawn again; a no-op otherwise.</summary>
    public void ReleasePixels()
    {
        if (_draw is not null)
        {
            _rgba = null;
        }
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var rgba = Rgba;
        var i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    private byte[] Draw()
    {
        var drawn = _draw!().Rgba;
        if (drawn.Length != Width * Height * 4)
        {
            throw new InvalidOperationException($"the picture was drawn again at another size than {Width}x{Height}");
        }

        // Two threads wanting the pixels at once share whichever drawing came first.
        return Interlocked.CompareExchange(ref _rgba, drawn, null) ?? drawn;
    }
}
