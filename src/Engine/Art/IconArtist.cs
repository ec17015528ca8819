/*
 * Draws icons in code and returns each as a new ImageData. Most methods hand a callback to Draw,
 * which allocates the image, scales its canvas and runs the callback, so shapes use the same
 * coordinates at any output size. Later calls paint over earlier ones, so the order of statements
 * is the layering: shadow, body, rim, then details. Badge and Chip hold the drawing that several
 * icons share. CardGlow bypasses the canvas, works in output pixels and writes the RGBA bytes
 * itself.
 */
using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Text;

namespace Rummy.Engine.Art;

/// <summary>Square icons drawn on a 128-unit design grid, scaled to the requested size.</summary>
public static class IconArtist
{
    /// <summary>
    /// Being a float keeps size / Grid fractional: a 64-pixel icon is scaled by 0.5, where integer
    /// division would give 0.
    /// </summary>
    private const float Grid = 128;

    public static ImageData Valid(int size) => Draw(size, c =>
    {
        Badge(c, ArtColor.Hex("#5CC65F"), ArtColor.Hex("#23822B"));
        c.Stroke(new VectorPath().MoveTo(38, 66).LineTo(56, 84).LineTo(91, 46), 13, ArtColor.White);
    });

    public static ImageData Invalid(int size) => Draw(size, c =>
    {
        Badge(c, ArtColor.Hex("#F2625A"), ArtColor.Hex("#B3201C"));
        // The second MoveTo starts a separate contour, so no line joins the two bars of the cross.
        c.Stroke(new VectorPath().MoveTo(44, 44).LineTo(84, 84).MoveTo(84, 44).LineTo(44, 84), 13, ArtColor.White);
    });

    public static ImageData Avatar(int size) => Draw(size, c =>
    {
        var disc = new VectorPath().AddCircle(64, 64, 62);
        // The gradient ends on the disc's edge, 64 - 62 = 2 at the top and 64 + 62 = 126 at the
        // bottom, so the whole colour range is used.
        c.Fill(disc, new LinearGradient(new Vector2(0, 2), new Vector2(0, 126), new GradientStops((0, ArtColor.Hex("#6FA8DC")), (1, ArtColor.Hex("#2D5D8C")))));
        using (c.Save())
        {
            // The shoulders run down to y = 128, past the disc, so they are cut to its outline.
            // The Save scope ends the clip before the rim is stroked.
            c.ClipTo(disc);
            var person = new VectorPath()
                .AddCircle(64, 50, 22)
                .MoveTo(20, 128).CubicTo(20, 96, 40, 80, 64, 80).CubicTo(88, 80, 108, 96, 108, 128).Close();
            c.Fill(person, ArtColor.Hex("#EAF2FA"));
        }

        // Radius 61 with width 3 covers 59.5 to 62.5, which straddles the disc's edge at 62.
        c.Stroke(new VectorPath().AddCircle(64, 64, 61), 3, ArtColor.White, 0.9f);
    });

    public static ImageData Gift(int size) => Draw(size, c =>
    {
        // Box and lid share this gradient, and it is laid out in icon coordinates, so the shading
        // runs on from one to the other instead of restarting.
        var red = new LinearGradient(new Vector2(0, 40), new Vector2(0, 120), new GradientStops((0, ArtColor.Hex("#F0474F")), (1, ArtColor.Hex("#A8141E"))));
        var gold = new LinearGradient(new Vector2(0, 20), new Vector2(0, 120), new GradientStops((0, ArtColor.Hex("#FFE58A")), (1, ArtColor.Hex("#D2961A"))));
        c.Fill(new VectorPath().AddRoundedRect(22, 62, 84, 58, 6), red);
        c.Fill(new VectorPath().AddRoundedRect(16, 46, 96, 20, 5), red);
        // A shadow under the lid, whose lower edge is at 46 + 20 = 66. It goes on before the
        // ribbon, so the gold is not darkened.
        c.Fill(new VectorPath().AddRect(16, 62, 96, 5), ArtColor.Black, 0.18f);
        c.Fill(new VectorPath().AddRect(57, 46, 14, 74), gold);
        // The loops mirror each other about x = 64 (50 pairs with 78, 26 with 102) and meet at
        // (64, 46), where the knot is painted last to cover the join. Change both halves together.
        var bow = new VectorPath()
            .MoveTo(64, 46).CubicTo(50, 20, 26, 22, 32, 38).CubicTo(36, 46, 52, 46, 64, 46).Close()
            .MoveTo(64, 46).CubicTo(78, 20, 102, 22, 96, 38).CubicTo(92, 46, 76, 46, 64, 46).Close();
        c.Fill(bow, gold);
        c.Stroke(bow, 2, ArtColor.Hex("#A87410"));
        c.Fill(new VectorPath().AddCircle(64, 45, 7), ArtColor.Hex("#E0A526"));
    });

    public static ImageData Cash(int size) => Draw(size, c =>
    {
        var green = new LinearGradient(new Vector2(0, 30), new Vector2(0, 100), new GradientStops((0, ArtColor.Hex("#5DBB63")), (1, ArtColor.Hex("#2B7A34"))));
        using (c.Save())
        {
            // Tilts only the rear note, by about 10 degrees around the icon's centre; leaving the
            // scope puts the front note back upright.
            c.Rotate(-0.18f, 64, 64);
            c.Fill(new VectorPath().AddRoundedRect(12, 34, 104, 60, 8), ArtColor.Hex("#2B6E33"));
        }

        var note = new VectorPath().AddRoundedRect(10, 38, 108, 62, 8);
        c.Fill(note, green);
        c.Stroke(new VectorPath().AddRoundedRect(17, 45, 94, 48, 5), 2, ArtColor.Hex("#D9F2D0"), 0.8f);
        c.Fill(new VectorPath().AddCircle(64, 69, 20), ArtColor.Hex("#E8F6E1"));
        var font = FontFace.Inter(InterWeight.Bold);
        // Uses the rupee sign if the font has a glyph for it, and a dollar sign otherwise.
        var symbol = font.HasGlyph(0x20B9) ? "\u20B9" : "$";
        TextPainter.DrawCentered(c, font, symbol, 30, 64, 69, ArtColor.Hex("#2B7A34"));
        c.Fill(new VectorPath().AddCircle(28, 69, 4).AddCircle(100, 69, 4), ArtColor.Hex("#D9F2D0"), 0.8f);
    });

    public static ImageData Chips(int size) => Draw(size, c =>
    {
        // The chips overlap, so the one drawn second lies in front.
        Chip(c, 78, 54, 40, ArtColor.Hex("#2F6FD0"));
        Chip(c, 50, 76, 42, ArtColor.Hex("#D8323C"));
    });

    public static ImageData Trophy(int size) => Draw(size, c =>
    {
        // The gradient runs sideways; its light stop falls at x = 24 + 0.45 * 80 = 60, just left
        // of the cup's middle.
        var gold = new LinearGradient(new Vector2(24, 0), new Vector2(104, 0), new GradientStops((0, ArtColor.Hex("#F9D262")), (0.45f, ArtColor.Hex("#FFF1B8")), (1, ArtColor.Hex("#C98A12"))));
        var edge = ArtColor.Hex("#9A6508");
        var handles = new VectorPath()
            .MoveTo(34, 28).CubicTo(8, 26, 8, 62, 40, 66)
            .MoveTo(94, 28).CubicTo(120, 26, 120, 62, 88, 66);
        // Stroking the same path at 8 and then at 4.5 leaves a dark outline 1.75 units wide on
        // each side.
        c.Stroke(handles, 8, edge);
        c.Stroke(handles, 4.5f, ArtColor.Hex("#F4C84A"));
        var cup = new VectorPath().MoveTo(30, 18).LineTo(98, 18).CubicTo(98, 56, 84, 74, 64, 78).CubicTo(44, 74, 30, 56, 30, 18).Close();
        c.Fill(cup, gold);
        c.Stroke(cup, 2, edge);
        c.Fill(new VectorPath().AddRect(57, 76, 14, 16), gold);
        c.Fill(new VectorPath().AddRoundedRect(40, 90, 48, 10, 3), gold);
        c.Fill(new VectorPath().AddRoundedRect(32, 98, 64, 16, 4), ArtColor.Hex("#6B3B1F"));
        c.Fill(new VectorPath().AddRoundedRect(46, 102, 36, 7, 2), ArtColor.Hex("#F4C84A"));
        c.Fill(new VectorPath().AddStar(64, 44, 5, 15, 6.5f), ArtColor.White, 0.9f);
    });

    /// <summary>The dealer's mark at a seat: a white disc with a bold D.</summary>
    public static ImageData Dealer(int size) => Draw(size, c =>
    {
        // Centred 3 units lower than the disc of equal radius, so only a crescent of shadow shows
        // beneath it.
        c.Fill(new VectorPath().AddCircle(64, 67, 56), ArtColor.Black, 0.25f);
        c.Fill(new VectorPath().AddCircle(64, 64, 56), new LinearGradient(new Vector2(0, 8), new Vector2(0, 120), new GradientStops((0, ArtColor.White), (1, ArtColor.Hex("#DADFE4")))));
        // The gold band covers radii 49.5 to 54.5, which leaves a thin pale rim inside the disc's
        // edge at 56.
        c.Stroke(new VectorPath().AddCircle(64, 64, 52), 5, ArtColor.Hex("#E2B340"));
        TextPainter.DrawCentered(c, FontFace.Inter(InterWeight.Bold), "D", 64, 64, 64, ArtColor.Hex("#1B3A4B"));
    });

    /// <summary>A plain white ring for the turn timer; the seat tints it and drives its fill.</summary>
    public static ImageData TimerRing(int size) => Draw(size, c => c.Fill(new VectorPath().AddRing(64, 64, 62, 53), ArtColor.White));

    /// <summary>
    /// A soft golden glow around a card of <paramref name="cardWidth"/> pixels, with a margin of a
    /// twelfth of the card width on every side; the card's own area stays clear.
    /// </summary>
    public static ImageData CardGlow(int cardWidth)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cardWidth);
        var cardHeight = (int)MathF.Round(cardWidth * CardFaceArtist.DesignHeight / CardFaceArtist.DesignWidth);
        // Integer division, so a 100-pixel card gets 8. Cards narrower than 36 pixels get 2, which
        // also keeps the later division by margin away from zero.
        var margin = Math.Max(2, cardWidth / 12);
        var image = new ImageData(cardWidth + (2 * margin), cardHeight + (2 * margin));
        // The corner radius is 16 design units converted to pixels. Taking it off the half sizes
        // gives an inner rectangle from which distances are measured; the radius is subtracted
        // again afterwards, which rounds the corners.
        var radius = cardWidth * 16f / CardFaceArtist.DesignWidth;
        var halfW = (cardWidth / 2f) - radius;
        var halfH = (cardHeight / 2f) - radius;
        var glow = ArtColor.Hex("#FFD54A");
        var px = image.Rgba;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Distance outside the card's rounded rectangle.
                var dx = MathF.Max(0, MathF.Abs(x + 0.5f - (image.Width / 2f)) - halfW);
                var dy = MathF.Max(0, MathF.Abs(y + 0.5f - (image.Height / 2f)) - halfH);
                // Negative inside the card, 0 on its edge and positive in the margin.
                var d = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
                // Opacity rises over the last pixel inside the edge, peaks on it and fades
                // outwards. With margin 8: d = -2 gives 0, d = -0.5 gives 0.5, d = 0 gives 1, d =
                // 4 gives 0.5^1.5, about 0.35, and d = 8 or more gives 0.
                var a = d < -1 ? 0 : d < 0 ? (d + 1) : MathF.Pow(MathF.Max(0, 1 - (d / margin)), 1.5f);
                var i = ((y * image.Width) + x) * 4;
                // Every pixel gets the same colour, even the transparent ones; alpha alone shapes
                // the glow and reaches at most 250.
                px[i] = (byte)(glow.R * 255);
                px[i + 1] = (byte)(glow.G * 255);
                px[i + 2] = (byte)(glow.B * 255);
                px[i + 3] = (byte)Math.Clamp((int)(a * 250), 0, 255);
            }
        }

        return image;
    }

    /// <summary>
    /// Rejects zero and negative sizes before allocating. The scale must be set before the callback
    /// runs, since the callbacks assume design units.
    /// </summary>
    private static ImageData Draw(int size, Action<Canvas> draw)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var image = new ImageData(size, size);
        var canvas = new Canvas(image);
        canvas.Scale(size / Grid, size / Grid);
        draw(canvas);
        return image;
    }

    private static void Badge(Canvas c, ArtColor light, ArtColor dark)
    {
        // The shadow's lowest point is 67 + 58 = 125, so it still fits the 128-unit grid.
        c.Fill(new VectorPath().AddCircle(64, 67, 58), ArtColor.Black, 0.22f);
        c.Fill(new VectorPath().AddCircle(64, 64, 58), new LinearGradient(new Vector2(0, 6), new Vector2(0, 122), new GradientStops((0, light), (1, dark))));
        c.Stroke(new VectorPath().AddCircle(64, 64, 55), 3, ArtColor.White, 0.85f);
        // A faint gloss over the upper half, from y = 14 to 54; it comes last so that it lightens
        // the body beneath.
        c.Fill(new VectorPath().AddEllipse(64, 34, 38, 20), ArtColor.White, 0.16f);
    }

    private static void Chip(Canvas c, float cx, float cy, float r, ArtColor color)
    {
        c.Fill(new VectorPath().AddCircle(cx, cy + 3, r), ArtColor.Black, 0.25f);
        c.Fill(new VectorPath().AddCircle(cx, cy, r), color);
        var notches = new VectorPath();
        for (var i = 0; i < 8; i++)
        {
            // Notches are centred on multiples of 45 degrees and reach 0.16 radians to either
            // side, so the first runs from -0.16 to 0.16.
            var a0 = (i * MathF.Tau / 8) - 0.16f;
            var a1 = a0 + 0.32f;
            // Each notch is a four-cornered shape with straight edges. Its outer chord dips to
            // about 0.987 of r in the middle, leaving a sliver of chip colour at the rim.
            notches.MoveTo(cx + (MathF.Cos(a0) * r), cy + (MathF.Sin(a0) * r))
                .LineTo(cx + (MathF.Cos(a1) * r), cy + (MathF.Sin(a1) * r))
                .LineTo(cx + (MathF.Cos(a1) * r * 0.78f), cy + (MathF.Sin(a1) * r * 0.78f))
                .LineTo(cx + (MathF.Cos(a0) * r * 0.78f), cy + (MathF.Sin(a0) * r * 0.78f))
                .Close();
        }

        c.Fill(notches, ArtColor.White);
        // The notches stop at 0.78 of r and this disc at 0.6, so a band of the chip's own colour
        // remains between them.
        c.Fill(new VectorPath().AddCircle(cx, cy, r * 0.6f), color.Lighter(0.15f));
        c.Stroke(new VectorPath().AddCircle(cx, cy, r * 0.6f), 2.5f, ArtColor.White, 0.9f);
        c.Stroke(new VectorPath().AddCircle(cx, cy, r * 0.45f), 1.5f, ArtColor.White, 0.5f);
        c.Fill(new VectorPath().AddStar(cx, cy, 5, r * 0.3f, r * 0.13f), ArtColor.White, 0.9f);
    }
}
