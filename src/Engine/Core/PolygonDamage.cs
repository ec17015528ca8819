using System.Numerics;

namespace Rummy.Engine;

/// <summary>
/// The damage of a view that draws one polygon, drawn elsewhere than last frame: a slanted band of
/// light sweeping a panel. Its bounding box is mostly pixels the band never touches (a band leaning
/// across a tall window spans far more width than it covers at any height), so the height is cut
/// into a few strips, each as wide as the old and the new polygon reach within it.
/// </summary>
internal static class PolygonDamage
{
    /// <summary>At most this many strips (each one is a pass over the frame's calls).</summary>
    public const int MaxStrips = 6;

    // Points of a polygon looked at (more are left to the bounds; a band cut to a rounded panel has a few dozen).
    private const int MaxPoints = 128;

    // A strip lower than this is not worth its pass.
    private const float MinStripHeight = 96f;

    // Anti-aliased edges reach half a pixel past the polygon; rounding to whole pixels another.
    private const float Pad = 1.5f;

    /// <summary>
    /// Adds the strips when both segments are one polygon each under the same clip and tall enough to
    /// cut; false leaves the damage to the caller (the two segments' bounds).
    /// </summary>
    public static bool TryAdd(DisplayList list, in DisplayList.Segment mine, DisplayList last, in DisplayList.Segment theirs, FrameDamage damage)
    {
        if (mine.End - mine.Start != 1 || theirs.End - theirs.Start != 1)
        {
            return false;
        }

        ref readonly var now = ref list.Commands[mine.Start];
        ref readonly var before = ref last.Commands[theirs.Start];
        if (now.Kind != DrawKind.Polygon || before.Kind != DrawKind.Polygon || now.Clip != before.Clip
            || now.DataLength > MaxPoints || before.DataLength > MaxPoints)
        {
            return false;
        }

        var box = DisplayList.Union(mine.Bounds, theirs.Bounds);
        var strips = Math.Min(MaxStrips, (int)(box.Height / MinStripHeight));
        if (strips < 2)
        {
            return false;
        }

        Span<Vector2> a = stackalloc Vector2[now.DataLength];
        Span<Vector2> b = stackalloc Vector2[before.DataLength];
        ToWindow(list.PointsOf(now), now.World, a);
        ToWindow(last.PointsOf(before), before.World, b);
        var top = MathF.Floor(box.Y);
        var height = MathF.Ceiling(box.Bottom) - top;
        for (var i = 0; i < strips; i++)
        {
            // Whole-pixel edges, so neighbouring strips neither overlap nor leave a row between them.
            var y0 = top + MathF.Floor(height * i / strips);
            var y1 = top + MathF.Floor(height * (i + 1) / strips);
            var reach = Reach(a, y0 - Pad, y1 + Pad);
            var old = Reach(b, y0 - Pad, y1 + Pad);
            var x0 = MathF.Min(reach.Min, old.Min) - Pad;
            var x1 = MathF.Max(reach.Max, old.Max) + Pad;
            if (x1 > x0)
            {
                damage.Add(new Rect(x0, y0, x1 - x0, y1 - y0).Intersect(now.Clip));
            }
        }

        return true;
    }

    /// <summary>How far left and right a convex polygon reaches between two heights; empty (min above max) when it does not reach them.</summary>
    internal static (float Min, float Max) Reach(ReadOnlySpan<Vector2> polygon, float y0, float y1)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            if (p.Y > q.Y)
            {
                (p, q) = (q, p);
            }

            // The part of the edge between the heights: its ends are the extremes it adds.
            var lo = MathF.Max(p.Y, y0);
            var hi = MathF.Min(q.Y, y1);
            if (lo > hi)
            {
                continue;
            }

            var dy = q.Y - p.Y;
            var xLo = dy > 0f ? p.X + ((q.X - p.X) * (lo - p.Y) / dy) : MathF.Min(p.X, q.X);
            var xHi = dy > 0f ? p.X + ((q.X - p.X) * (hi - p.Y) / dy) : MathF.Max(p.X, q.X);
            min = MathF.Min(min, MathF.Min(xLo, xHi));
            max = MathF.Max(max, MathF.Max(xLo, xHi));
        }

        return (min, max);
    }

    private static void ToWindow(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Span<Vector2> into)
    {
        for (var i = 0; i < points.Length; i++)
        {
            into[i] = Vector2.Transform(points[i], world);
        }
    }
}
