using StbTrueTypeSharp;

namespace Rummy.Engine.Raylib;

/// <summary>
/// Horizontal metrics of one TrueType font, read with stb_truetype so text can be measured before
/// (and without) a window. A size is the height from the ascender to the descender line, the same
/// meaning Raylib gives it when it rasterises the font, so measuring and drawing agree.
/// </summary>
internal sealed class TrueTypeFace
{
    /// <summary>Drawn in place of a character the font does not have.</summary>
    public const int Fallback = '?';

    private static readonly int[] Extras =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20B9,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF,
        0x2660, 0x2663, 0x2665, 0x2666,
    ];

    private readonly Dictionary<int, float> _advances = [];
    private readonly float _unitsHigh;
    private readonly float _lineUnits;
    private readonly float _figureAdvance;

    public unsafe TrueTypeFace(byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        Bytes = ttf;
        var info = StbTrueType.CreateFont(ttf, 0) ?? throw new InvalidDataException("not a TrueType font");
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        _unitsHigh = ascent - descent;
        if (_unitsHigh <= 0)
        {
            throw new InvalidDataException("the font has no vertical extent");
        }

        _lineUnits = _unitsHigh + lineGap;
        Ascent = ascent / _unitsHigh;

        var codepoints = new List<int>();
        void Add(int codepoint)
        {
            if (StbTrueType.stbtt_FindGlyphIndex(info, codepoint) == 0 && codepoint != ' ')
            {
                return;
            }

            int advance, bearing;
            StbTrueType.stbtt_GetCodepointHMetrics(info, codepoint, &advance, &bearing);
            _advances[codepoint] = advance / _unitsHigh;
            codepoints.Add(codepoint);
        }

        for (var c = 32; c < 127; c++)
        {
            Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            Add(c);
        }

        foreach (var c in Extras)
        {
            Add(c);
        }

        if (!_advances.ContainsKey(Fallback))
        {
            throw new InvalidDataException("the font has no '?' glyph");
        }

        Codepoints = [.. codepoints];
        for (var digit = '0'; digit <= '9'; digit++)
        {
            _figureAdvance = MathF.Max(_figureAdvance, _advances.GetValueOrDefault(digit));
        }
    }

    public byte[] Bytes { get; }

    /// <summary>Every character the atlases hold, in the order they were loaded.</summary>
    public int[] Codepoints { get; }

    /// <summary>The ascender as a fraction of the size: where the baseline sits below a line's top.</summary>
    public float Ascent { get; }

    public bool Has(int codepoint) => _advances.ContainsKey(codepoint);

    /// <summary>The character actually drawn for <paramref name="codepoint"/>.</summary>
    public int Resolve(int codepoint) => _advances.ContainsKey(codepoint) ? codepoint : Fallback;

    public float Advance(int codepoint, float size) => _advances[Resolve(codepoint)] * size;

    /// <summary>The advance of the widest digit: every digit's cell in tabular figures.</summary>
    public float FigureAdvance(float size) => _figureAdvance * size;

    /// <summary>The advance a codepoint takes, digits widened to the figure cell when tabular.</summary>
    public float Advance(int codepoint, float size, bool tabularFigures) =>
        tabularFigures && codepoint is >= '0' and <= '9' ? _figureAdvance * size : Advance(codepoint, size);

    /// <summary>
    /// From one line's top to the next: the font's own line spacing, but never tighter than 1.2 sizes
    /// (Inter has no line gap, so its lines would touch).
    /// </summary>
    public float LineHeight(float size) => size * MathF.Max(1.2f, _lineUnits / _unitsHigh);

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool tabularFigures = false)
    {
        var width = 0f;
        var i = 0;
        while (NextCodepoint(text, ref i) is var codepoint and >= 0)
        {
            width += Advance(codepoint, size, tabularFigures);
        }

        return width;
    }

    /// <summary>
    /// The next drawable codepoint at <paramref name="index"/> (surrogate pairs joined, control
    /// characters skipped), or -1 at the end.
    /// </summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        while (index < text.Length)
        {
            var c = text[index++];
            if (char.IsHighSurrogate(c) && index < text.Length && char.IsLowSurrogate(text[index]))
            {
                return char.ConvertToUtf32(c, text[index++]);
            }

            if (char.IsSurrogate(c))
            {
                return Fallback;
            }

            if (!char.IsControl(c))
            {
                return c;
            }
        }

        return -1;
    }
}
