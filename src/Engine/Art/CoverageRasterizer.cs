/*
 * Callers feed a shape's edges to AddEdge and then call Rasterize, which sizes a buffer to the
 * shape's bounds within the picture, adds each edge through AddClippedEdge and AccumulateLine, and
 * sweeps the rows to report coverage. Edges and bounds survive Rasterize, so Reset must come
 * before the next shape. The buffer is reused from call to call, so an instance can handle just
 * one shape at a time.
 */
using System.Numerics;

namespace Rummy.Engine.Art;

/// <summary>
/// Exact-area anti-aliasing: each edge adds its signed area to an accumulation buffer, and a running
/// sum along each row turns that into coverage. The absolute sum, clamped to one, gives the non-zero
/// rule for contours of either direction; opposite contours cancel into holes.
/// </summary>
internal sealed class CoverageRasterizer
{
    private readonly List<(Vector2 A, Vector2 B)> _edges = [];
    private float[] _accumulation = [];
    private float _minX = float.MaxValue;
    private float _minY = float.MaxValue;
    private float _maxX = float.MinValue;
    private float _maxY = float.MinValue;

    public void Reset()
    {
        _edges.Clear();
        _minX = _minY = float.MaxValue;
        _maxX = _maxY = float.MinValue;
    }

    public void AddEdge(Vector2 a, Vector2 b)
    {
        // Horizontal edges have no height and add no area. One sum tests all four coordinates,
        // because a NaN or infinity in any of them makes it non-finite.
        if (a.Y == b.Y || !float.IsFinite(a.X + a.Y + b.X + b.Y))
        {
            return;
        }

        _edges.Add((a, b));
        _minX = MathF.Min(_minX, MathF.Min(a.X, b.X));
        _maxX = MathF.Max(_maxX, MathF.Max(a.X, b.X));
        _minY = MathF.Min(_minY, MathF.Min(a.Y, b.Y));
        _maxY = MathF.Max(_maxY, MathF.Max(a.Y, b.Y));
    }

    /// <summary>Calls <paramref name="span"/> for every covered pixel with its coverage (0 to 1].</summary>
    public void Rasterize(int width, int height, CoverageSink span)
    {
        if (_edges.Count == 0)
        {
            return;
        }

        var x0 = Math.Max(0, (int)MathF.Floor(_minX));
        var y0 = Math.Max(0, (int)MathF.Floor(_minY));
        var x1 = Math.Min(width, (int)MathF.Ceiling(_maxX) + 1);
        var y1 = Math.Min(height, (int)MathF.Ceiling(_maxY));
        if (y0 >= y1 || _maxX < 0 || _minX >= width)
        {
            return;
        }

        x1 = Math.Max(x1, x0 + 1);
        var w = x1 - x0;
        var h = y1 - y0;
        // Two spare cells per row: an edge lying on the right side, x = w, writes to cells w and w
        // + 1, which would otherwise spill into the next row. The sweep does not read them.
        var stride = w + 2;
        var size = stride * h;
        if (_accumulation.Length < size)
        {
            _accumulation = new float[size];
        }
        else
        {
            // A longer buffer is kept, and only the part used this time is cleared.
            Array.Clear(_accumulation, 0, size);
        }

        var offset = new Vector2(x0, y0);
        foreach (var (a, b) in _edges)
        {
            AddClippedEdge(a - offset, b - offset, w, h, stride);
        }

        for (var y = 0; y < h; y++)
        {
            var row = y * stride;
            var sum = 0f;
            for (var x = 0; x < w; x++)
            {
                sum += _accumulation[row + x];
                var c = MathF.Abs(sum);
                if (c > 0.002f)
                {
                    span(x + x0, y + y0, c >= 1f ? 1f : c);
                }
            }
        }
    }

    // Splits the edge where it crosses the left and right sides and squeezes the outside parts onto
    // those sides: left of the picture an edge still covers every pixel to its right.
    private void AddClippedEdge(Vector2 a, Vector2 b, int w, int h, int stride)
    {
        // Four cuts at most: both ends and one crossing for each side.
        Span<float> cuts = stackalloc float[4];
        var n = 0;
        cuts[n++] = 0;
        // The sides differ only if the two x values differ, so the division cannot be by zero.
        if ((a.X < 0) != (b.X < 0))
        {
            cuts[n++] = (0 - a.X) / (b.X - a.X);
        }

        if ((a.X > w) != (b.X > w))
        {
            cuts[n++] = (w - a.X) / (b.X - a.X);
        }

        cuts[n++] = 1;
        // An edge running leftwards meets the right side first. With w 10, going from x 15 to -5
        // gives cuts 0, 0.75, 0.25, 1, which must be put in order.
        cuts[..n].Sort();
        for (var i = 0; i + 1 < n; i++)
        {
            var p = Vector2.Lerp(a, b, cuts[i]);
            var q = Vector2.Lerp(a, b, cuts[i + 1]);
            p.X = Math.Clamp(p.X, 0, w);
            q.X = Math.Clamp(q.X, 0, w);
            AccumulateLine(p, q, h, stride);
        }
    }

    private void AccumulateLine(Vector2 p0, Vector2 p1, int h, int stride)
    {
        if (p0.Y == p1.Y)
        {
            return;
        }

        float dir;
        if (p0.Y < p1.Y)
        {
            dir = 1f;
        }
        else
        {
            dir = -1f;
            (p0, p1) = (p1, p0);
        }

        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var ya = MathF.Max(0, p0.Y);
        var yb = MathF.Min(h, p1.Y);
        if (ya >= yb)
        {
            return;
        }

        // Slides the start along the slope to the first row inside the picture.
        var x = p0.X + ((ya - p0.Y) * dxdy);
        var acc = _accumulation;
        var yStart = (int)ya;
        var yEnd = (int)MathF.Ceiling(yb);
        for (var y = yStart; y < yEnd; y++)
        {
            var line = y * stride;
            var dy = MathF.Min(y + 1, yb) - MathF.Max(y, ya);
            var xNext = x + (dxdy * dy);
            var d = dy * dir;
            float xa, xb;
            if (x < xNext)
            {
                xa = x;
                xb = xNext;
            }
            else
            {
                xa = xNext;
                xb = x;
            }

            var xaFloor = MathF.Floor(xa);
            var xai = (int)xaFloor;
            var xbCeil = MathF.Ceiling(xb);
            var xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // The edge stays within one pixel column. A vertical edge at x 2.25 over a full
                // row adds 0.75 to cell 2 and 0.25 to cell 3, so the running sum is 0.75 there and
                // 1 beyond.
                var xmf = (0.5f * (x + xNext)) - xaFloor;
                acc[line + xai] += d - (d * xmf);
                acc[line + xai + 1] += d * xmf;
            }
            else
            {
                var s = 1f / (xb - xa);
                var xaf = xa - xaFloor;
                // The edge crosses several columns, and the shares must add up to d. Going from x
                // 0 to 2 in one row adds 0.25, 0.5 and 0.25, so coverage runs 0.25, 0.75, 1.
                var a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                var xbf = xb - xbCeil + 1;
                var am = 0.5f * s * xbf * xbf;
                acc[line + xai] += d * a0;
                if (xbi == xai + 2)
                {
                    acc[line + xai + 1] += d * (1 - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - xaf);
                    acc[line + xai + 1] += d * (a1 - a0);
                    for (var xi = xai + 2; xi < xbi - 1; xi++)
                    {
                        acc[line + xi] += d * s;
                    }

                    var a2 = a1 + ((xbi - xai - 3) * s);
                    acc[line + xbi - 1] += d * (1 - a2 - am);
                }

                acc[line + xbi] += d * am;
            }

            // The next row starts where this one ended.
            x = xNext;
        }
    }
}
