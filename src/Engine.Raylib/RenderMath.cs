using System.Numerics;

namespace Rummy.Engine.Raylib;

/// <summary>The arithmetic between the engine's transforms and rectangles and Raylib's calls.</summary>
internal static class RenderMath
{
    /// <summary>
    /// The 2D affine transform as the 4x4 matrix rlgl multiplies onto its model-view. A Matrix4x4 made
    /// from a Matrix3x2 lays its floats out as the column-major array OpenGL expects.
    /// </summary>
    public static Matrix4x4 ToGl(in Matrix3x2 m) => new(m);

    /// <summary>How many window pixels one local unit covers (the geometric mean of the axis scales).</summary>
    public static float PixelScale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    /// <summary>Raylib's roundness (radius as a share of half the shorter side) for a corner radius.</summary>
    public static float Roundness(float width, float height, float radius)
    {
        var half = MathF.Min(MathF.Abs(width), MathF.Abs(height)) / 2f;
        return half <= 0f || radius <= 0f ? 0f : MathF.Min(1f, radius / half);
    }

    /// <summary>Segments per corner so that a corner of <paramref name="pixelRadius"/> pixels looks round.</summary>
    public static int CornerSegments(float pixelRadius)
    {
        if (pixelRadius <= 1f)
        {
            return 1;
        }

        // Chord error of at most half a pixel.
        var step = 2f * MathF.Acos(MathF.Max(-1f, 1f - (0.5f / pixelRadius)));
        var segments = (int)MathF.Ceiling(MathF.PI / 2f / step);
        return Math.Clamp(segments, 2, 32);
    }

    /// <summary>
    /// A clip rectangle in window pixels rounded to whole pixels and kept inside the window; empty
    /// (zero width or height) when nothing of it is visible.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ScissorRect(Rect windowRect, int windowWidth, int windowHeight)
    {
        var r = windowRect.Normalized();
        var x0 = Math.Clamp((int)MathF.Round(r.Left), 0, windowWidth);
        var y0 = Math.Clamp((int)MathF.Round(r.Top), 0, windowHeight);
        var x1 = Math.Clamp((int)MathF.Round(r.Right), 0, windowWidth);
        var y1 = Math.Clamp((int)MathF.Round(r.Bottom), 0, windowHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Where to sample a picture stored with <paramref name="padding"/> transparent texels round it,
    /// and the quad to draw: wherever the source reaches the picture's edge the quad grows by the
    /// padding (in destination units) and takes the transparent texels in, so the edge is filtered
    /// smooth; inner edges of a part of the picture stay as they are. A mirrored destination
    /// (negative width or height) gives a flipped source, as Raylib draws it.
    /// </summary>
    public static (Raylib_cs.Rectangle Source, Raylib_cs.Rectangle Quad) PaddedQuad(Rect source, Rect dest, int imageWidth, int imageHeight, int padding)
    {
        var d = dest.Normalized();
        var left = source.X <= 0f ? padding : 0f;
        var top = source.Y <= 0f ? padding : 0f;
        var right = source.Right >= imageWidth ? padding : 0f;
        var bottom = source.Bottom >= imageHeight ? padding : 0f;
        var sx = source.Width != 0f ? d.Width / source.Width : 0f;
        var sy = source.Height != 0f ? d.Height / source.Height : 0f;
        var flipX = dest.Width < 0f;
        var flipY = dest.Height < 0f;
        var (quadLeft, quadRight) = flipX ? (right, left) : (left, right);
        var (quadTop, quadBottom) = flipY ? (bottom, top) : (top, bottom);
        var srcWidth = source.Width + left + right;
        var srcHeight = source.Height + top + bottom;
        var src = new Raylib_cs.Rectangle(source.X + padding - left, source.Y + padding - top, flipX ? -srcWidth : srcWidth, flipY ? -srcHeight : srcHeight);
        var quad = new Raylib_cs.Rectangle(d.X - (quadLeft * sx), d.Y - (quadTop * sy), d.Width + ((quadLeft + quadRight) * sx), d.Height + ((quadTop + quadBottom) * sy));
        return (src, quad);
    }

    /// <summary>An engine colour (straight alpha) as the premultiplied vertex colour the renderer blends.</summary>
    public static Raylib_cs.Color Premultiplied(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
