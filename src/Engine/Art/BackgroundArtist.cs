/*
 * Felt fills a new image in two stages: it computes the cloth pixel by pixel, then lays faint
 * ornaments over it through a Canvas. The ornaments blend with what is already in the buffer, so
 * the cloth must be finished first; Parallel.For ensures that by returning only when its bands are
 * done. The mandala shares its centre with the light, and its size and that of the corner suits
 * follow the shorter side of the image.
 */
using System.Numerics;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Art;

/// <summary>
/// The splash backdrops: deep green-teal felt lit from the centre, with a fine woven grain, a faint
/// gold mandala and a vignette. Per-pixel work runs in row bands on several threads.
/// </summary>
public static class BackgroundArtist
{
    public static ImageData Felt(int width, int height)
    {
        var image = new ImageData(width, height);
        var px = image.Rgba;
        var centre = new Vector2(width * 0.5f, height * 0.45f);
        var reach = MathF.Max(width, height) * 0.75f;
        var inner = ArtColor.Hex("#126452");
        var middle = ArtColor.Hex("#0B4A42");
        var outer = ArtColor.Hex("#062B2A");
        // Rounding up gives a short last band its turn: a height of 100 makes 163 / 64 = 2 bands,
        // rows 0 to 63 and 64 to 99. Bands write separate rows, so they need no lock.
        Parallel.For(0, (height + 63) / 64, band =>
        {
            var y1 = Math.Min(height, (band + 1) * 64);
            for (var y = band * 64; y < y1; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var d = Vector2.Distance(new Vector2(x, y), centre) / reach;
                    // Both blends give the middle colour at d = 0.55, so no edge shows there. The
                    // second would reach the outer colour at d = 1.15; at 1920 by 1080 the
                    // farthest corner has d of about 0.78, which mixes in only some 39% of it.
                    var baseColor = d < 0.55f ? inner.Lerp(middle, d / 0.55f) : middle.Lerp(outer, MathF.Min(1, (d - 0.55f) / 0.6f));
                    var grain = (Hash(x, y) - 0.5f) * 0.05f;
                    // Diagonals four pixels apart are lightened one way and darkened the other;
                    // where they cross, as at (0, 0) or (2, 2), the two cancel.
                    var weave = (((x + y) & 3) == 0 ? 0.012f : 0) - (((x - y) & 3) == 0 ? 0.012f : 0);
                    var light = 1 + grain + weave;
                    var i = ((y * width) + x) * 4;
                    px[i] = Byte(baseColor.R * light);
                    px[i + 1] = Byte(baseColor.G * light);
                    px[i + 2] = Byte(baseColor.B * light);
                    px[i + 3] = 255;
                }
            }
        });

        var canvas = new Canvas(image);
        var size = MathF.Min(width, height);
        DrawMandala(canvas, centre.X, centre.Y, size * 0.42f);
        DrawCornerSuits(canvas, width, height, size);
        return image;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>
    /// Noise from 0 to 1 that depends on the coordinates alone, so the grain is the same whichever
    /// thread computes a pixel. The products rely on integer overflow wrapping round.
    /// </summary>
    private static float Hash(int x, int y)
    {
        var h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static void DrawMandala(Canvas canvas, float cx, float cy, float r)
    {
        var gold = ArtColor.Hex("#F2C75C");
        canvas.Stroke(new VectorPath().AddCircle(cx, cy, r), r * 0.008f, gold, 0.16f);
        canvas.Stroke(new VectorPath().AddCircle(cx, cy, r * 0.96f), r * 0.004f, gold, 0.12f);
        canvas.Stroke(new VectorPath().AddCircle(cx, cy, r * 0.5f), r * 0.006f, gold, 0.14f);
        canvas.Stroke(new VectorPath().AddCircle(cx, cy, r * 0.2f), r * 0.006f, gold, 0.14f);
        for (var ring = 0; ring < 3; ring++)
        {
            var count = 12 + (ring * 6);
            var outerR = r * (0.5f + (ring * 0.22f));
            var innerR = r * (0.2f + (ring * 0.15f));
            var petals = new VectorPath();
            for (var i = 0; i < count; i++)
            {
                // The rings hold 12, 18 and 24 petals. The half step per ring turns the second
                // ring by 10 degrees, so its first petal does not lie on the axis.
                var a = (i + (ring * 0.5f)) * MathF.Tau / count;
                var w = MathF.PI / count * 0.9f;
                var tip = new Vector2(cx + (MathF.Cos(a) * outerR), cy + (MathF.Sin(a) * outerR));
                var left = new Vector2(cx + (MathF.Cos(a - w) * innerR), cy + (MathF.Sin(a - w) * innerR));
                var right = new Vector2(cx + (MathF.Cos(a + w) * innerR), cy + (MathF.Sin(a + w) * innerR));
                var bulge = (innerR + outerR) * 0.55f;
                var cl = new Vector2(cx + (MathF.Cos(a - (w * 0.8f)) * bulge), cy + (MathF.Sin(a - (w * 0.8f)) * bulge));
                var cr = new Vector2(cx + (MathF.Cos(a + (w * 0.8f)) * bulge), cy + (MathF.Sin(a + (w * 0.8f)) * bulge));
                petals.MoveTo(left.X, left.Y).QuadTo(cl.X, cl.Y, tip.X, tip.Y).QuadTo(cr.X, cr.Y, right.X, right.Y)
                    .QuadTo(cx + (MathF.Cos(a) * innerR * 1.05f), cy + (MathF.Sin(a) * innerR * 1.05f), left.X, left.Y).Close();
            }

            canvas.Fill(petals, gold, 0.045f);
            canvas.Stroke(petals, r * 0.005f, gold, 0.15f - (ring * 0.03f));
        }

        var dots = new VectorPath();
        for (var i = 0; i < 48; i++)
        {
            var a = i * MathF.Tau / 48;
            dots.AddCircle(cx + (MathF.Cos(a) * r * 1.03f), cy + (MathF.Sin(a) * r * 1.03f), r * 0.008f);
        }

        canvas.Fill(dots, gold, 0.18f);
    }

    private static void DrawCornerSuits(Canvas canvas, int width, int height, float size)
    {
        var s = size * 0.09f;
        (float X, float Y, CardSuit Suit, float Turn)[] marks =
        [
            (s * 1.2f, s * 1.2f, CardSuit.SPADE, -0.3f),
            (width - (s * 1.2f), s * 1.2f, CardSuit.HEART, 0.3f),
            (s * 1.2f, height - (s * 1.2f), CardSuit.DIAMOND, 0.3f),
            (width - (s * 1.2f), height - (s * 1.2f), CardSuit.CLUB, -0.3f),
        ];
        foreach (var (x, y, suit, turn) in marks)
        {
            // With row vectors the leftmost matrix acts first: the shape is scaled and turned
            // about its own origin, then moved. Moving it earlier would make the turn swing the
            // mark round the canvas corner.
            var m = Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(x, y);
            canvas.Fill(new VectorPath().AddPath(SuitShapes.Get(suit), m), ArtColor.White, 0.06f);
        }
    }
}
