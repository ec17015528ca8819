/*
 * Checks that the three bundled Inter weights are real, different TrueType fonts and that a face
 * built from one measures and outlines letters.
 */
using System.Buffers.Binary;
using Rummy.Engine.Text;
using Xunit;

namespace Rummy.Engine.Tests.Art;

public sealed class InterFontTests
{
    [Fact]
    public void Bundle_yields_three_distinct_truetype_fonts_that_draw_glyphs()
    {
        byte[][] fonts = [InterFont.Regular, InterFont.SemiBold, InterFont.Bold];
        foreach (var ttf in fonts)
        {
            Assert.True(ttf.Length > 50_000, $"font of {ttf.Length} bytes is too small to be Inter");
            // TrueType files open with version 1.0 as a big-endian 16.16 number.
            Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(ttf));
        }

        Assert.Equal(3, fonts.Select(Convert.ToHexString).Distinct().Count());
        // Asking again must hand back the same array, not a fresh copy.
        Assert.Same(InterFont.Bold, InterFont.Get(InterWeight.Bold));

        var face = FontFace.Inter(InterWeight.Bold);
        Assert.True(face.Measure("WW", 20) > face.Measure("ii", 20));
        Assert.False(face.Layout("A", 20, 0, 20).IsEmpty);
    }
}
