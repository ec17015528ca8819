/*
 * Records an outline as a flat list of PathSegments. MoveTo only sets the pen; the first LineTo,
 * QuadTo or CubicTo opens a contour through Begin. Close ends it with a ContourEnd marker, while
 * starting another contour first ends it through EndOpen with a ContourBreak, so the list tells
 * closed contours from open ones. A last contour that is left open has no marker after it. The
 * shape helpers build on these same calls, and methods return this path so that calls chain.
 */
using System.Numerics;

namespace Rummy.Engine.Art;

/// <summary>
/// Contours of lines and Bézier curves in the shape's own coordinates. Fills use the non-zero rule,
/// so a hole is a contour running the other way (the shape helpers take a <c>reverse</c> flag).
/// </summary>
public sealed class VectorPath
{
    // Magic number for approximating a quarter circle with one cubic.
    private const float Kappa = 0.5522848f;

    private readonly List<PathSegment> _segments = [];
    private Vector2 _start;
    private Vector2 _current;
    /// <summary>
    /// True once the current contour has a segment. MoveTo alone leaves it false, so repeated moves
    /// add nothing to the list.
    /// </summary>
    private bool _open;

    /// <summary>
    /// A live view: segments added later show up in it.
    /// </summary>
    internal IReadOnlyList<PathSegment> Segments => _segments;

    public bool IsEmpty => _segments.Count == 0;

    /// <summary>Starts a new contour; the previous one stays open for strokes (fills close every contour).</summary>
    public VectorPath MoveTo(float x, float y)
    {
        // Must come before the pen moves, because the marker records where the old contour
        // stopped.
        EndOpen();
        _start = _current = new Vector2(x, y);
        return this;
    }

    public VectorPath LineTo(float x, float y)
    {
        var p = new Vector2(x, y);
        Begin();
        // A line has no control points, so P1 and P2 are filled with its end point.
        _segments.Add(new PathSegment(PathSegmentKind.Line, _current, p, p, p));
        _current = p;
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y)
    {
        var c = new Vector2(cx, cy);
        var p = new Vector2(x, y);
        Begin();
        // The single control point is stored in both P1 and P2.
        _segments.Add(new PathSegment(PathSegmentKind.Quad, _current, c, c, p));
        _current = p;
        return this;
    }

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p = new Vector2(x, y);
        Begin();
        _segments.Add(new PathSegment(PathSegmentKind.Cubic, _current, new Vector2(c1x, c1y), new Vector2(c2x, c2y), p));
        _current = p;
        return this;
    }

    /// <summary>Ends the contour with a straight line back to its start.</summary>
    public VectorPath Close()
    {
        // Does nothing without an open contour, so a second Close adds no second marker.
        if (_open)
        {
            // Skips a zero-length line when the contour already ends on its start, as AddEllipse's
            // does.
            if (_current != _start)
            {
                _segments.Add(new PathSegment(PathSegmentKind.Line, _current, _start, _start, _start));
            }

            _segments.Add(new PathSegment(PathSegmentKind.ContourEnd, _start, _start, _start, _start));
            _current = _start;
            _open = false;
        }

        return this;
    }

    public VectorPath AddPolygon(ReadOnlySpan<Vector2> points)
    {
        // With fewer than two points nothing is added, and a contour already open stays open.
        if (points.Length < 2)
        {
            return this;
        }

        MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Length; i++)
        {
            LineTo(points[i].X, points[i].Y);
        }

        return Close();
    }

    public VectorPath AddRect(float x, float y, float w, float h, bool reverse = false) =>
        reverse
            ? MoveTo(x, y).LineTo(x, y + h).LineTo(x + w, y + h).LineTo(x + w, y).Close()
            : MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    /// <summary>
    /// Draws four cubics from the rightmost point. Reversing negates the vertical radius, which
    /// traces the same outline the other way round. For a radius of 10 the control points lie about
    /// 5.52 from each quarter point.
    /// </summary>
    public VectorPath AddEllipse(float cx, float cy, float rx, float ry, bool reverse = false)
    {
        var kx = rx * Kappa;
        var ky = (reverse ? -ry : ry) * Kappa;
        var sy = reverse ? -ry : ry;
        MoveTo(cx + rx, cy);
        CubicTo(cx + rx, cy + ky, cx + kx, cy + sy, cx, cy + sy);
        CubicTo(cx - kx, cy + sy, cx - rx, cy + ky, cx - rx, cy);
        CubicTo(cx - rx, cy - ky, cx - kx, cy - sy, cx, cy - sy);
        CubicTo(cx + kx, cy - sy, cx + rx, cy - ky, cx + rx, cy);
        return Close();
    }

    public VectorPath AddCircle(float cx, float cy, float r, bool reverse = false) => AddEllipse(cx, cy, r, r, reverse);

    /// <summary>A ring between two radii: the outer circle and the inner one as a hole.</summary>
    public VectorPath AddRing(float cx, float cy, float outer, float inner) =>
        AddCircle(cx, cy, outer).AddCircle(cx, cy, inner, reverse: true);

    public VectorPath AddRoundedRect(float x, float y, float w, float h, float r, bool reverse = false)
    {
        // Limits the radius to half the shorter side so that corners cannot overlap: a 96 by 20
        // rectangle asked for 30 gets 10. Zero or less falls back to a plain rectangle.
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        if (r <= 0)
        {
            return AddRect(x, y, w, h, reverse);
        }

        // Distance from the rectangle's corner to a curve's control point: for r = 10, about 4.48.
        var k = r * (1 - Kappa);
        if (!reverse)
        {
            MoveTo(x + r, y);
            LineTo(x + w - r, y);
            CubicTo(x + w - k, y, x + w, y + k, x + w, y + r);
            LineTo(x + w, y + h - r);
            CubicTo(x + w, y + h - k, x + w - k, y + h, x + w - r, y + h);
            LineTo(x + r, y + h);
            CubicTo(x + k, y + h, x, y + h - k, x, y + h - r);
            LineTo(x, y + r);
            CubicTo(x, y + k, x + k, y, x + r, y);
        }
        else
        {
            // Same points as above in the opposite order, so both branches must change together.
            MoveTo(x + r, y);
            CubicTo(x + k, y, x, y + k, x, y + r);
            LineTo(x, y + h - r);
            CubicTo(x, y + h - k, x + k, y + h, x + r, y + h);
            LineTo(x + w - r, y + h);
            CubicTo(x + w - k, y + h, x + w, y + h - k, x + w, y + h - r);
            LineTo(x + w, y + r);
            CubicTo(x + w, y + k, x + w - k, y, x + w - r, y);
        }

        return Close();
    }

    /// <summary>A regular star (or polygon when the radii are equal), first point straight up.</summary>
    public VectorPath AddStar(float cx, float cy, int points, float outer, float inner, float rotation = 0)
    {
        // The buffer lives on the stack, so this suits small point counts. Zero points gives an
        // empty span, which AddPolygon ignores.
        Span<Vector2> p = stackalloc Vector2[points * 2];
        for (var i = 0; i < p.Length; i++)
        {
            // Outer and inner points alternate, PI / points apart: 36 degrees for a five-pointed
            // star. Subtracting PI / 2 puts the first one at the top, as y grows downwards.
            var a = rotation - (MathF.PI / 2) + (i * MathF.PI / points);
            var r = (i & 1) == 0 ? outer : inner;
            p[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return AddPolygon(p);
    }

    /// <summary>Adds every contour of another path, transformed.</summary>
    public VectorPath AddPath(VectorPath other, Matrix3x2 transform)
    {
        ArgumentNullException.ThrowIfNull(other);
        EndOpen();
        // Transforming the end and control points is enough, since an affine map of a Bézier curve
        // is the curve of the mapped points. Markers are copied too, so closed contours stay
        // closed. The pen does not move: a following LineTo starts from this path's own last
        // position.
        foreach (var s in other._segments)
        {
            _segments.Add(new PathSegment(
                s.Kind,
                Vector2.Transform(s.P0, transform),
                Vector2.Transform(s.P1, transform),
                Vector2.Transform(s.P2, transform),
                Vector2.Transform(s.P3, transform)));
        }

        return this;
    }

    private void EndOpen()
    {
        if (_open)
        {
            _segments.Add(new PathSegment(PathSegmentKind.ContourBreak, _current, _current, _current, _current));
            _open = false;
        }
    }

    /// <summary>
    /// Opens a contour at the pen's position. After Close without a MoveTo that is the closed
    /// contour's start, and on a new path it is (0, 0).
    /// </summary>
    private void Begin()
    {
        if (!_open)
        {
            _open = true;
            _start = _current;
        }
    }
}
