using System.Numerics;

namespace Rummy.Engine.Widgets.Charts;

/// <summary>Line and wedge pieces the charts draw with, as convex polygons the renderer fills smooth.</summary>
internal static class ChartStroke
{
    public static void Line(RenderContext ctx, Vector2 from, Vector2 to, float thickness, Color color)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }

        var along = Vector2.Normalize(d);
        var across = new Vector2(-along.Y, along.X) * (thickness / 2f);
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = from + across;
        quad[1] = to + across;
        quad[2] = to - across;
        quad[3] = from - across;
        ctx.FillConvexPolygon(quad, color);
    }

    /// <summary>A ring's piece between two angles (radians, clockwise from the top), in slices small enough to stay convex.</summary>
    public static void Arc(RenderContext ctx, Vector2 centre, float inner, float outer, float from, float to, Color color)
    {
        const float Slice = 0.12f;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var a = from; a < to; a += Slice)
        {
            // Each slice reaches a little into the next, so no seam of background shows between them.
            var b = MathF.Min(to, a + Slice + 0.02f);
            var (sa, ca) = MathF.SinCos(a);
            var (sb, cb) = MathF.SinCos(b);
            quad[0] = centre + (new Vector2(sa, -ca) * outer);
            quad[1] = centre + (new Vector2(sb, -cb) * outer);
            quad[2] = centre + (new Vector2(sb, -cb) * inner);
            quad[3] = centre + (new Vector2(sa, -ca) * inner);
            ctx.FillConvexPolygon(quad, color);
        }
    }
}
