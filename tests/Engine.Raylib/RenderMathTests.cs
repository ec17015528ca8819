/*
 * Checks the arithmetic that turns engine geometry and colours into values for drawing: matrices,
 * padded quads, corner detail, scissor boxes and premultiplied colour. The functions are called
 * directly on literal inputs, with no window opened. Expected results are worked out in the data
 * rows, except for the matrix test, which takes Vector2.Transform as its reference. Float results
 * are mostly compared to three or four decimals, while pixel and byte results must match exactly.
 */
using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Raylib;
using Xunit;

namespace Rummy.Engine.Raylib.Tests;

public sealed class RenderMathTests
{
    [Fact]
    public void Gl_matrix_moves_points_like_the_engine_transform()
    {
        // A card rotated 30 degrees, scaled unevenly and placed on a letterboxed canvas.
        var world = Matrix3x2.CreateScale(1.5f, 0.75f) * Matrix3x2.CreateRotation(0.52f)
            * Matrix3x2.CreateTranslation(120f, -40f) * Matrix3x2.CreateScale(0.6667f);
        var gl = RenderMath.ToGl(world);
        // The origin shows the translation alone, the second point adds the x axis, and the third
        // mixes both axes with a negative x.
        foreach (var p in new[] { Vector2.Zero, new Vector2(10f, 0f), new Vector2(-3f, 250f) })
        {
            var expected = Vector2.Transform(p, world);

            // rlgl multiplies column vectors by the column-major array: x' = m[0]x + m[4]y + m[12].
            var m = new[] { gl.M11, gl.M12, gl.M13, gl.M14, gl.M21, gl.M22, gl.M23, gl.M24, gl.M31, gl.M32, gl.M33, gl.M34, gl.M41, gl.M42, gl.M43, gl.M44 };
            // System.Numerics keeps translation in its fourth row, so reading the matrix row by
            // row puts it at indices 12 and 13, where column-major code looks for it.
            var x = (m[0] * p.X) + (m[4] * p.Y) + m[12];
            var y = (m[1] * p.X) + (m[5] * p.Y) + m[13];
            Assert.Equal(expected.X, x, 3);
            Assert.Equal(expected.Y, y, 3);
        }
    }

    /// <summary>A 100x50 picture stored with 2 transparent texels round it, drawn twice its size.</summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 50f, false, 0f, 0f, 104f, 54f, -4f, -4f, 208f, 108f)]
    [InlineData(50f, 0f, 50f, 50f, false, 52f, 0f, 52f, 54f, 0f, -4f, 104f, 108f)]
    [InlineData(10f, 10f, 30f, 20f, false, 12f, 12f, 30f, 20f, 0f, 0f, 60f, 40f)]
    [InlineData(0f, 0f, 100f, 50f, true, 0f, 0f, -104f, 54f, -4f, -4f, 208f, 108f)]
    public void A_picture_edge_takes_in_the_transparent_border_so_it_is_filtered_smooth(
        float sx, float sy, float sw, float sh, bool mirrored, float x, float y, float w, float h, float qx, float qy, float qw, float qh)
    {
        // A mirrored destination has a negative width and starts at its right edge, x = 200,
        // reaching back to 200 - 2 * sw.
        var dest = mirrored ? new Rect(200f, 0f, -(sw * 2f), sh * 2f) : new Rect(0f, 0f, sw * 2f, sh * 2f);
        // Source positions shift by the 2-texel border, and only sides on the picture's edge grow.
        // For the right half (x = 50), the source starts at 52 and is 52 wide: 50 plus 2 on the
        // right. Its quad gains 2 * 2 = 4 units there and nothing at the inner left cut.
        var (src, quad) = RenderMath.PaddedQuad(new Rect(sx, sy, sw, sh), dest, 100, 50, 2);

        Assert.Equal((x, y, w, h), (src.X, src.Y, src.Width, src.Height));
        // The returned quad has a positive width even when mirrored; the flip moves into the
        // source's negative width.
        Assert.Equal((qx + (mirrored ? 200f - (sw * 2f) : 0f), qy, qw, qh), (quad.X, quad.Y, quad.Width, quad.Height));
    }

    /// <summary>
    /// The mean is geometric: scales 2 and 0.5 give 1, where an arithmetic mean would give 1.25. A
    /// mirrored axis counts by its size, and neither rotation nor translation may alter the result.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 1f)]
    [InlineData(2f, 2f, 1f, 2f)]
    [InlineData(2f, 0.5f, 0.3f, 1f)]
    [InlineData(-1f, 1f, 0f, 1f)]
    public void Pixel_scale_is_the_mean_of_the_axis_scales(float sx, float sy, float rotation, float expected)
    {
        var m = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(rotation) * Matrix3x2.CreateTranslation(500f, 7f);
        Assert.Equal(expected, RenderMath.PixelScale(m), 4);
    }

    /// <summary>
    /// For 200x100 half the short side is 50, so radius 25 gives 0.5, and 80 would give 1.6 but is
    /// capped at 1. A zero side yields 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 25f, 0.5f)]
    [InlineData(100f, 200f, 25f, 0.5f)]
    [InlineData(200f, 100f, 80f, 1f)]
    [InlineData(200f, 100f, 0f, 0f)]
    [InlineData(0f, 100f, 10f, 0f)]
    public void Roundness_is_the_radius_over_half_the_short_side(float w, float h, float radius, float expected) =>
        Assert.Equal(expected, RenderMath.Roundness(w, h, radius), 4);

    [Fact]
    public void Corners_get_more_segments_as_they_grow_but_stay_bounded()
    {
        var small = RenderMath.CornerSegments(4f);
        var medium = RenderMath.CornerSegments(24f);
        var large = RenderMath.CornerSegments(400f);
        // The strict comparison also means that the upper bound must not already be reached at
        // radius 24.
        Assert.True(small < medium && medium < large, $"{small} {medium} {large}");
        Assert.Equal(1, RenderMath.CornerSegments(0.5f));
        Assert.True(RenderMath.CornerSegments(1e6f) <= 32);
    }

    /// <summary>
    /// Clipping moves the edges, not just the origin: 100 wide from -30 leaves 70. A box wholly off
    /// the right side collapses to zero width at 1280, and negative sizes are turned round, so 110
    /// with width -100 starts at 10.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 20.6f, 100f, 50f, 10, 21, 100, 50)]
    [InlineData(-30f, -30f, 100f, 100f, 0, 0, 70, 70)]
    [InlineData(1200f, 700f, 500f, 500f, 1200, 700, 80, 20)]
    [InlineData(2000f, 10f, 50f, 50f, 1280, 10, 0, 50)]
    [InlineData(110f, 60f, -100f, -50f, 10, 10, 100, 50)]
    public void Scissor_rectangles_are_whole_pixels_inside_the_window(float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        var (sx, sy, sw, sh) = RenderMath.ScissorRect(new Rect(x, y, w, h), 1280, 720);
        Assert.Equal((ex, ey, ew, eh), (sx, sy, sw, sh));
    }

    /// <summary>
    /// White at half alpha gives 127.5, rounded up to 128. Zero alpha clears the colour channels
    /// too, and inputs outside 0 to 1 are clamped.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 255, 0, 0, 255)]
    [InlineData(1f, 1f, 1f, 0.5f, 128, 128, 128, 128)]
    [InlineData(0.2f, 0.4f, 1f, 0f, 0, 0, 0, 0)]
    [InlineData(2f, -1f, 1f, 1.5f, 255, 0, 255, 255)]
    public void Vertex_colours_are_premultiplied_and_clamped(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var c = RenderMath.Premultiplied(new Color(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Texture_pixels_are_premultiplied_with_rounding()
    {
        // Four RGBA pixels: opaque stays unchanged, half-transparent white drops to 128, zero
        // alpha clears the colour, and at alpha 1 even 30 * 1 / 255 rounds to 0 while the alpha
        // byte itself is kept.
        byte[] straight = [255, 128, 0, 255, 255, 255, 255, 128, 200, 100, 50, 0, 10, 20, 30, 1];
        var result = new byte[straight.Length];
        TextureCache.Premultiply(straight, result);
        Assert.Equal<byte>([255, 128, 0, 255, 128, 128, 128, 128, 0, 0, 0, 0, 0, 0, 0, 1], result);
    }
}
