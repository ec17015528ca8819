/*
 * Checks text measuring, glyph fallback, codepoint walking and atlas choice. The first two tests
 * share one RaylibFontMetrics, while the missing-character test builds a TrueTypeFace straight
 * from the Inter font bytes.
 */
using Rummy.Engine.Platform;
using Rummy.Engine.Raylib;
using Rummy.Engine.Text;
using Xunit;

namespace Rummy.Engine.Raylib.Tests;

public sealed class TrueTypeFaceTests
{
    private static readonly RaylibFontMetrics Metrics = new();

    [Fact]
    public void Widths_add_up_and_scale_with_size()
    {
        // Cutting the text in two must not change its width, so the leading space of the second
        // part has to count in full.
        var whole = Metrics.Measure("Play now", 40f, FontWeight.Regular).X;
        var parts = Metrics.Measure("Play", 40f, FontWeight.Regular).X + Metrics.Measure(" now", 40f, FontWeight.Regular).X;
        Assert.Equal(whole, parts, 3);
        Assert.Equal(whole * 2f, Metrics.Measure("Play now", 80f, FontWeight.Regular).X, 3);
        Assert.True(Metrics.Measure("WWW", 40f, FontWeight.Regular).X > 2f * Metrics.Measure("iii", 40f, FontWeight.Regular).X);
    }

    [Fact]
    public void Bold_is_wider_than_regular_and_lines_keep_their_size()
    {
        var regular = Metrics.Measure("Declare", 36f, FontWeight.Regular);
        var bold = Metrics.Measure("Declare", 36f, FontWeight.Bold);
        Assert.True(bold.X > regular.X);
        Assert.Equal(36f, regular.Y);
        // The bound is 36 × 1.2 = 43.2, and the small allowance absorbs float rounding.
        Assert.True(Metrics.LineHeight(36f, FontWeight.SemiBold) >= 36f * 1.2f - 0.001f);
    }

    [Fact]
    public void Missing_characters_measure_as_the_fallback_and_pairs_as_one()
    {
        var face = new TrueTypeFace(InterFont.Regular);
        var question = face.MeasureWidth("?", 30f);
        Assert.Equal(question, face.MeasureWidth("\uE000", 30f), 3);        // private use: not in Inter
        Assert.Equal(question, face.MeasureWidth("\U0001F600", 30f), 3);    // one emoji, one fallback
        Assert.Equal(question, face.MeasureWidth("\uD800", 30f), 3);        // a lone surrogate
        // Tab and newline add no width at all, unlike the characters above, which take the width
        // of the fallback.
        Assert.Equal(face.MeasureWidth("ab", 30f), face.MeasureWidth("a\tb\n", 30f), 3);
        Assert.True(face.Has(0x20B9), "the rupee sign is drawn, not replaced");
    }

    [Fact]
    public void Codepoints_walk_the_text_once()
    {
        // Five chars give three codepoints: the surrogate pair counts as one and the control
        // character U+0007 is skipped.
        var text = "a\U0001F600\u0007b";
        var i = 0;
        var seen = new List<int>();
        while (TrueTypeFace.NextCodepoint(text, ref i) is var c and >= 0)
        {
            seen.Add(c);
        }

        Assert.Equal([(int)'a', 0x1F600, 'b'], seen);
    }

    /// <summary>
    /// The bound is inclusive: 20 stays on atlas 0 while 20.5 moves on to 1. A size of 900 still
    /// gets atlas 3.
    /// </summary>
    [Theory]
    [InlineData(10f, 0)]
    [InlineData(20f, 0)]
    [InlineData(20.5f, 1)]
    [InlineData(75f, 2)]
    [InlineData(139f, 3)]
    [InlineData(900f, 3)]
    public void Text_is_drawn_from_the_smallest_atlas_not_smaller_than_it_appears(float pixels, int atlas) =>
        Assert.Equal(atlas, FontAtlasSet.PickAtlas(pixels));
}
