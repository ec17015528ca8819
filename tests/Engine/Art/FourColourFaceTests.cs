/*
 * Checks card faces by reading pixels back from the drawn images. Two shared artists of the same
 * width, one four-colour and one standard, draw the faces, and AssertInk samples them at the pip
 * centres. Count measures how much of a court card is close to an ink, so the two decks can be
 * compared. The last test asks an art book for the extra faces and checks that their paths stay
 * apart from the book's own.
 */
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Xunit;

namespace Rummy.Engine.Tests.Art;

/// <summary>The four-colour deck: each suit in its own ink on every face, the court cards' pips with it, the standard deck untouched.</summary>
public sealed class FourColourFaceTests
{
    private static readonly CardFaceArtist FourColour = new(120, fourColour: true);
    private static readonly CardFaceArtist Standard = new(120);

    [Theory]
    [InlineData(CardSuit.SPADE, "#16181C")]
    [InlineData(CardSuit.HEART, "#D01F2E")]
    [InlineData(CardSuit.DIAMOND, "#1F4E9E")]
    [InlineData(CardSuit.CLUB, "#14A866")]
    public void Pips_and_the_corner_index_are_drawn_in_the_suits_own_ink(CardSuit suit, string ink)
    {
        var expected = ArtColor.Hex(ink);
        Assert.Equal(expected, FourColour.SuitInk(suit));
        var face = FourColour.DrawFace(suit, 7);
        // Pip centres are in design units, so they are scaled by the drawn width before a pixel is
        // read.
        var scale = face.Width / CardFaceArtist.DesignWidth;
        foreach (var (x, y, _) in CardFaceArtist.PipCentres(7))
        {
            AssertInk(face, x * scale, y * scale, expected);
        }

        // Spades and hearts keep their standard faces; a blue or green king wears his suit's ink.
        var king = FourColour.DrawFace(suit, 13);
        var standardKing = Standard.DrawFace(suit, 13);
        if (suit is CardSuit.SPADE or CardSuit.HEART)
        {
            Assert.Equal(standardKing.Rgba, king.Rgba);
        }
        else
        {
            // The standard king may already hold pixels near this ink, so his count is the
            // baseline and the four-colour king must exceed it by more than 200.
            Assert.True(Count(king, expected) > Count(standardKing, expected) + 200);
        }
    }

    [Fact]
    public void The_standard_deck_keeps_black_clubs_and_red_diamonds()
    {
        var clubs = Standard.DrawFace(CardSuit.CLUB, 7);
        var diamonds = Standard.DrawFace(CardSuit.DIAMOND, 7);
        var scale = clubs.Width / CardFaceArtist.DesignWidth;
        var (x, y, _) = CardFaceArtist.PipCentres(7).First();
        AssertInk(clubs, x * scale, y * scale, ArtColor.Hex("#16181C"));
        AssertInk(diamonds, x * scale, y * scale, ArtColor.Hex("#D01F2E"));
    }

    [Fact]
    public void The_book_draws_the_52_four_colour_faces_apart_from_the_start_up_pictures()
    {
        var book = new ArtBook(cardWidth: 60);
        var faces = book.DrawFourColourFaces();
        Assert.Equal(52, faces.Select(f => f.Path).Distinct().Count());
        Assert.All(faces, f => Assert.StartsWith(ArtPaths.FourColourCardsFolder, f.Path, StringComparison.Ordinal));
        // A path in both sets would give two pictures one name.
        Assert.Empty(faces.Select(f => f.Path).Intersect(book.Paths));
        Assert.Contains(faces, f => f.Path == ArtPaths.FourColourFace(CardSuit.CLUB, 1));
    }

    private static void AssertInk(ImageData image, float x, float y, ArtColor ink)
    {
        var p = image.GetPixel((int)x, (int)y);
        // Ink channels run from 0 to 1 and pixel channels from 0 to 255, hence the factor. The
        // tolerance absorbs rounding and soft edges: for a red of 20, a pixel at 43 passes and one
        // at 45 fails. Alpha is not compared.
        var near = Math.Abs(p.R - (ink.R * 255)) < 24 && Math.Abs(p.G - (ink.G * 255)) < 24 && Math.Abs(p.B - (ink.B * 255)) < 24;
        Assert.True(near, $"expected {ink} at ({x}, {y}), found {p}");
    }

    private static int Count(ImageData image, ArtColor ink)
    {
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                if (Math.Abs(p.R - (ink.R * 255)) < 24 && Math.Abs(p.G - (ink.G * 255)) < 24 && Math.Abs(p.B - (ink.B * 255)) < 24)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
