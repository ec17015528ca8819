using System.Numerics;

namespace Rummy.Engine.Raylib;

/// <summary>
/// The outline of a shape as points with, for each, the outward offset that moves the edge by one
/// unit (the mitre at a sharp corner, the radius at a rounded one). The renderer fills inside the
/// outline pulled in by half a window pixel and fades to nothing over one pixel across it, which
/// smooths every edge at any scale or rotation without multisampling. Buffers are kept between
/// shapes, so building one allocates nothing once they have grown.
/// </summary>
internal sealed class ShapeGeometry
{
    private const float MaxMitre = 4f;

    private Vector2[] _points = new Vector2[128];
    private Vector2[] _offsets = new Vector2[128];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, Count);

    public ReadOnlySpan<Vector2> Offsets => _offsets.AsSpan(0, Count);

    /// <summary>
    /// A rounded rectangle, clockwise on screen from the top-left corner; each corner gets
    /// <paramref name="segments"/> (or, when null, enough for its radius at <paramref name="pixelScale"/>).
    /// </summary>
    public void RoundedRect(Rect rect, CornerRadii radii, float pixelScale, ReadOnlySpan<int> segments = default)
    {
        var r = rect.Normalized();
        var fit = radii.Fit(r.Width, r.Height);
        Count = 0;
        Corner(new Vector2(r.Left, r.Top), fit.TopLeft, MathF.PI, new Vector2(-1f, -1f), Segments(segments, 0, fit.TopLeft, pixelScale));
        Corner(new Vector2(r.Right, r.Top), fit.TopRight, 1.5f * MathF.PI, new Vector2(1f, -1f), Segments(segments, 1, fit.TopRight, pixelScale));
        Corner(new Vector2(r.Right, r.Bottom), fit.BottomRight, 0f, new Vector2(1f, 1f), Segments(segments, 2, fit.BottomRight, pixelScale));
        Corner(new Vector2(r.Left, r.Bottom), fit.BottomLeft, 0.5f * MathF.PI, new Vector2(-1f, 1f), Segments(segments, 3, fit.BottomLeft, pixelScale));
    }

    /// <summary>The segments each corner of that rectangle gets at that scale (to outline it with an inner edge of the same count).</summary>
    public static void CornerSegments(Rect rect, CornerRadii radii, float pixelScale, Span<int> segments)
    {
        var r = rect.Normalized();
        var fit = radii.Fit(r.Width, r.Height);
        segments[0] = SegmentsFor(fit.TopLeft, pixelScale);
        segments[1] = SegmentsFor(fit.TopRight, pixelScale);
        segments[2] = SegmentsFor(fit.BottomRight, pixelScale);
        segments[3] = SegmentsFor(fit.BottomLeft, pixelScale);
    }

    /// <summary>A convex polygon in either winding; offsets point outwards.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points)
    {
        Count = 0;
        var n = points.Length;
        if (n < 3)
        {
            return;
        }

        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        var sign = area >= 0f ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var here = points[i];
            var next = points[(i + 1) % n];
            Add(here, Mitre(EdgeNormal(prev, here, sign), EdgeNormal(here, next, sign)));
        }
    }

    private static int Segments(ReadOnlySpan<int> given, int corner, float radius, float pixelScale) =>
        given.Length == 4 ? given[corner] : SegmentsFor(radius, pixelScale);

    private static int SegmentsFor(float radius, float pixelScale) =>
        radius <= 0f ? 0 : RenderMath.CornerSegments(radius * pixelScale);

    private static Vector2 EdgeNormal(Vector2 from, Vector2 to, float sign)
    {
        var e = to - from;
        var length = e.Length();
        return length <= 1e-6f ? Vector2.Zero : new Vector2(e.Y, -e.X) * (sign / length);
    }

    private static Vector2 Mitre(Vector2 a, Vector2 b)
    {
        if (a == Vector2.Zero)
        {
            return b;
        }

        if (b == Vector2.Zero)
        {
            return a;
        }

        var m = (a + b) / (1f + Vector2.Dot(a, b));
        var length = m.Length();
        return length > MaxMitre ? m * (MaxMitre / length) : m;
    }

    private void Corner(Vector2 corner, float radius, float startAngle, Vector2 sharpOffset, int segments)
    {
        if (radius <= 0f)
        {
            // A sharp corner: one point with its mitre, repeated when an outline's other edge is round.
            for (var i = 0; i <= segments; i++)
            {
                Add(corner, segments == 0 ? sharpOffset : Radial(startAngle + (MathF.PI / 2f * i / segments)));
            }

            return;
        }

        var centre = corner - (sharpOffset * radius);
        for (var i = 0; i <= segments; i++)
        {
            var direction = Radial(startAngle + (segments == 0 ? MathF.PI / 4f : MathF.PI / 2f * i / segments));
            Add(centre + (direction * radius), direction);
        }
    }

    private static Vector2 Radial(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    private void Add(Vector2 point, Vector2 offset)
    {
        if (Count == _points.Length)
        {
            Array.Resize(ref _points, Count * 2);
            Array.Resize(ref _offsets, Count * 2);
        }

        _points[Count] = point;
        _offsets[Count] = offset;
        Count++;
    }
}
