/*
 * Examines the pixels of the finished pictures, which the shared ArtBookFixture has drawn before
 * the first test runs. RequiredPaths and PipCards supply the theory cases, and each test looks its
 * picture up by path. CountPixels then counts the pixels in a rectangle that pass a colour test,
 * IsRed or IsBlack, and Difference compares two whole pictures. The tests only read the shared
 * pictures, so their order does not matter.
 */
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Xunit;

namespace Rummy.Engine.Tests.Art;

public sealed class ArtBookTests(ArtBookFixture book) : IClassFixture<ArtBookFixture>
{
    /// <summary>
    /// Static, as the test framework reads it without an instance and so without the fixture. It
    /// yields 64 paths: 12 fixed ones and 4 × 13 card faces.
    /// </summary>
    public static TheoryData<string> RequiredPaths()
    {
        var data = new TheoryData<string>
        {
            "images/game-play/gameplay-cards/JOKER",
            "images/game-play/gameplay-cards/card-bg",
            "images/game-play/gameplay-cards/finish-card",
            "images/game-play/group-valid-invalid/valid-icon",
            "images/game-play/group-valid-invalid/invalid-icon",
            "images/game-play/gameplay-player/user-avatar",
            "images/game-play/gameplay-player/gift_icon",
            "images/1-splash/background",
            "images/1-splash/background2",
            "images/game-play/gameplay-header/icon_trophy",
            "images/3-dashboard/header-container/icon_cash",
            "images/3-dashboard/header-container/icon_chips_2",
        };
        foreach (var suit in new[] { "HEART", "DIAMOND", "CLUB", "SPADE" })
        {
            // Rank 1 is the ace and 11 to 13 are jack, queen and king, the same numbers that
            // ArtPaths.Face takes.
            for (var rank = 1; rank <= 13; rank++)
            {
                data.Add($"images/game-play/gameplay-cards/{suit}_{rank}");
            }
        }

        return data;
    }

    /// <summary>
    /// Stops at rank 10, because the pip layout and the one-colour rule are checked for number
    /// cards and aces only. The court cards have a test of their own.
    /// </summary>
    public static TheoryData<CardSuit, int> PipCards()
    {
        var data = new TheoryData<CardSuit, int>();
        foreach (var suit in Enum.GetValues<CardSuit>())
        {
            for (var rank = 1; rank <= 10; rank++)
            {
                data.Add(suit, rank);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RequiredPaths))]
    public void Every_required_picture_is_drawn_with_visible_content(string path)
    {
        Assert.True(book.Pictures.TryGetValue(path, out var image), $"{path} was not drawn");
        // Only nearly solid pixels count, so a picture made of faint haze does not pass as drawn.
        var opaque = CountPixels(image, 0, 0, image.Width, image.Height, p => p.A > 200);
        // The limit is one fiftieth of the area: a picture of 100 × 150 needs more than 300 such
        // pixels.
        Assert.True(opaque > image.Width * image.Height / 50, $"{path} is nearly empty ({opaque} opaque pixels)");
    }

    [Fact]
    public void Paths_are_unique_and_the_splash_pictures_have_both_orientations()
    {
        Assert.Equal(book.Paths.Count, book.Paths.Distinct(StringComparer.Ordinal).Count());
        var landscape = book.Pictures[ArtPaths.SplashLandscape];
        var portrait = book.Pictures[ArtPaths.SplashPortrait];
        Assert.Equal((1920, 1080), (landscape.Width, landscape.Height));
        Assert.Equal((1080, 1920), (portrait.Width, portrait.Height));
    }

    [Theory]
    [InlineData("HEART_1", true)]
    [InlineData("DIAMOND_1", true)]
    [InlineData("CLUB_1", false)]
    [InlineData("SPADE_1", false)]
    public void Ace_has_a_large_centre_pip_in_its_suit_colour(string face, bool red)
    {
        var image = book.Pictures[ArtPaths.CardsFolder + face];
        var w = image.Width;
        var h = image.Height;
        // The middle fifth in each direction: at a width of 200 it covers x from 80 to 119. The
        // corner indices lie outside it, so only the centre pip can fill more than half of it.
        var region = (x: w * 2 / 5, y: h * 2 / 5, w: w / 5, h: h / 5);
        var inSuitColour = CountPixels(image, region.x, region.y, region.w, region.h, red ? IsRed : IsBlack);
        Assert.True(inSuitColour > region.w * region.h / 2, $"{face}: only {inSuitColour} suit-coloured pixels in the centre");
    }

    [Theory]
    [MemberData(nameof(PipCards))]
    public void Pip_cards_use_only_their_suit_colour_and_show_pips_where_the_layout_puts_them(CardSuit suit, int rank)
    {
        var image = book.Pictures[ArtPaths.Face(suit, rank)];
        var red = SuitShapes.IsRed(suit);
        // Blended edge pixels match neither colour test, so they do not upset the demand for
        // exactly zero.
        var wrongColour = CountPixels(image, 0, 0, image.Width, image.Height, red ? IsBlack : IsRed);
        Assert.Equal(0, wrongColour);

        // Both corner indices carry ink: the top-left one upright, the bottom-right one turned.
        var cornerW = image.Width / 5;
        var cornerH = image.Height / 4;
        Assert.True(CountPixels(image, 0, 0, cornerW, cornerH, red ? IsRed : IsBlack) > 150);
        Assert.True(CountPixels(image, image.Width - cornerW, image.Height - cornerH, cornerW, cornerH, red ? IsRed : IsBlack) > 150);
        // The very corner is transparent, so the card has rounded corners, while the middle of the
        // top edge is solid right up to the border.
        Assert.Equal(0, image.GetPixel(0, 0).A);
        Assert.Equal(255, image.GetPixel(image.Width / 2, 2).A);

        // The ace is left out, since its large centre pip is checked by the test above.
        if (rank >= 2)
        {
            // Pip positions are in design units and must be scaled to the picture's real width. At
            // twice the design width, a pip at x = 30 is looked up at pixel 60.
            var scale = image.Width / CardFaceArtist.DesignWidth;
            var pips = CardFaceArtist.PipCentres(rank).ToList();
            Assert.Equal(rank, pips.Count);
            // As many pips are turned over as lie below the middle. The comparison is strict, so a
            // pip exactly on the middle line counts as upright.
            Assert.Equal(pips.Count(p => p.Y > CardFaceArtist.DesignHeight / 2), pips.Count(p => p.Flipped));
            foreach (var (x, y, _) in pips)
            {
                var p = image.GetPixel((int)(x * scale), (int)(y * scale));
                Assert.True(red ? IsRed(p) : IsBlack(p), $"{suit}_{rank}: no pip at ({x}, {y}), found {p}");
            }
        }
    }

    [Theory]
    [InlineData(CardSuit.HEART)]
    [InlineData(CardSuit.DIAMOND)]
    [InlineData(CardSuit.CLUB)]
    [InlineData(CardSuit.SPADE)]
    public void Court_cards_of_a_suit_look_different_from_each_other(CardSuit suit)
    {
        var jack = book.Pictures[ArtPaths.Face(suit, 11)];
        var queen = book.Pictures[ArtPaths.Face(suit, 12)];
        var king = book.Pictures[ArtPaths.Face(suit, 13)];
        // The limit is a mean over all channels of all pixels, background included, so even a
        // clearly different figure gives a small number.
        Assert.True(Difference(jack, queen) > 0.03, "jack and queen look alike");
        Assert.True(Difference(queen, king) > 0.03, "queen and king look alike");
        Assert.True(Difference(jack, king) > 0.03, "jack and king look alike");
    }

    /// <summary>
    /// The limits of the two tests leave a gap between them: white, or a dark red such as (100, 0,
    /// 0), is neither red nor black. No pixel can be both, as red needs R above 150 and black needs
    /// it below 70.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.A > 200 && p.R > 150 && p.G < 90 && p.B < 100;

    private static bool IsBlack((byte R, byte G, byte B, byte A) p) => p.A > 200 && p.R < 70 && p.G < 70 && p.B < 70;

    /// <summary>
    /// Covers x0 to x0 + w - 1 and y0 to y0 + h - 1. Callers pass rectangles that lie inside the
    /// picture; a width or height of zero gives 0.
    /// </summary>
    private static int CountPixels(ImageData image, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                if (test(image.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Mean absolute channel difference, from 0 (same) to 1.</summary>
    private static double Difference(ImageData a, ImageData b)
    {
        // The arrays are compared index by index, which makes sense only if both pictures have the
        // same size.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (var i = 0; i < a.Rgba.Length; i++)
        {
            sum += Math.Abs(a.Rgba[i] - b.Rgba[i]);
        }

        // Alpha counts as a channel too, so turning a solid black picture into a solid white one
        // gives 0.75, not 1.
        return sum / (255.0 * a.Rgba.Length);
    }
}
