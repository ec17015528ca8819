/*
 * Checks sets of drawn pictures by measuring pixels instead of comparing with stored images. One
 * theory runs per set name: it draws the whole set, requires each picture to cover enough of its
 * area, then compares each pair once. A separate test averages the colour of two tiers. The
 * helpers walk the RGBA bytes four at a time.
 */
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Tests.Art;

/// <summary>Every gift, tier, category and menu entry has a drawing of its own: drawn, and unlike the others of its set.</summary>
public sealed class PrizeAndMenuArtTests
{
    public static TheoryData<string> Sets() => new() { "gifts", "tiers", "categories", "menu icons" };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Each_picture_of_a_set_is_drawn_and_unlike_the_others(string set)
    {
        // Gifts include the drawing for an unknown kind, listed as "present", so the fallback must
        // differ from the known gifts too. The last arm takes whatever name the others do not.
        var pictures = set switch
        {
            "gifts" => PrizeArtist.GiftKinds.Select(k => (k, PrizeArtist.Gift(k, 64))).Append(("present", PrizeArtist.Gift("no such gift", 64))).ToList(),
            "tiers" => PrizeArtist.Tiers.Select(t => (t, PrizeArtist.Tier(t, 64))).ToList(),
            "categories" => Enumerable.Range(0, PrizeArtist.CategoryKinds).Select(k => (k.ToString(System.Globalization.CultureInfo.InvariantCulture), PrizeArtist.Category(k, 128, 80))).ToList(),
            _ => MenuIconArtist.All.Select(i => (i.Name, i.Draw(64))).ToList(),
        };
        foreach (var (name, picture) in pictures)
        {
            Assert.True(Covered(picture) > 0.08, $"{name} is nearly empty");
        }

        for (var i = 0; i < pictures.Count; i++)
        {
            for (var j = i + 1; j < pictures.Count; j++)
            {
                // More than 4% of the pixels must differ: at least 164 of the 4096 in a 64 by 64
                // picture.
                Assert.True(Difference(pictures[i].Item2, pictures[j].Item2) > 0.04, $"{pictures[i].Item1} and {pictures[j].Item1} look alike");
            }
        }
    }

    [Fact]
    public void The_gold_tier_is_gold_and_the_silver_tier_silver()
    {
        var gold = Average(PrizeArtist.Tier("Gold", 64));
        var silver = Average(PrizeArtist.Tier("Silver", 64));
        Assert.True(gold.R > gold.B + 0.2f, "gold is warm");
        Assert.True(MathF.Abs(silver.R - silver.B) < 0.1f, "silver is grey");
    }

    private static double Covered(ImageData image)
    {
        var count = 0;
        // Starts at 3 to read the alpha byte of each pixel.
        for (var i = 3; i < image.Rgba.Length; i += 4)
        {
            count += image.Rgba[i] > 40 ? 1 : 0;
        }

        return count / (double)(image.Width * image.Height);
    }

    /// <summary>
    /// Both pictures must have the same size, since the length of the first one sets the indexes
    /// used in both.
    /// </summary>
    private static double Difference(ImageData a, ImageData b)
    {
        var count = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            // The four channel differences are summed as ints, so bytes do not wrap. A change of
            // 23 in each channel gives 92 and counts; 22 gives 88 and does not.
            var d = Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) + Math.Abs(a.Rgba[i + 3] - b.Rgba[i + 3]);
            count += d > 90 ? 1 : 0;
        }

        return count / (double)(a.Width * a.Height);
    }

    private static (float R, float G, float B) Average(ImageData image)
    {
        double r = 0, g = 0, b = 0, w = 0;
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            // Colour is weighted by alpha so the transparent surround does not pull the average. A
            // wholly transparent picture divides zero by zero, and the resulting NaN fails either
            // tier's assertion.
            var a = image.Rgba[i + 3] / 255.0;
            r += image.Rgba[i] * a;
            g += image.Rgba[i + 1] * a;
            b += image.Rgba[i + 2] * a;
            w += a;
        }

        return ((float)(r / w / 255), (float)(g / w / 255), (float)(b / w / 255));
    }
}
