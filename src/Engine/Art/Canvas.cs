/*
 * Drawing runs through one pipeline: Flatten turns a path into polylines in pixel coordinates,
 * LoadFill or the stroke methods feed their edges to the shared rasterizer, and Composite blends
 * the paint in wherever the rasterizer reports coverage. The polylines and the rasterizer's edges
 * are scratch state, replaced by the next drawing or clipping call. Transform is read at the time
 * of each call, so changing it later leaves finished drawing and existing clips where they are.
 * Save and Restore must be paired, last saved first restored.
 */
using System.Numerics;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Art;

/// <summary>
/// Draws anti-aliased vector shapes into an <see cref="ImageData"/> with source-over blending.
/// A transform stack maps shape coordinates to pixels, and an optional clip shape masks drawing.
/// One canvas belongs to one thread.
/// </summary>
public sealed class Canvas
{
    // Largest distance, in pixels, between a curve and the lines that stand for it.
    private const float FlatnessTolerance = 0.15f;

    private readonly CoverageRasterizer _rasterizer = new();
    private readonly Stack<Matrix3x2> _transforms = new();
    /// <summary>
    /// A null entry records that no clip was set at that level.
    /// </summary>
    private readonly Stack<float[]?> _clips = new();
    /// <summary>
    /// In pixel coordinates; entry k goes with entry k of _closedFlags, so the two lists must grow
    /// and be cleared together.
    /// </summary>
    private readonly List<List<Vector2>> _polylines = [];
    private readonly List<bool> _closedFlags = [];
    /// <summary>
    /// Coverage for each pixel, row by row, or null when drawing is not clipped.
    /// </summary>
    private float[]? _clip;

    public Canvas(ImageData image)
    {
        Image = image ?? throw new ArgumentNullException(nameof(image));
    }

    public ImageData Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>Saves transform and clip; dispose the result to restore both.</summary>
    public StateScope Save()
    {
        _transforms.Push(Transform);
        _clips.Push(_clip);
        return new StateScope(this);
    }

    public void Restore()
    {
        Transform = _transforms.Pop();
        _clip = _clips.Pop();
    }

    /// <summary>Applies <paramref name="m"/> before the current transform (in shape coordinates).</summary>
    public void Concat(Matrix3x2 m) => Transform = m * Transform;

    /// <summary>
    /// Calls read from the outside in: Translate(10, 0) followed by Scale(2, 2) takes the shape
    /// point (3, 0) to the pixel position (16, 0).
    /// </summary>
    public void Translate(float x, float y) => Concat(Matrix3x2.CreateTranslation(x, y));

    public void Scale(float sx, float sy) => Concat(Matrix3x2.CreateScale(sx, sy));

    public void Rotate(float radians, float cx = 0, float cy = 0) =>
        Concat(Matrix3x2.CreateRotation(radians, new Vector2(cx, cy)));

    /// <summary>
    /// Overwrites the whole buffer, alpha included, without blending and without regard to clip or
    /// transform.
    /// </summary>
    public void Clear(ArtColor color)
    {
        var r = ToByte(color.R);
        var g = ToByte(color.G);
        var b = ToByte(color.B);
        var a = ToByte(color.A);
        var px = Image.Rgba;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
    }

    /// <summary>Narrows drawing to the inside of <paramref name="path"/> until the next restore.</summary>
    public void ClipTo(VectorPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The mask starts at zero, so pixels the rasterizer does not report stay shut out. It is a
        // new array because the old one may still be on the stack, waiting for a restore.
        var mask = new float[Width * Height];
        LoadFill(path);
        var previous = _clip;
        _rasterizer.Rasterize(Width, Height, (x, y, c) =>
        {
            var i = (y * Width) + x;
            mask[i] = previous is null ? c : c * previous[i];
        });
        _clip = mask;
    }

    public void Fill(VectorPath path, Paint paint, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(paint);
        LoadFill(path);
        Composite(paint, opacity);
    }

    /// <summary>Strokes every contour with round joins and caps.</summary>
    public void Stroke(VectorPath path, float width, Paint paint, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(paint);
        Flatten(path);
        _rasterizer.Reset();
        // Widths are given in shape units, but the polylines are already in pixels, so the width
        // has to be scaled to match.
        var half = width * DeviceScale() / 2;
        for (var k = 0; k < _polylines.Count; k++)
        {
            // A dash of 0 selects a solid line, and the gap is then not read.
            StrokePolyline(_polylines[k], _closedFlags[k], half, 0, float.PositiveInfinity);
        }

        Composite(paint, opacity);
    }

    /// <summary>Strokes with dashes of <paramref name="dash"/> followed by gaps of <paramref name="gap"/>.</summary>
    public void StrokeDashed(VectorPath path, float width, float dash, float gap, Paint paint, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(paint);
        Flatten(path);
        _rasterizer.Reset();
        var scale = DeviceScale();
        var half = width * scale / 2;
        for (var k = 0; k < _polylines.Count; k++)
        {
            StrokePolyline(_polylines[k], _closedFlags[k], half, dash * scale, gap * scale);
        }

        Composite(paint, opacity);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>
    /// The sum is twice the signed area of the polygon, and a negative one has its edges reversed.
    /// Stroke pieces overlap at the joins, and with one common winding direction they reinforce
    /// each other there instead of cancelling out.
    /// </summary>
    private static void AddPositive(CoverageRasterizer r, ReadOnlySpan<Vector2> poly)
    {
        var area = 0f;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            if (area >= 0)
            {
                r.AddEdge(a, b);
            }
            else
            {
                r.AddEdge(b, a);
            }
        }
    }

    /// <summary>
    /// The square root of the area scale, one factor for both directions: a scale of 2 by 8 gives
    /// 4, so a stroke keeps an even width under an uneven scale. Mirroring does not matter, because
    /// the sign is dropped.
    /// </summary>
    private float DeviceScale()
    {
        var m = Transform;
        return MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
    }

    private void LoadFill(VectorPath path)
    {
        Flatten(path);
        _rasterizer.Reset();
        for (var k = 0; k < _polylines.Count; k++)
        {
            var line = _polylines[k];
            for (var i = 0; i < line.Count; i++)
            {
                // The modulo joins the last point to the first, so an open contour is filled as if
                // it were closed.
                _rasterizer.AddEdge(line[i], line[(i + 1) % line.Count]);
            }
        }
    }

    private void Flatten(VectorPath path)
    {
        _polylines.Clear();
        _closedFlags.Clear();
        var m = Transform;
        List<Vector2>? currentLine = null;
        foreach (var s in path.Segments)
        {
            if (s.Kind is PathSegmentKind.ContourEnd or PathSegmentKind.ContourBreak)
            {
                if (currentLine is not null)
                {
                    _polylines.Add(currentLine);
                    _closedFlags.Add(s.Kind == PathSegmentKind.ContourEnd);
                }

                currentLine = null;
                continue;
            }

            // Points are transformed before curves are split, so the number of lines follows the
            // size on screen and not the size in shape units.
            var p0 = Vector2.Transform(s.P0, m);
            var p3 = Vector2.Transform(s.P3, m);
            if (currentLine is null)
            {
                currentLine = [p0];
            }
            else if (Vector2.DistanceSquared(currentLine[^1], p0) > 1e-6f)
            {
                // A segment that starts more than 0.001 pixels from the last point begins a new,
                // open polyline; otherwise a line would be drawn across the jump.
                _polylines.Add(currentLine);
                _closedFlags.Add(false);
                currentLine = [p0];
            }

            switch (s.Kind)
            {
                case PathSegmentKind.Line:
                    currentLine.Add(p3);
                    break;
                case PathSegmentKind.Quad:
                    {
                        var c = Vector2.Transform(s.P1, m);
                        var dd = (p0 - (2 * c) + p3).Length();
                        // More bend means more lines: a dd of 27 gives the root of 22.5, rounded
                        // up to 5. A straight curve gives 0, which the clamp lifts to 1 so that
                        // its end point is still added.
                        var n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd / (8 * FlatnessTolerance))), 1, 256);
                        for (var i = 1; i <= n; i++)
                        {
                            var t = (float)i / n;
                            var u = 1 - t;
                            currentLine.Add((u * u * p0) + (2 * u * t * c) + (t * t * p3));
                        }

                        break;
                    }

                case PathSegmentKind.Cubic:
                    {
                        var c1 = Vector2.Transform(s.P1, m);
                        var c2 = Vector2.Transform(s.P2, m);
                        var dd = MathF.Max((p0 - (2 * c1) + c2).Length(), (c1 - (2 * c2) + p3).Length());
                        // The chord error of a cubic is at most 3 * dd / (4 * n * n), solved here
                        // for n: a dd of 8 gives the root of 40, rounded up to 7 lines, which
                        // stray by at most 0.12 pixels. The cap of 256 bounds the work on huge
                        // curves.
                        var n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(3 * dd / (4 * FlatnessTolerance))), 1, 256);
                        for (var i = 1; i <= n; i++)
                        {
                            var t = (float)i / n;
                            var u = 1 - t;
                            currentLine.Add((u * u * u * p0) + (3 * u * u * t * c1) + (3 * u * t * t * c2) + (t * t * t * p3));
                        }

                        break;
                    }

                default:
                    break;
            }
        }

        if (currentLine is not null)
        {
            _polylines.Add(currentLine);
            _closedFlags.Add(false);
        }

        // A closed contour repeats its first point at the end; drop it so joins are not doubled.
        for (var k = 0; k < _polylines.Count; k++)
        {
            var line = _polylines[k];
            if (line.Count > 1 && Vector2.DistanceSquared(line[0], line[^1]) < 1e-6f)
            {
                line.RemoveAt(line.Count - 1);
                // An open path that returns to its start is also marked closed, since the removed
                // point would otherwise cost it its last segment.
                _closedFlags[k] = true;
            }
        }
    }

    private void StrokePolyline(List<Vector2> line, bool closed, float half, float dash, float gap)
    {
        if (line.Count == 0 || half <= 0)
        {
            return;
        }

        // Four points make four segments when closed, the last leading back to the first, and
        // three when open.
        var count = closed ? line.Count : line.Count - 1;
        var dashed = dash > 0;
        // The phase and the on state carry over from segment to segment, so a dash bends round
        // corners. With a dash of 5 and a gap of 3, a segment of length 10 draws 0 to 5 and 8 to
        // 10, and the next segment draws the remaining 3.
        var phase = 0f;
        var on = true;
        var pieceStart = true;
        for (var i = 0; i < count; i++)
        {
            var a = line[i];
            var b = line[(i + 1) % line.Count];
            var len = Vector2.Distance(a, b);
            if (!dashed)
            {
                // The disc at the start of a segment doubles as the round join with the one
                // before; only the far end of an open line still needs its own, added after the
                // loop.
                AddCap(a, half);
                AddSegment(a, b, half);
                continue;
            }

            var done = 0f;
            while (done < len)
            {
                var limit = on ? dash : gap;
                var step = MathF.Min(limit - phase, len - done);
                var p = Vector2.Lerp(a, b, done / len);
                var q = Vector2.Lerp(a, b, (done + step) / len);
                if (on)
                {
                    if (pieceStart)
                    {
                        AddCap(p, half);
                        pieceStart = false;
                    }

                    AddSegment(p, q, half);
                    // This disc is the dash's end cap, or the join when the dash goes on round a
                    // corner. Caps reach half a width beyond both ends, so a gap looks shorter
                    // than asked by one line width.
                    AddCap(q, half);
                }

                done += step;
                phase += step;
                // The small tolerance absorbs rounding in the summed steps, which could otherwise
                // leave a sliver of dash or gap to walk.
                if (phase >= limit - 1e-4f)
                {
                    phase = 0;
                    on = !on;
                    pieceStart = true;
                }
            }
        }

        if (!dashed && !closed)
        {
            AddCap(line[^1], half);
        }
    }

    private void AddSegment(Vector2 a, Vector2 b, float half)
    {
        var d = b - a;
        var len = d.Length();
        // A segment this short has no usable direction, and dividing by its length could give NaN;
        // the caps already cover the spot.
        if (len < 1e-5f)
        {
            return;
        }

        var n = new Vector2(-d.Y, d.X) / len * half;
        ReadOnlySpan<Vector2> quad = [a + n, b + n, b - n, a - n];
        AddPositive(_rasterizer, quad);
    }

    private void AddCap(Vector2 c, float half)
    {
        // The disc is a polygon with more sides as it grows: a radius of 2 gets the minimum of 8,
        // a radius of 10 gets 25.
        var n = Math.Clamp((int)MathF.Ceiling(half * 2.5f), 8, 48);
        Span<Vector2> poly = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var t = i * MathF.Tau / n;
            poly[i] = c + (new Vector2(MathF.Cos(t), MathF.Sin(t)) * half);
        }

        AddPositive(_rasterizer, poly);
    }

    private void Composite(Paint paint, float opacity)
    {
        var px = Image.Rgba;
        var w = Width;
        var mask = _clip;
        if (paint.IsSolid)
        {
            // A solid paint has one colour everywhere, so it is sampled once and the inverse
            // transform is not needed.
            var color = paint.Sample(default);
            _rasterizer.Rasterize(Width, Height, (x, y, c) =>
            {
                var i = (y * w) + x;
                var cov = mask is null ? c : c * mask[i];
                Blend(px, i * 4, color, cov * opacity);
            });
            return;
        }

        Matrix3x2.Invert(Transform, out var inverse);
        _rasterizer.Rasterize(Width, Height, (x, y, c) =>
        {
            var i = (y * w) + x;
            var cov = mask is null ? c : c * mask[i];
            // Gradients are defined in shape coordinates, so the pixel's centre is mapped back
            // through the transform before sampling.
            var local = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), inverse);
            Blend(px, i * 4, paint.Sample(local), cov * opacity);
        });
    }

    private static void Blend(byte[] px, int o, ArtColor color, float coverage)
    {
        var sa = color.A * coverage;
        if (sa <= 0)
        {
            return;
        }

        var da = px[o + 3] / 255f;
        var outA = sa + (da * (1 - sa));
        if (outA <= 0)
        {
            return;
        }

        // Colours are stored without being multiplied by alpha, so both are weighted here and the
        // sum is divided by the new alpha. Half-opaque white over half-opaque black gives an alpha
        // of 0.75 and a grey of 0.5 / 0.75, about 170.
        var keep = da * (1 - sa);
        px[o] = ToByte(((color.R * sa) + (px[o] / 255f * keep)) / outA);
        px[o + 1] = ToByte(((color.G * sa) + (px[o + 1] / 255f * keep)) / outA);
        px[o + 2] = ToByte(((color.B * sa) + (px[o + 2] / 255f * keep)) / outA);
        px[o + 3] = ToByte(outA);
    }

    /// <summary>Restores the canvas state saved by <see cref="Save"/> when disposed.</summary>
    public readonly struct StateScope(Canvas canvas) : IDisposable
    {
        /// <summary>
        /// Each call pops one saved level, so a scope must be disposed exactly once and inner
        /// scopes before outer ones.
        /// </summary>
        public void Dispose() => canvas.Restore();
    }
}
