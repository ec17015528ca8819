/*
 * Paints the joker's picture: a faint sunburst, a jester over it and the word JOKER beneath. Draw
 * places the rays and the word in card units, while the four figure helpers work in a smaller,
 * shifted space with the origin near the jester's face. The helpers run from tunic to cap because
 * each later part covers the edge of an earlier one. Only the horizontal position comes from the
 * caller; height and scale are fixed.
 */
using System.Numerics;
using Rummy.Engine.Text;

namespace Rummy.Engine.Art;

/// <summary>The printed joker: a jester with a three-pointed belled cap over a harlequin tunic.</summary>
internal static class JokerArtist
{
    private static readonly ArtColor Green = ArtColor.Hex("#2E8B57");

    /// <summary>Draws the jester standing at <paramref name="cx"/>, in the field right of the card's index strip.</summary>
    public static void Draw(Canvas canvas, FontFace font, float cx)
    {
        const float cy = 140;
        const float scale = 0.74f;
        const float reach = 110 * scale;
        var rays = new VectorPath();
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16;
            // Each ray is a thin wedge 0.09 radians wide. The rays start about 0.39 apart, so most
            // of the circle stays open between them.
            var b = a + 0.09f;
            rays.MoveTo(cx, cy)
                .LineTo(cx + (MathF.Cos(a) * reach), cy + (MathF.Sin(a) * reach))
                .LineTo(cx + (MathF.Cos(b) * reach), cy + (MathF.Sin(b) * reach))
                .Close();
        }

        canvas.Fill(rays, CardPalette.Gold, 0.18f);
        using (canvas.Save())
        {
            canvas.Translate(cx, cy);
            canvas.Scale(scale, scale);
            // The ruff hides the tunic's top edge, the head covers the ruff's upper rim, and the
            // cap's band crosses the forehead. Another order would expose those joins.
            DrawTunic(canvas);
            DrawRuff(canvas);
            DrawHead(canvas);
            DrawCap(canvas);
        }

        // Fit and DrawCentered must receive the same text and the same 0.06, or the size would be
        // worked out for different lettering from what is drawn.
        var size = TextPainter.Fit(font, "JOKER", 30, 88, 0.06f);
        TextPainter.DrawCentered(canvas, font, "JOKER", size, cx - 8, 248, CardPalette.Red, 0.06f);
    }

    private static void DrawTunic(Canvas canvas)
    {
        var tunic = new VectorPath().MoveTo(-40, 44).LineTo(40, 44).LineTo(58, 112).QuadTo(0, 120, -58, 112).Close();
        using (canvas.Save())
        {
            canvas.ClipTo(tunic);
            ArtColor[] colours = [CardPalette.Red, CardPalette.Gold, Green, CardPalette.Blue];
            for (var row = 0; row < 5; row++)
            {
                for (var col = -4; col <= 4; col++)
                {
                    // Odd rows move by 11, half a column. A diamond is 22 wide and 36 high, and
                    // rows are 18 apart, so each row slots into the gaps of the one above.
                    var x = (col * 22) + ((row & 1) * 11);
                    var y = 44 + (row * 18);
                    var diamond = new VectorPath().MoveTo(x, y - 10).LineTo(x + 11, y + 8).LineTo(x, y + 26).LineTo(x - 11, y + 8).Close();
                    // C# keeps the sign of a remainder, so the 8 stops a negative index: row 0,
                    // column -3 gives 5 % 4 = 1, gold. Being a multiple of 4, it does not shift
                    // the pattern.
                    canvas.Fill(diamond, colours[(row + col + 8) % colours.Length]);
                }
            }
        }

        canvas.Stroke(tunic, 1.5f, CardPalette.Ink, 0.6f);
    }

    private static void DrawRuff(Canvas canvas)
    {
        var ruff = new VectorPath();
        const int points = 9;
        ruff.MoveTo(-50, 40);
        for (var i = 0; i < points; i++)
        {
            // The float 100f avoids integer division, so nine teeth of about 11.1 units run
            // exactly from -50 to 50.
            var x0 = -50 + (i * 100f / points);
            ruff.LineTo(x0 + (50f / points), 62).LineTo(x0 + (100f / points), 40);
        }

        ruff.QuadTo(0, 24, -50, 40).Close();
        canvas.Fill(ruff, ArtColor.White);
        canvas.Stroke(ruff, 1.5f, CardPalette.Red);
        var bells = new VectorPath();
        for (var i = 0; i < points; i++)
        {
            // The half step puts each bell under the tip of its tooth; the first is at x = -44.4.
            bells.AddCircle(-50 + ((i + 0.5f) * 100f / points), 63, 3);
        }

        canvas.Fill(bells, CardPalette.Gold);
    }

    private static void DrawHead(Canvas canvas)
    {
        canvas.Fill(new VectorPath().AddCircle(0, 8, 30), CardPalette.Skin);
        canvas.Stroke(new VectorPath().AddCircle(0, 8, 30), 1.2f, CardPalette.SkinShade);
        canvas.Stroke(new VectorPath().MoveTo(-16, 2).QuadTo(-10, -5, -4, 2).MoveTo(4, 2).QuadTo(10, -5, 16, 2), 2.4f, CardPalette.Ink);
        canvas.Fill(new VectorPath().AddCircle(0, 11, 5.5f), CardPalette.Red);
        canvas.Fill(new VectorPath().AddCircle(-1.8f, 9.2f, 1.8f), ArtColor.White, 0.7f);
        canvas.Fill(new VectorPath().AddCircle(-17, 15, 6).AddCircle(17, 15, 6), ArtColor.Hex("#E86A6A"), 0.35f);
        // Two curves between the same corners make a crescent, 4 units thick in the middle and
        // pointed at the ends.
        var smile = new VectorPath().MoveTo(-14, 20).QuadTo(0, 36, 14, 20).QuadTo(0, 28, -14, 20).Close();
        canvas.Fill(smile, ArtColor.Hex("#B3202C"));
    }

    private static void DrawCap(Canvas canvas)
    {
        var left = new VectorPath().MoveTo(-30, -14).CubicTo(-40, -40, -56, -54, -70, -50).CubicTo(-56, -40, -46, -26, -10, -20).Close();
        var right = new VectorPath().MoveTo(30, -14).CubicTo(40, -40, 56, -54, 70, -50).CubicTo(56, -40, 46, -26, 10, -20).Close();
        var middle = new VectorPath().MoveTo(-18, -18).CubicTo(-18, -50, -10, -80, 4, -96).CubicTo(2, -70, 10, -40, 18, -18).Close();
        canvas.Fill(left, CardPalette.Red);
        canvas.Fill(right, CardPalette.Blue);
        canvas.Fill(middle, Green);
        canvas.Stroke(left, 1.2f, CardPalette.Ink, 0.5f);
        canvas.Stroke(right, 1.2f, CardPalette.Ink, 0.5f);
        canvas.Stroke(middle, 1.2f, CardPalette.Ink, 0.5f);
        // Covers the bases of the three horns, which end between y = -20 and -14, so it has to be
        // painted after them.
        var band = new VectorPath().AddRoundedRect(-32, -24, 64, 12, 6);
        canvas.Fill(band, new LinearGradient(new Vector2(0, -24), new Vector2(0, -12), new GradientStops((0, ArtColor.Hex("#FFE9A3")), (1, CardPalette.DarkGold))));
        // Each bell sits on the tip of a horn; moving a horn's tip means moving its bell.
        var bells = new VectorPath().AddCircle(-71, -50, 7).AddCircle(71, -50, 7).AddCircle(4, -98, 7);
        canvas.Fill(bells, new RadialGradient(new Vector2(0, -60), 120, new GradientStops((0, ArtColor.Hex("#FFE9A3")), (1, CardPalette.Gold))));
        canvas.Stroke(bells, 1.2f, CardPalette.DarkGold);
    }
}
