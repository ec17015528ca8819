/*
 * Checks the pictures an art book draws by reading their pixels: that they exist and are not
 * blank, keep to their suit's colour, show pips and indices where the layout puts them, and come
 * back the same after their pixels are released. Theories take their cases from the static data
 * methods or from inline values. Layout positions come from CardFaceArtist in design units and are
 * scaled by image width over design width to reach pixels. CountPixels, with a colour test such as
 * IsRed or IsBlack, turns a region into a number to hold against a threshold.
 */
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Xunit;

namespace Rummy.Engine.Tests.Art;

/// <summary>
/// xUnit creates the fixture once and hands the same instance to each test of the class, so a test
/// must not release or change the pixels of a picture taken from it.
/// </summary>
public sealed class ArtBookTests(ArtBookFixture book) : IClassFixture<ArtBookFixture>
{
    /// <summary>
    /// Gives 64 cases: 12 fixed pictures and 4 suits of 13 ranks. The paths are spelled out rather
    /// than taken from ArtPaths, so changing a constant there does not change what is demanded
    /// here.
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
            for (var rank = 1; rank <= 13; rank++)
            {
                data.Add($"images/game-play/gameplay-cards/{suit}_{rank}");
            }
        }

        return data;
    }

    /// <summary>
    /// Stops at rank 10 because ranks 11 to 13 are the jack, queen and king, which have no pip
    /// layout to check.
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
        // Alpha above 200 counts as opaque, so faint glows and soft edges do not help a picture
        // pass.
        var opaque = CountPixels(image, 0, 0, image.Width, image.Height, p => p.A > 200);
        // The bar is a fiftieth of the area: a 1920x1080 picture needs more than 41472 opaque
        // pixels.
        Assert.True(opaque > image.Width * image.Height / 50, $"{path} is nearly empty ({opaque} opaque pixels)");
    }

    [Fact]
    public void Paths_are_unique_and_the_splash_pictures_have_both_orientations()
    {
        // The comparison is ordinal, so two paths that differ only in case count as different.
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
        var scale = w / CardFaceArtist.DesignWidth;
        // A box a fifth of the card wide and high, centred on the field's centre: at a width of
        // 200 it starts 20 pixels left of the centre and is 40 wide. More than half of it must be
        // in the suit colour.
        var region = (x: (int)(CardFaceArtist.FieldCentreX * scale) - (w / 10), y: (int)(CardFaceArtist.FieldCentreY * scale) - (h / 10), w: w / 5, h: h / 5);
        var inSuitColour = CountPixels(image, region.x, region.y, region.w, region.h, red ? IsRed : IsBlack);
        Assert.True(inSuitColour > region.w * region.h / 2, $"{face}: only {inSuitColour} suit-coloured pixels in the centre");
    }

    [Theory]
    [MemberData(nameof(PipCards))]
    public void Pip_cards_use_only_their_suit_colour_and_show_pips_where_the_layout_puts_them(CardSuit suit, int rank)
    {
        var image = book.Pictures[ArtPaths.Face(suit, rank)];
        var red = SuitShapes.IsRed(suit);
        // Only the opposite suit colour is counted as wrong. Blended edge pixels match neither
        // test, so smoothing does not fail a card.
        var wrongColour = CountPixels(image, 0, 0, image.Width, image.Height, red ? IsBlack : IsRed);
        Assert.Equal(0, wrongColour);

        // Both corner indices carry ink: the top-left one upright, the bottom-right one turned.
        var cornerW = image.Width / 5;
        var cornerH = image.Height / 4;
        Assert.True(CountPixels(image, 0, 0, cornerW, cornerH, red ? IsRed : IsBlack) > 150);
        Assert.True(CountPixels(image, image.Width - cornerW, image.Height - cornerH, cornerW, cornerH, red ? IsRed : IsBlack) > 150);
        // The outermost corner pixel is clear because the card is rounded, while the middle of the
        // top edge is already solid two rows down.
        Assert.Equal(0, image.GetPixel(0, 0).A);
        Assert.Equal(255, image.GetPixel(image.Width / 2, 2).A);

        // The ace is left out here; its single large pip has a test of its own.
        if (rank >= 2)
        {
            var scale = image.Width / CardFaceArtist.DesignWidth;
            var pips = CardFaceArtist.PipCentres(rank).ToList();
            Assert.Equal(rank, pips.Count);
            // Y grows downwards, so as many pips must be turned as lie below the middle. A pip
            // exactly on the middle line is not counted as below and has to be upright.
            Assert.Equal(pips.Count(p => p.Y > CardFaceArtist.DesignHeight / 2), pips.Count(p => p.Flipped));
            foreach (var (x, y, _) in pips)
            {
                // One pixel is sampled at each pip's centre, after scaling from design units and
                // cutting off the fraction.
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
        // The difference is averaged over the whole card, including the background both share, so
        // 0.03 already means about 7.6 of 255 levels per channel.
        Assert.True(Difference(jack, queen) > 0.03, "jack and queen look alike");
        Assert.True(Difference(queen, king) > 0.03, "queen and king look alike");
        Assert.True(Difference(jack, king) > 0.03, "jack and king look alike");
    }

    /// <summary>
    /// Yields bare face names; the test puts the cards folder in front of them.
    /// </summary>
    public static TheoryData<string> AllFaces()
    {
        var data = new TheoryData<string> { "JOKER" };
        foreach (var suit in Enum.GetValues<CardSuit>())
        {
            for (var rank = 1; rank <= 13; rank++)
            {
                data.Add(CardFaceArtist.FaceName(suit, rank));
            }
        }

        return data;
    }

    /// <summary>
    /// In a hand a card is covered but for its left strip: there the player must read the rank and
    /// suit and nothing else, so no pip, court picture or jester may reach into it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllFaces))]
    public void An_overlapped_card_shows_only_its_index_in_the_left_strip(string face)
    {
        var image = book.Pictures[ArtPaths.CardsFolder + face];
        var scale = image.Width / CardFaceArtist.DesignWidth;
        var index = CardFaceArtist.LargeIndex;
        var stray = 0;
        // Four design units are skipped at the top, bottom and left, so the card's own edge is not
        // taken for ink.
        for (var y = (int)(4 * scale); y < image.Height - (int)(4 * scale); y++)
        {
            for (var x = (int)(4 * scale); x < (int)(CardFaceArtist.ClearStrip * scale); x++)
            {
                // Back to design units, because the index rectangle and the corner limits are
                // given in them.
                var (ux, uy) = (x / scale, y / scale);
                var inIndex = ux >= index.X - 3 && ux <= index.Right + 3 && uy >= index.Y - 3 && uy <= index.Bottom + 3;

                // The card's edge bends round its corners inside this margin.
                var inCorner = ux < 20 && (uy < 20 || uy > CardFaceArtist.DesignHeight - 20);
                var p = image.GetPixel(x, y);
                // Ink is an opaque pixel with at least one channel below 180. White has a minimum
                // of 255 and passes; a red of (200, 20, 30) has a minimum of 20 and counts.
                if (!inIndex && !inCorner && p.A > 200 && Math.Min(p.R, Math.Min(p.G, p.B)) < 180)
                {
                    stray++;
                }
            }
        }

        Assert.True(stray == 0, $"{face}: {stray} pixels of ink in the left strip outside the index");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Pips_keep_apart_from_each_other_and_from_both_indices(int rank)
    {
        const float size = CardFaceArtist.PipSize;
        const float room = 3;
        var pips = CardFaceArtist.PipCentres(rank).ToList();
        for (var i = 0; i < pips.Count; i++)
        {
            for (var j = i + 1; j < pips.Count; j++)
            {
                // Pips are compared as square boxes, which are apart once their centres differ by
                // the pip size plus 3 units on either axis; being close on the other axis is then
                // harmless.
                var apart = MathF.Abs(pips[i].X - pips[j].X) >= size + room || MathF.Abs(pips[i].Y - pips[j].Y) >= size + room;
                Assert.True(apart, $"{rank}: the pips at ({pips[i].X}, {pips[i].Y}) and ({pips[j].X}, {pips[j].Y}) touch");
            }
        }

        foreach (var (x, y, _) in pips)
        {
            var pip = new RectF(x - (size / 2), y - (size / 2), size, size);
            Assert.True(pip.X >= CardFaceArtist.ClearStrip, $"{rank}: a pip at ({x}, {y}) reaches into the left strip");
            foreach (var index in new[] { CardFaceArtist.LargeIndex, CardFaceArtist.SmallIndex })
            {
                // The pip's box clears an index if it lies wholly to the left, right, above or
                // below it with 3 units to spare; one side is enough.
                var clear = pip.Right + room <= index.X || pip.X >= index.Right + room || pip.Bottom + room <= index.Y || pip.Y >= index.Bottom + room;
                Assert.True(clear, $"{rank}: a pip at ({x}, {y}) touches an index");
            }
        }
    }

    /// <summary>
    /// Pure red passes, but a half blend with white such as (255, 128, 128) fails on green. No
    /// pixel can satisfy both this and IsBlack, since their red ranges do not meet.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.A > 200 && p.R > 150 && p.G < 90 && p.B < 100;

    private static bool IsBlack((byte R, byte G, byte B, byte A) p) => p.A > 200 && p.R < 70 && p.G < 70 && p.B < 70;

    [Theory]
    [InlineData("images/1-splash/background")]
    [InlineData("images/game-play/table-landscape")]
    [InlineData("images/game-play/gameplay-cards/DIAMOND_12")]
    [InlineData("images/game-play/gameplay-cards/card-bg")]
    [InlineData("images/game-play/gameplay-cards/card-glow")]
    public void A_picture_that_let_its_pixels_go_is_drawn_again_the_same(string path)
    {
        // Its own drawing, so the shared fixture keeps its pixels for the other tests.
        var picture = new ArtBook().Draw(path);
        // A copy is compared, so the check does not depend on what happens to the picture's own
        // array on release.
        var before = (byte[])picture.Rgba.Clone();
        Assert.True(picture.CanReleasePixels);
        picture.ReleasePixels();
        Assert.False(picture.HasPixels);
        // Reading Rgba brings the pixels back, so HasPixels has to be checked before this line.
        // Equality is byte for byte, which requires the drawing to be repeatable.
        Assert.Equal(before, picture.Rgba);
    }

    [Theory]
    [InlineData(ArtPaths.SplashLandscape)]
    [InlineData(ArtPaths.SplashPortrait)]
    [InlineData(ArtPaths.TableLandscape)]
    [InlineData(ArtPaths.TablePortrait)]
    public void A_picture_drawn_later_has_its_size_before_it_is_drawn_and_the_pixels_of_the_book(string path)
    {
        var later = new ArtBook().Later(path);
        var drawn = book.Pictures[path];
        // The order matters: the size is read while there are still no pixels, then reading Rgba
        // draws them, and only then may HasPixels be true.
        Assert.False(later.HasPixels);
        Assert.Equal((drawn.Width, drawn.Height), (later.Width, later.Height));
        Assert.Equal(drawn.Rgba, later.Rgba);
        Assert.True(later.HasPixels);
    }

    [Fact]
    public void Only_pictures_of_one_orientation_can_be_drawn_later()
    {
        // Assert.Throws accepts exactly ArgumentException; a derived type would fail the test.
        _ = Assert.Throws<ArgumentException>(() => new ArtBook().Later(ArtPaths.Joker));
    }

    /// <summary>
    /// Counts over x0 to x0 + w and y0 to y0 + h, the far edges excluded. Nothing is clamped, so
    /// callers must pass a region inside the image.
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
        // Equal sizes are required first because the loop uses one index for both arrays.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (var i = 0; i < a.Rgba.Length; i++)
        {
            // Bytes widen to int before subtracting, so a negative difference is kept until Abs.
            // The sum is a long because an int could overflow after some 8.4 million fully
            // different bytes.
            sum += Math.Abs(a.Rgba[i] - b.Rgba[i]);
        }

        // Dividing by 255.0 keeps the fraction and scales the result: if half the bytes differ by
        // 255 and the rest are equal, it is 0.5. Alpha counts like the colour channels.
        return sum / (255.0 * a.Rgba.Length);
    }
}
