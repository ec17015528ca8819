using System.Diagnostics;
using Raylib_cs;
using Rummy.Engine.Graphics;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>
/// GPU copies of <see cref="ImageData"/> pictures, uploaded on first use and again when the picture's
/// <see cref="ImageData.Version"/> changes. Pixels are premultiplied on upload so filtering and mipmaps
/// never bleed the colour of transparent pixels into edges (the renderer blends premultiplied), and
/// each picture gets a transparent border of <see cref="Padding"/> texels: drawn with it, a picture's
/// edge fades over a pixel at any angle, as a turned card's should, without multisampling.
/// Textures not drawn (nor kept on screen) for a while, <see cref="IdleFrames"/> drawn frames or
/// <see cref="IdleTime"/> (a screen that draws a frame a second counts frames slowly), are released;
/// drawing them again uploads them again.
/// A picture that can be drawn again (<see cref="ImageData.CanReleasePixels"/>, the program's own art)
/// lets its pixels go once uploaded, so it is kept once, in the driver. Its texture is then released
/// only when it is large (a background, redrawn in tens of milliseconds on the change of screen that
/// shows it again); smaller ones (cards, icons) stay, since redrawing a dozen dealt cards at once would
/// stall the deal.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Transparent texels around every picture in its texture.</summary>
    public const int Padding = 2;

    // Bytes of upload scratch kept between uploads: a card's worth.
    private const int ScratchKept = 1 << 20;

    // Pictures of this many pixels or more that let their pixels go are still released when idle.
    private const int RedrawnWhenIdle = 1 << 20;

    private readonly Dictionary<ImageData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ImageData> _stale = [];
    private readonly int _idleFramesBeforeRelease;
    private byte[] _scratch = [];
    private long _frame;
    private long _frameTime = Stopwatch.GetTimestamp();
    private long _lastSweep = Stopwatch.GetTimestamp();
    private long _bytes;

    /// <summary>Drawn frames after which a texture not used in any is released.</summary>
    public const int IdleFrames = 600;

    /// <summary>Time after which a texture not used in any drawn frame is released.</summary>
    public static readonly TimeSpan IdleTime = TimeSpan.FromSeconds(60);

    // How often the textures are looked over when frames come slowly.
    private static readonly TimeSpan SweepEvery = TimeSpan.FromSeconds(5);

    /// <summary>Pictures held as textures now.</summary>
    public int Count => _entries.Count;

    /// <summary>Bytes of the textures held now, their mipmaps included (as the driver keeps them).</summary>
    public long Bytes => Interlocked.Read(ref _bytes);

    public TextureCache(int idleFramesBeforeRelease = IdleFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(idleFramesBeforeRelease);
        _idleFramesBeforeRelease = idleFramesBeforeRelease;
    }

    public Texture2D Get(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (_entries.TryGetValue(image, out var entry))
        {
            entry.Use(_frame, _frameTime);
            if (entry.Version != image.Version)
            {
                Reupload(image, entry);
            }

            return entry.Texture;
        }

        entry = new Entry(Upload(image), image.Version);
        entry.Use(_frame, _frameTime);
        _entries.Add(image, entry);
        image.ReleasePixels();
        return entry.Texture;
    }

    /// <summary>
    /// Uploads a picture made ready beforehand (its mipmaps included), unless it changed since or is
    /// uploaded already; its first draw then finds it.
    /// </summary>
    public unsafe void Adopt(PreparedPicture prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        var image = prepared.Image;
        if (prepared.Version != image.Version || _entries.ContainsKey(image) || prepared.Texels.Length == 0)
        {
            return;
        }

        Texture2D texture;
        fixed (byte* texels = prepared.Texels)
        {
            texture = RL.LoadTextureFromImage(new Image
            {
                Data = texels,
                Width = prepared.Width,
                Height = prepared.Height,
                Mipmaps = prepared.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }

        Finish(texture);
        prepared.Uploaded();
        var entry = new Entry(texture, prepared.Version);
        entry.Use(_frame, _frameTime);
        _entries.Add(image, entry);
        image.ReleasePixels();
    }

    /// <summary>A picture still on screen though not drawn this frame: its texture is kept.</summary>
    public void Touch(ImageData image)
    {
        if (_entries.TryGetValue(image, out var entry))
        {
            entry.Use(_frame, _frameTime);
        }
    }

    /// <summary>Called once a frame: releases textures that were not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        var now = Stopwatch.GetTimestamp();
        var sweep = _frame % 60 == 0 || Stopwatch.GetElapsedTime(_lastSweep, now) >= SweepEvery;
        _frameTime = now;
        if (!sweep)
        {
            return;
        }

        _lastSweep = now;
        foreach (var (image, entry) in _entries)
        {
            // Frames drawn since its last use: 0 when the frame just ended used it.
            var idle = _frame - 1 - entry.LastUsedFrame;
            var unused = idle > _idleFramesBeforeRelease || (idle > 0 && Stopwatch.GetElapsedTime(entry.LastUsedAt, now) > IdleTime);
            if (unused && (!image.CanReleasePixels || image.Width * image.Height >= RedrawnWhenIdle))
            {
                _stale.Add(image);
            }
        }

        foreach (var image in _stale)
        {
            Unload(_entries[image].Texture);
            _entries.Remove(image);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Unload(entry.Texture);
        }

        _entries.Clear();
    }

    private void Reupload(ImageData image, Entry entry)
    {
        Unload(entry.Texture);
        entry.Texture = Upload(image);
        entry.Version = image.Version;
    }

    private unsafe Texture2D Upload(ImageData image)
    {
        var width = image.Width + (2 * Padding);
        var height = image.Height + (2 * Padding);
        var rgba = image.Rgba;

        // Premultiplied and padded a band of rows at a time, so even a background goes up through a
        // card's worth of scratch instead of a picture-sized one.
        var bandRows = Math.Clamp(ScratchKept / (width * 4), 1, height);
        if (_scratch.Length < bandRows * width * 4)
        {
            _scratch = new byte[bandRows * width * 4];
        }

        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var row = image.Width * 4;
        for (var top = 0; top < height; top += bandRows)
        {
            var rows = Math.Min(bandRows, height - top);
            Array.Clear(_scratch, 0, rows * width * 4);
            for (var y = Math.Max(top, Padding); y < Math.Min(top + rows, Padding + image.Height); y++)
            {
                Premultiply(rgba.AsSpan((y - Padding) * row, row), _scratch.AsSpan(((((y - top) * width) + Padding) * 4), row));
            }

            fixed (byte* pixels = _scratch)
            {
                Rlgl.UpdateTexture(id, 0, top, width, rows, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }

        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        // A scratch grown past a card's worth (a picture wider than a band) is not kept.
        if (_scratch.Length > ScratchKept)
        {
            _scratch = [];
        }

        // Mipmaps keep downscaled pictures (a hand of cards, icons) smooth instead of shimmering.
        RL.GenTextureMipmaps(&texture);
        Finish(texture);
        return texture;
    }

    private void Finish(Texture2D texture)
    {
        RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _ = Interlocked.Add(ref _bytes, BytesOf(texture));
    }

    private void Unload(Texture2D texture)
    {
        _ = Interlocked.Add(ref _bytes, -BytesOf(texture));
        RL.UnloadTexture(texture);
    }

    /// <summary>An RGBA texture's bytes with its mipmap chain.</summary>
    internal static long BytesOf(Texture2D texture)
    {
        long bytes = 0;
        var (w, h) = (texture.Width, texture.Height);
        for (var level = 0; level < Math.Max(1, texture.Mipmaps); level++)
        {
            bytes += 4L * w * h;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }

        return bytes;
    }

    /// <summary>Straight RGBA to premultiplied RGBA (rounded), the form the renderer blends.</summary>
    internal static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        for (var i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            premultiplied[i] = (byte)(((straight[i] * a) + 127) / 255);
            premultiplied[i + 1] = (byte)(((straight[i + 1] * a) + 127) / 255);
            premultiplied[i + 2] = (byte)(((straight[i + 2] * a) + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
    }

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture { get; set; } = texture;

        public int Version { get; set; } = version;

        public long LastUsedFrame { get; private set; }

        public long LastUsedAt { get; private set; }

        public void Use(long frame, long time)
        {
            LastUsedFrame = frame;
            LastUsedAt = time;
        }
    }
}
