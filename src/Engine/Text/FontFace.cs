using System.Numerics;
using Rummy.Engine.Art;
using StbTrueTypeSharp;

namespace Rummy.Engine.Text;

/// <summary>
/// One TrueType font as vector outlines: glyphs become <see cref="VectorPath"/> contours in em units
/// (y down, baseline at 0), so text is filled, transformed and anti-aliased like any other shape.
/// The faces are made once per weight and kept for the process: stb keeps the font in native memory.
/// Safe to share between threads; outlines are read once per character.
/// </summary>
public sealed class FontFace
{
    private const byte VertexMove = 1;
    private const byte VertexLine = 2;
    private const byte VertexCurve = 3;
    private const byte VertexCubic = 4;

    private static readonly Lazy<FontFace>[] InterFaces =
    [
        new(() => new FontFace(InterFont.Regular)),
        new(() => new FontFace(InterFont.SemiBold)),
        new(() => new FontFace(InterFont.Bold)),
    ];

    private readonly Lock _gate = new();
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly float _unitScale;
    private readonly Dictionary<int, Glyph> _glyphs = [];

    private FontFace(byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        if (!InterFont.IsTrueType(ttf))
        {
            throw new InvalidDataException("not a TrueType font");
        }

        _info = StbTrueType.CreateFont(ttf, 0) ?? throw new InvalidDataException("the font could not be read");
        _unitScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, 1f);
        unsafe
        {
            int ascent, descent, lineGap;
            StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
            Ascent = ascent * _unitScale;
            Descent = -descent * _unitScale;
            LineGap = lineGap * _unitScale;
        }

        var h = GetGlyph('H');
        CapHeight = h.Height > 0 ? h.Height : 0.7f;
    }

    /// <summary>Height above the baseline, in em.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline (positive), in em.</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Height of a capital letter, in em; centring text on its caps looks right on cards.</summary>
    public float CapHeight { get; }

    public static FontFace Inter(InterWeight weight) => InterFaces[(int)weight].Value;

    public bool HasGlyph(int codepoint)
    {
        lock (_gate)
        {
            return StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) != 0;
        }
    }

    /// <summary>Advance width of the text at <paramref name="size"/> pixels to the em.</summary>
    public float Measure(string text, float size, float tracking = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        var x = 0f;
        var previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = GetGlyph(rune.Value);
            if (previous >= 0)
            {
                x += Kerning(previous, rune.Value) + tracking;
            }

            x += g.Advance;
            previous = rune.Value;
        }

        return x * size;
    }

    /// <summary>
    /// The outlines of one line of text, <paramref name="size"/> pixels to the em, placed with its
    /// baseline at <paramref name="baseline"/> and aligned on <paramref name="x"/>.
    /// </summary>
    public VectorPath Layout(string text, float size, float x, float baseline, TextAlign align = TextAlign.Left, float tracking = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        var width = Measure(text, size, tracking);
        var pen = align switch
        {
            TextAlign.Center => x - (width / 2),
            TextAlign.Right => x - width,
            _ => x,
        };
        var path = new VectorPath();
        var previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = GetGlyph(rune.Value);
            if (previous >= 0)
            {
                pen += (Kerning(previous, rune.Value) + tracking) * size;
            }

            if (!g.Outline.IsEmpty)
            {
                path.AddPath(g.Outline, Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(pen, baseline));
            }

            pen += g.Advance * size;
            previous = rune.Value;
        }

        return path;
    }

    private float Kerning(int left, int right)
    {
        lock (_gate)
        {
            return StbTrueType.stbtt_GetCodepointKernAdvance(_info, left, right) * _unitScale;
        }
    }

    private Glyph GetGlyph(int codepoint)
    {
        lock (_gate)
        {
            if (!_glyphs.TryGetValue(codepoint, out var glyph))
            {
                glyph = ReadGlyph(codepoint);
                _glyphs[codepoint] = glyph;
            }

            return glyph;
        }
    }

    private unsafe Glyph ReadGlyph(int codepoint)
    {
        var index = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        int advance, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, index, &advance, &bearing);
        var path = new VectorPath();
        StbTrueType.stbtt_vertex* vertices = null;
        var count = StbTrueType.stbtt_GetGlyphShape(_info, index, &vertices);
        var top = 0f;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var v = vertices[i];
                var px = v.x * _unitScale;
                var py = -v.y * _unitScale;
                top = MathF.Min(top, py);
                switch (v.type)
                {
                    case VertexMove:
                        path.MoveTo(px, py);
                        break;
                    case VertexLine:
                        path.LineTo(px, py);
                        break;
                    case VertexCurve:
                        path.QuadTo(v.cx * _unitScale, -v.cy * _unitScale, px, py);
                        break;
                    case VertexCubic:
                        path.CubicTo(v.cx * _unitScale, -v.cy * _unitScale, v.cx1 * _unitScale, -v.cy1 * _unitScale, px, py);
                        break;
                    default:
                        break;
                }
            }

            path.Close();
        }
        finally
        {
            if (vertices != null)
            {
                StbTrueType.stbtt_FreeShape(_info, vertices);
            }
        }

        return new Glyph(path, advance * _unitScale, -top);
    }

    private sealed record Glyph(VectorPath Outline, float Advance, float Height);
}
