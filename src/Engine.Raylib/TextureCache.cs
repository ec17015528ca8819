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
/// Textures not drawn for a while are released; drawing them again uploads them again.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Transparent texels around every picture in its texture.</summary>
    public const int Padding = 2;

    // Bytes of upload scratch kept between uploads: a card's worth.
    private const int ScratchKept = 1 << 20;

    private readonly Dictionary<ImageData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ImageData> _stale = [];
    private readonly int _idleFramesBeforeRelease;
    private byte[] _scratch = [];
    private long _frame;

    public TextureCache(int idleFramesBeforeRelease = 600)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(idleFramesBeforeRelease);
        _idleFramesBeforeRelease = idleFramesBeforeRelease;
    }

    public Texture2D Get(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (_entries.TryGetValue(image, out var entry))
        {
            entry.LastUsedFrame = _frame;
            if (entry.Version != image.Version)
            {
                Reupload(image, entry);
            }

            return entry.Texture;
        }

        entry = new Entry(Upload(image), image.Version) { LastUsedFrame = _frame };
        _entries.Add(image, entry);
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
        _entries.Add(image, new Entry(texture, prepared.Version) { LastUsedFrame = _frame });
    }

    /// <summary>A picture still on screen though not drawn this frame: its texture is kept.</summary>
    public void Touch(ImageData image)
    {
        if (_entries.TryGetValue(image, out var entry))
        {
            entry.LastUsedFrame = _frame;
        }
    }

    /// <summary>Called once a frame: releases textures that were not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }

        foreach (var (image, entry) in _entries)
        {
            if (_frame - entry.LastUsedFrame > _idleFramesBeforeRelease)
            {
                _stale.Add(image);
            }
        }

        foreach (var image in _stale)
        {
            RL.UnloadTexture(_entries[image].Texture);
            _entries.Remove(image);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            RL.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    private void Reupload(ImageData image, Entry entry)
    {
        RL.UnloadTexture(entry.Texture);
        entry.Texture = Upload(image);
        entry.Version = image.Version;
    }

    private unsafe Texture2D Upload(ImageData image)
    {
        var width = image.Width + (2 * Padding);
        var height = image.Height + (2 * Padding);
        var length = width * height * 4;
        if (_scratch.Length < length)
        {
            _scratch = new byte[length];
        }

        Array.Clear(_scratch, 0, length);
        var row = image.Width * 4;
        for (var y = 0; y < image.Height; y++)
        {
            Premultiply(image.Rgba.AsSpan(y * row, row), _scratch.AsSpan((((y + Padding) * width) + Padding) * 4, row));
        }

        Texture2D texture;
        fixed (byte* pixels = _scratch)
        {
            var raw = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(raw);
        }

        // A large picture's scratch (a background) is not kept for the next upload.
        if (_scratch.Length > ScratchKept)
        {
            _scratch = [];
        }

        // Mipmaps keep downscaled pictures (a hand of cards, icons) smooth instead of shimmering.
        RL.GenTextureMipmaps(&texture);
        Finish(texture);
        return texture;
    }

    private static void Finish(Texture2D texture)
    {
        RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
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

        public long LastUsedFrame { get; set; }
    }
}
