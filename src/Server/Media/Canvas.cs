/*
 * Draws simple shapes into a byte array of pixels that callers can read directly. Rectangles,
 * bands, ellipses, rings and polygons all end in Set, which drops whatever lies outside the
 * picture, so shapes may overlap the edges. Circles are drawn as ellipses and stars as polygons.
 * Curved and slanted shapes test pixel centres and colour a pixel fully or not at all; a later
 * fill replaces an earlier one without blending.
 */
namespace Rummy.Server.Media;

/// <summary>
/// A small RGBA raster with flat, hard-edged fills: enough for badges, avatars and gift pictures,
/// and few enough colours per picture that an animation fits a GIF palette.
/// </summary>
public sealed class Canvas
{
    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        // A new array is all zeros, so every pixel starts as fully transparent black.
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows top to bottom, four bytes (R, G, B, A) a pixel.</summary>
    public byte[] Pixels { get; }

    public Rgba this[int x, int y]
    {
        // Unlike Set, this does not check x and y, so the caller must keep them inside the
        // picture: x equal to Width would read the first pixel of the next row.
        get
        {
            var i = ((y * Width) + x) * 4;
            return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    public void Set(int x, int y, Rgba c)
    {
        // Cast to uint, a negative coordinate becomes a very large number, so one comparison per
        // axis catches both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Clear(Rgba c) => FillRect(0, 0, Width, Height, c);

    public void FillRect(int x, int y, int w, int h, Rgba c)
    {
        // The loops are clipped to the picture beforehand, so a huge rectangle costs no more than
        // the canvas, and a zero or negative size draws nothing.
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
        {
            for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
            {
                Set(xx, yy, c);
            }
        }
    }

    /// <summary>A vertical two-colour gradient in a few flat bands (so it stays palette friendly).</summary>
    public void FillBands(Rgba top, Rgba bottom, int bands = 8)
    {
        for (var b = 0; b < bands; b++)
        {
            // Runs from 0 in the first band to 1 in the last, so both end colours appear exactly.
            // A single band is handled apart because it would divide 0 by 0.
            var t = bands == 1 ? 0 : b / (double)(bands - 1);
            var c = new Rgba(Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t));
            // A band ends where the next one starts, so rounding leaves no gap: 8 bands on 100
            // rows start at 0, 12, 25, 37 and so on, and the last ends at 100.
            var y0 = b * Height / bands;
            var y1 = (b + 1) * Height / bands;
            FillRect(0, y0, Width, y1 - y0, c);
        }
    }

    public void FillCircle(double cx, double cy, double r, Rgba c) => FillEllipse(cx, cy, r, r, c);

    public void FillEllipse(double cx, double cy, double rx, double ry, Rgba c)
    {
        for (var y = (int)Math.Floor(cy - ry); y <= (int)Math.Ceiling(cy + ry); y++)
        {
            for (var x = (int)Math.Floor(cx - rx); x <= (int)Math.Ceiling(cx + rx); x++)
            {
                // The 0.5 moves the test to the pixel's centre. With cx 8 and rx 8, column 0 gives
                // (0.5 - 8) / 8, about -0.94, which is inside on the middle rows.
                var dx = (x + 0.5 - cx) / rx;
                var dy = (y + 0.5 - cy) / ry;
                if ((dx * dx) + (dy * dy) <= 1)
                {
                    Set(x, y, c);
                }
            }
        }
    }

    public void Ring(double cx, double cy, double r, double thickness, Rgba c)
    {
        for (var y = (int)Math.Floor(cy - r); y <= (int)Math.Ceiling(cy + r); y++)
        {
            for (var x = (int)Math.Floor(cx - r); x <= (int)Math.Ceiling(cx + r); x++)
            {
                var d = Math.Sqrt(Math.Pow(x + 0.5 - cx, 2) + Math.Pow(y + 0.5 - cy, 2));
                // The thickness grows inwards from r, so the outer edge stays put; a thickness of
                // r or more fills the whole disc.
                if (d <= r && d >= r - thickness)
                {
                    Set(x, y, c);
                }
            }
        }
    }

    /// <summary>Fill a polygon by the even-odd rule.</summary>
    public void FillPolygon(IReadOnlyList<(double X, double Y)> points, Rgba c)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
        {
            return;
        }

        var minY = Math.Max(0, (int)Math.Floor(points.Min(p => p.Y)));
        var maxY = Math.Min(Height - 1, (int)Math.Ceiling(points.Max(p => p.Y)));
        var crossings = new List<double>();
        for (var y = minY; y <= maxY; y++)
        {
            var sy = y + 0.5;
            crossings.Clear();
            for (var i = 0; i < points.Count; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Count];
                // An edge counts its lower end but not its upper one, so a corner lying exactly on
                // the scan line is not counted twice along one side. Level edges never pass, which
                // also keeps the division below from dividing by zero, and a closed outline gives
                // an even number of crossings.
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                {
                    crossings.Add(a.X + ((sy - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
                }
            }

            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                // Fills the pixels whose centres lie between the pair of crossings: from 2.2 to
                // 5.7 that is columns 2 to 5, with centres 2.5 to 5.5.
                for (var x = (int)Math.Ceiling(crossings[k] - 0.5); x <= (int)Math.Floor(crossings[k + 1] - 0.5); x++)
                {
                    Set(x, y, c);
                }
            }
        }
    }

    /// <summary>A star of <paramref name="spikes"/> points, turned by <paramref name="angle"/> radians.</summary>
    public void FillStar(double cx, double cy, double outer, double inner, int spikes, double angle, Rgba c)
    {
        var points = new List<(double, double)>();
        for (var i = 0; i < spikes * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Rows grow downwards, so minus a quarter turn puts the first tip at the top when
            // angle is 0. Tips and notches alternate: 5 spikes give 10 corners, 36 degrees apart.
            var a = angle - (Math.PI / 2) + (i * Math.PI / spikes);
            points.Add((cx + (r * Math.Cos(a)), cy + (r * Math.Sin(a))));
        }

        FillPolygon(points, c);
    }

    /// <summary>
    /// The difference is computed as int, so fading down works too: 200 to 100 at 0.25 gives 175.
    /// With t from 0 to 1 the result stays within a byte.
    /// </summary>
    private static byte Mix(byte a, byte b, double t) => (byte)Math.Round(a + ((b - a) * t));
}
