/*
 * Checks the round avatars shown for players: initials and hue derived from a name, and a picture
 * cut to a disc. The tests are independent and call the static artist directly; the picture test
 * paints its own RGBA bytes first, so the expected colours are known.
 */
using Rummy.Engine.Art;

namespace Rummy.Engine.Tests.Art;

public sealed class AvatarArtistTests
{
    [Theory]
    [InlineData("Meera Nair", "MN")]
    [InlineData("tara_b", "TB")]
    [InlineData("kabir", "KA")]
    [InlineData("  dev ", "DE")]
    [InlineData("x", "X")]
    [InlineData("ōm prakash", "ŌP")]
    [InlineData("__", "?")]
    [InlineData(null, "?")]
    public void Initials_are_two_capitals_from_the_name(string? name, string initials) =>
        Assert.Equal(initials, AvatarArtist.InitialsOf(name));

    [Fact]
    public void A_name_keeps_its_colour_and_names_spread_over_the_colours()
    {
        Assert.Equal(AvatarArtist.HueOf("Meera"), AvatarArtist.HueOf("MEERA"));
        var names = Enumerable.Range(0, 200).Select(i => "player" + i).ToList();
        // All 200 names together must land on each hue at least once, so a hash that leaves one
        // hue unused fails.
        var used = names.Select(AvatarArtist.HueOf).Distinct().Count();
        Assert.Equal(AvatarArtist.HueCount, used);
    }

    [Fact]
    public void A_picture_is_cut_to_a_disc_with_its_middle_kept()
    {
        // A wide picture: red in the middle square, blue at the sides that are cut away.
        var picture = new Graphics.ImageData(30, 10);
        for (var x = 0; x < 30; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var i = ((y * 30) + x) * 4;
                var red = x is >= 10 and < 20;
                (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2], picture.Rgba[i + 3]) = (red ? (byte)220 : (byte)0, 0, red ? (byte)0 : (byte)220, 255);
            }
        }

        var face = AvatarArtist.Round(picture, 64);
        Assert.Equal((220, 0, 0, 255), face.GetPixel(32, 32));
        Assert.Equal(0, face.GetPixel(0, 0).A);
        Assert.Equal(0, face.GetPixel(63, 63).A);
        // Column 10 of 64 falls near source column 11 when the middle square is cut out, which is
        // red; squeezing all 30 columns in would give column 4, which is blue.
        var (r, _, b, _) = face.GetPixel(10, 32);
        Assert.True(r > b, "the sides of a wide picture are cut away, not squeezed in");
    }
}
