using Rummy.Engine.Graphics;
using Rummy.Engine.Raylib;
using Xunit;

namespace Rummy.Engine.Raylib.Tests;

/// <summary>
/// A picture made ready for the GPU off the window's thread: its mipmap chain must be complete (a
/// texture missing a level draws black when sampled between levels), each level the average of the
/// one above, and the picture premultiplied inside its transparent border.
/// </summary>
public sealed class PreparedPictureTests
{
    [Theory]
    [InlineData(7, 3)]
    [InlineData(1, 1)]
    [InlineData(1920, 1080)]
    public void The_chain_runs_down_to_one_texel_with_every_level_where_the_upload_reads_it(int width, int height)
    {
        var prepared = PreparedPicture.Prepare(new ImageData(width, height));

        var (w, h) = (width + (2 * TextureCache.Padding), height + (2 * TextureCache.Padding));
        var bytes = 0;
        for (var level = 0; level < prepared.Levels; level++)
        {
            bytes += w * h * 4;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }

        // The last level is 1x1, and the texels hold every level, largest first, nothing more.
        Assert.Equal(1, Math.Max(Math.Max(1, (width + 4) >> (prepared.Levels - 1)), Math.Max(1, (height + 4) >> (prepared.Levels - 1))));
        Assert.Equal(bytes, prepared.Texels.Length);
    }

    [Fact]
    public void Texels_are_premultiplied_inside_a_clear_border_and_each_level_averages_the_one_above()
    {
        // 4x4 picture: white at half opacity on the left half, opaque red on the right.
        var image = new ImageData(4, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var i = ((y * 4) + x) * 4;
                (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]) = x < 2 ? ((byte)255, (byte)255, (byte)255, (byte)128) : ((byte)255, (byte)0, (byte)0, (byte)255);
            }
        }

        var prepared = PreparedPicture.Prepare(image);
        var t = prepared.Texels;
        Assert.Equal(8, prepared.Width);
        Assert.Equal([0, 0, 0, 0], t[..4]);
        var inside = ((2 * 8) + 2) * 4;
        Assert.Equal([128, 128, 128, 128], t[inside..(inside + 4)]);

        // Level 1 (4x4): texel (1,1) averages level 0's (2..3, 2..3), all half-white.
        var level1 = (8 * 8 * 4) + (((1 * 4) + 1) * 4);
        Assert.Equal([128, 128, 128, 128], t[level1..(level1 + 4)]);

        // Texel (2,1) averages (4..5, 2..3): opaque red.
        var red = (8 * 8 * 4) + (((1 * 4) + 2) * 4);
        Assert.Equal([255, 0, 0, 255], t[red..(red + 4)]);

        // Level 2 (2x2): texel (0,0) averages level 1's (0..1, 0..1), three clear and one half-white.
        var corner = (8 * 8 * 4) + (4 * 4 * 4);
        Assert.Equal([32, 32, 32, 32], t[corner..(corner + 4)]);
    }
}
