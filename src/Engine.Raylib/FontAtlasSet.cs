using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>
/// Raylib glyph atlases of one face at a few pixel sizes, loaded on first use. Text is drawn from the
/// smallest atlas at least as large as it appears on screen, so it is never magnified much and never
/// minified more than twice: crisp at any canvas scale without a distance-field shader. Glyphs are
/// placed at the advances of <see cref="TrueTypeFace"/>, so drawing matches measuring whichever atlas
/// is used. Atlases are premultiplied like every other texture. An atlas no text on screen used for
/// <see cref="TextureCache.IdleFrames"/> drawn frames or <see cref="TextureCache.IdleTime"/> (the
/// logo's large one, once the login screen is gone) is released and made again if wanted.
/// </summary>
internal sealed class FontAtlasSet : IDisposable
{
    internal static readonly int[] BaseSizes = [20, 40, 80, 140];

    private readonly TrueTypeFace _face;
    private readonly Font?[] _atlases = new Font?[BaseSizes.Length];
    private readonly long[] _lastUsedFrame = new long[BaseSizes.Length];
    private readonly long[] _lastUsedAt = new long[BaseSizes.Length];
    private long _frame;
    private long _frameTime = Stopwatch.GetTimestamp();

    private long _bytes;

    public FontAtlasSet(TrueTypeFace face)
    {
        _face = face;
    }

    /// <summary>Bytes of the atlases loaded so far (their textures).</summary>
    public long Bytes => Interlocked.Read(ref _bytes);

    /// <summary>The atlases loaded so far, as size:width x height.</summary>
    public string Loaded { get; private set; } = "";

    /// <summary>The index of the atlas to draw text of <paramref name="pixelSize"/> window pixels.</summary>
    internal static int PickAtlas(float pixelSize)
    {
        for (var i = 0; i < BaseSizes.Length; i++)
        {
            if (BaseSizes[i] >= pixelSize)
            {
                return i;
            }
        }

        return BaseSizes.Length - 1;
    }

    /// <summary>Draws one line with its top-left at <paramref name="position"/>, in the current transform.</summary>
    /// <remarks>With tabular figures each digit is centred in the cell of the widest digit.</remarks>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, float pixelScale, Raylib_cs.Color tint, bool tabularFigures)
    {
        if (size <= 0f || text.Length == 0)
        {
            return;
        }

        var font = Atlas(Use(size * pixelScale));
        var x = position.X;
        var i = 0;
        while (TrueTypeFace.NextCodepoint(text, ref i) is var codepoint and >= 0)
        {
            var drawn = _face.Resolve(codepoint);
            var advance = _face.Advance(drawn, size);
            var cell = _face.Advance(drawn, size, tabularFigures);
            if (drawn != ' ')
            {
                RL.DrawTextCodepoint(font, drawn, new Vector2(x + ((cell - advance) / 2f), position.Y), size, tint);
            }

            x += cell;
        }
    }

    /// <summary>Text of <paramref name="pixelSize"/> still on screen though not drawn this frame: its atlas is kept.</summary>
    public void Keep(float pixelSize) => _ = Use(pixelSize);

    /// <summary>Called once a drawn frame: releases the atlases no text used for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        var now = Stopwatch.GetTimestamp();
        _frameTime = now;
        for (var i = 0; i < _atlases.Length; i++)
        {
            var idle = _frame - 1 - _lastUsedFrame[i];
            if (_atlases[i] is not null && (idle > TextureCache.IdleFrames || (idle > 0 && Stopwatch.GetElapsedTime(_lastUsedAt[i], now) > TextureCache.IdleTime)))
            {
                Release(i);
            }
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            Release(i);
        }
    }

    private int Use(float pixelSize)
    {
        var index = PickAtlas(pixelSize);
        _lastUsedFrame[index] = _frame;
        _lastUsedAt[index] = _frameTime;
        return index;
    }

    private void Release(int index)
    {
        if (_atlases[index] is { } font)
        {
            _ = Interlocked.Add(ref _bytes, -2L * font.Texture.Width * font.Texture.Height);
            RL.UnloadFont(font);
            _atlases[index] = null;
        }
    }

    /// <summary>Grey+alpha texels to premultiplied ones, as the RGBA atlas was: colour = grey × alpha.</summary>
    internal static void PremultiplyGreyAlpha(Span<byte> texels)
    {
        for (var i = 0; i + 1 < texels.Length; i += 2)
        {
            texels[i] = (byte)(texels[i] * (texels[i + 1] / 255f));
        }
    }

    private unsafe Font Atlas(int index)
    {
        if (_atlases[index] is { } loaded)
        {
            return loaded;
        }

        Font font;
        fixed (byte* data = _face.Bytes)
        fixed (int* codepoints = _face.Codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            font = RL.LoadFontFromMemory((sbyte*)type, data, _face.Bytes.Length, BaseSizes[index], codepoints, _face.Codepoints.Length);
        }

        // Raylib makes a grey+alpha atlas (white glyphs, coverage in alpha); the renderer blends
        // premultiplied, so the grey becomes the coverage too. It stays two bytes a texel: the driver
        // reads grey+alpha as (grey, grey, grey, alpha), the same colour RGBA would hold at twice the size.
        var image = RL.LoadImageFromTexture(font.Texture);
        RL.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        PremultiplyGreyAlpha(new Span<byte>(image.Data, image.Width * image.Height * 2));
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.UnloadTexture(font.Texture);
        font.Texture = texture;

        // Raylib keeps every glyph's own bitmap beside the atlas (for drawing text into images on the
        // CPU, which the renderer never does): let them go.
        for (var g = 0; g < font.GlyphCount; g++)
        {
            RL.UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default;
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _atlases[index] = font;
        _ = Interlocked.Add(ref _bytes, 2L * texture.Width * texture.Height);
        Loaded += $" {BaseSizes[index]}:{texture.Width}x{texture.Height}";
        return font;
    }
}
