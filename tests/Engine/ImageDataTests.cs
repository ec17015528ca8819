/*
 * Checks when an image keeps, drops and redraws its pixels. Counters inside the drawing callbacks
 * show how often a picture was drawn, and small squares of one byte value show which pixels came
 * back.
 */
using Rummy.Engine.Graphics;
using Xunit;

namespace Rummy.Engine.Tests;

public sealed class ImageDataTests
{
    /// <summary>
    /// Two by two pixels of four channels need 16 bytes, and alpha holds the shade as well.
    /// </summary>
    private static ImageData Square(byte shade) => new(2, 2, [.. Enumerable.Repeat(shade, 16)]);

    [Fact]
    public void A_plain_picture_keeps_its_pixels_when_asked_to_let_them_go()
    {
        var picture = Square(7);
        var pixels = picture.Rgba;
        picture.ReleasePixels();
        Assert.False(picture.CanReleasePixels);
        Assert.True(picture.HasPixels);
        Assert.Same(pixels, picture.Rgba);
    }

    [Fact]
    public void A_redrawable_picture_draws_again_only_after_letting_its_pixels_go()
    {
        var draws = 0;
        var picture = ImageData.Redrawable(Square(9), () =>
        {
            draws++;
            return Square(9);
        });
        // Reading before the release must use the pixels already held.
        _ = picture.Rgba;
        Assert.Equal(0, draws);
        picture.ReleasePixels();
        Assert.Equal(9, picture.GetPixel(1, 1).A);
        _ = picture.Rgba;
        Assert.Equal(1, draws);
    }

    [Fact]
    public void A_later_picture_is_drawn_on_first_use_and_a_drawing_of_another_size_is_refused()
    {
        var draws = 0;
        var later = ImageData.Later(2, 2, () =>
        {
            draws++;
            return Square(3);
        });
        Assert.Equal(0, draws);
        Assert.Equal((byte)3, later.Rgba[0]);
        Assert.Equal(1, draws);

        var wrong = ImageData.Later(4, 4, () => Square(3));
        // The size is checked when the pixels are first read: the callback returns 2 by 2 where 4
        // by 4 was declared.
        _ = Assert.Throws<InvalidOperationException>(() => wrong.Rgba);
    }
}
