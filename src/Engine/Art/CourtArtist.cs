/*
 * Paints the picture panel of a jack, queen or king onto the caller's canvas from vector shapes.
 * Draw picks two colours, tints the panel, runs DrawHalf twice about the panel centre, the second
 * time turned by half a circle, and finishes with the border lines. DrawHalf stacks one figure
 * from back to front, so the order of its calls decides what hides what. The helpers share one
 * coordinate system: the origin is the panel centre, y grows downwards and the figure stands at
 * negative y. Nothing is remembered between calls.
 */
using System.Numerics;

namespace Rummy.Engine.Art;

/// <summary>
/// Jack, queen and king: a framed, double-headed panel like a printed court card. Each rank has its
/// own headgear, hair and emblem (the king a crown, beard and sword; the queen a tiara, long hair and
/// flower; the jack a feathered cap and halberd) so they tell apart at a glance.
/// </summary>
internal static class CourtArtist
{
    private static readonly ArtColor PanelTint = ArtColor.Hex("#FBF3DF");
    private static readonly ArtColor Silver = ArtColor.Hex("#DCE1E7");
    private static readonly ArtColor Beard = ArtColor.Hex("#F1EFEA");
    /// <summary>
    /// Also outlines the queen's pearls and colours the king's eyebrows, so a change here reaches
    /// beyond the beard.
    /// </summary>
    private static readonly ArtColor BeardLine = ArtColor.Hex("#9C968C");
    private static readonly ArtColor QueenHair = ArtColor.Hex("#C9862A");
    private static readonly ArtColor JackHair = ArtColor.Hex("#6B3F1E");
    private static readonly ArtColor Leaf = ArtColor.Hex("#2F8A4C");

    /// <summary>The panel the figures are drawn for.</summary>
    private static readonly Vector2 DesignPanel = new(100, 284);

    /// <param name="suitInk">The ink of the suit's pips and index when the deck gives it one of its own (the four-colour deck).</param>
    public static void Draw(Canvas canvas, CardSuit suit, int rank, RectF panel, ArtColor? suitInk = null)
    {
        // An ink passed by the caller wins over the suit's red or black, so a four-colour club
        // arrives here as green.
        var main = suitInk ?? (SuitShapes.IsRed(suit) ? CardPalette.Red : CardPalette.Black);
        // The partner colour is chosen by comparing colours, not suits: exactly CardPalette.Red
        // pairs with blue, and any other ink, even a slightly different red, pairs with red. A
        // green club therefore gets red as its second colour.
        var second = main == CardPalette.Red ? CardPalette.Blue : CardPalette.Red;
        var frame = new VectorPath().AddRect(panel.X, panel.Y, panel.W, panel.H);
        canvas.Fill(frame, PanelTint);
        using (canvas.Save())
        {
            // The robe runs to 62 units either side and the sword guard to 57, while half the
            // design panel is only 50 wide. The clip trims these at the frame.
            canvas.ClipTo(frame);
            for (var half = 0; half < 2; half++)
            {
                // Restores the transform after each half; without it the second figure would start
                // from the first one's offset and scale.
                using (canvas.Save())
                {
                    // Moving the origin to the panel centre first makes the half turn below pivot
                    // there, so the two figures mirror each other through that point.
                    canvas.Translate(panel.CenterX, panel.CenterY);
                    if (half == 1)
                    {
                        canvas.Rotate(MathF.PI);
                    }

                    // The figures are drawn for a panel of DesignPanel; a frame of another shape
                    // holds them scaled to fit, so no part reaches past the frame.
                    var fit = MathF.Min(panel.W / DesignPanel.X, panel.H / DesignPanel.Y);
                    // One factor for both axes keeps the proportions. A 150 by 284 panel gives
                    // min(1.5, 1) = 1 and leaves tint at the sides; a 50 by 284 panel gives 0.5
                    // and leaves it at the top and bottom.
                    canvas.Scale(fit, fit);

                    DrawHalf(canvas, suit, rank, main, second);
                }
            }
        }

        // The lines are drawn once the clip is gone, because half of a stroke's width lies outside
        // its path: the clip would cut the outer 1.5 units off the frame. This first one covers
        // the seam between the two figures.
        canvas.Stroke(new VectorPath().MoveTo(panel.X, panel.CenterY).LineTo(panel.Right, panel.CenterY), 2, CardPalette.DarkGold);
        canvas.Stroke(frame, 3, CardPalette.Gold);
        canvas.Stroke(new VectorPath().AddRect(panel.X + 4, panel.Y + 4, panel.W - 8, panel.H - 8), 1, main, 0.7f);
    }

    /// <summary>
    /// Rank 11 is the jack, 12 the queen and 13 the king. Any other value falls into the default
    /// arm below and gets the jack's cap and halberd, but not his curls.
    /// </summary>
    private static void DrawHalf(Canvas canvas, CardSuit suit, int rank, ArtColor main, ArtColor second)
    {
        // Behind the figure: the long hair of the queen, the jack's curls.
        if (rank == 12)
        {
            canvas.Fill(new VectorPath().AddEllipse(0, -86, 26, 29), QueenHair);
            // The locks hang down to y = -52, and the robe, whose top edge is at -61, is painted
            // over their ends so that they fall behind the shoulders.
            canvas.Fill(new VectorPath().AddRoundedRect(-27, -90, 13, 38, 6).AddRoundedRect(14, -90, 13, 38, 6), QueenHair);
        }
        else if (rank == 11)
        {
            canvas.Fill(new VectorPath().AddCircle(-17, -80, 8).AddCircle(17, -80, 8).AddEllipse(0, -94, 21, 14), JackHair);
        }

        DrawRobe(canvas, rank, main, second);
        // The neck spans y = -70 to -58. It overlaps the head, which ends at -66, and the robe,
        // which starts at -61, so no gap shows at either end.
        canvas.Fill(new VectorPath().AddRect(-7, -70, 14, 12), CardPalette.SkinShade);
        DrawCollar(canvas, rank, main);
        canvas.Fill(new VectorPath().AddEllipse(0, -86, 17, 20), CardPalette.Skin);
        canvas.Stroke(new VectorPath().AddEllipse(0, -86, 17, 20), 1, CardPalette.SkinShade);
        DrawFace(canvas, rank);
        // Headgear has to follow the face because it covers the top of the head, and each hand has
        // to follow the object it holds so that the fingers lie over it.
        switch (rank)
        {
            case 13:
                DrawKingCrown(canvas, second);
                DrawSword(canvas);
                // The hand's x matches the centre of the blade, which runs from 43 to 49. Move the
                // two together.
                DrawHand(canvas, 46, -34);
                break;
            case 12:
                DrawQueenTiara(canvas, second);
                DrawFlower(canvas, main);
                DrawHand(canvas, 44, -40);
                break;
            default:
                DrawJackCap(canvas, main, second);
                DrawHalberd(canvas);
                DrawHand(canvas, 46, -40);
                break;
        }

        // System.Numerics applies the left matrix first, so the outline is enlarged 22 times and
        // then moved. In the opposite order the offset would be multiplied by 22 as well.
        var pip = new VectorPath().AddPath(SuitShapes.Get(suit), Matrix3x2.CreateScale(22) * Matrix3x2.CreateTranslation(-52, -112));
        canvas.Fill(pip, main);
    }

    /// <summary>
    /// Paints from the cloth upwards: gradient, front band, studs, trim, arms, dots. The hem lies
    /// at y = 2, just past the centre, so the two halves overlap by a little instead of leaving a
    /// slit of tint between them.
    /// </summary>
    private static void DrawRobe(Canvas canvas, int rank, ArtColor main, ArtColor second)
    {
        var robe = new VectorPath()
            .MoveTo(-62, 2).LineTo(-60, -34)
            .CubicTo(-58, -48, -44, -56, -26, -61)
            .LineTo(26, -61)
            .CubicTo(44, -56, 58, -48, 60, -34)
            .LineTo(62, 2).Close();
        canvas.Fill(robe, new LinearGradient(new Vector2(0, -61), new Vector2(0, 0), new GradientStops((0, main.Lighter(0.12f)), (1, main))));

        // A front band in the second colour with a gold edge and a column of studs.
        var bandWidth = rank == 12 ? 24f : 18f;
        var band = new VectorPath().AddRect(-bandWidth / 2, -61, bandWidth, 63);
        canvas.Fill(band, second);
        // Two separate upright lines rather than an outlined rectangle, which would put gold
        // across the neck and the hem.
        canvas.Stroke(new VectorPath().MoveTo(-bandWidth / 2, -61).LineTo(-bandWidth / 2, 2).MoveTo(bandWidth / 2, -61).LineTo(bandWidth / 2, 2), 2.5f, CardPalette.Gold);
        var studs = new VectorPath();
        // Gives five studs, at y = -50, -38, -26, -14 and -2. The last one ends at 2, level with
        // the hem.
        for (var y = -50f; y < 0; y += 12)
        {
            studs.MoveTo(0, y - 4).LineTo(4, y).LineTo(0, y + 4).LineTo(-4, y).Close();
        }

        canvas.Fill(studs, CardPalette.Gold);

        // Shoulder trim, the line of each arm and a scatter of brocade dots.
        var trim = new VectorPath()
            .MoveTo(-60, -34).CubicTo(-58, -48, -44, -56, -26, -59)
            .MoveTo(60, -34).CubicTo(58, -48, 44, -56, 26, -59);
        canvas.Stroke(trim, 3, CardPalette.Gold);
        var arms = new VectorPath()
            .MoveTo(-44, -52).CubicTo(-36, -36, -32, -18, -30, 2)
            .MoveTo(44, -52).CubicTo(36, -36, 32, -18, 30, 2);
        canvas.Stroke(arms, 1.6f, CardPalette.Gold, 0.85f);
        var dots = new VectorPath();
        for (var y = -42f; y < 0; y += 10)
        {
            // Starting at 18 keeps the dots clear of the front band, whose half-width is at most
            // 12.
            for (var x = 18f; x < 60; x += 10)
            {
                // Shifts every other row by 5, half the column spacing. For y = -42 the cast gives
                // 4, which is even, so no shift; for y = -32 it gives 3, which is odd, so the row
                // moves outwards by 5 on both sides.
                var ox = ((int)(-y / 10) & 1) * 5;
                dots.AddCircle(x + ox, y, 1.3f).AddCircle(-x - ox, y, 1.3f);
            }
        }

        canvas.Fill(dots, CardPalette.Gold, 0.7f);
    }

    private static void DrawCollar(Canvas canvas, int rank, ArtColor main)
    {
        if (rank == 12)
        {
            // A pearl necklace.
            var pearls = new VectorPath();
            for (var i = 0; i <= 8; i++)
            {
                // Spreads nine pearls from 0.15 to 0.85 of a half circle. As y grows downwards the
                // string sags: the middle pearl (i = 4) sits lowest, at (0, -57), and the ends
                // near (±17.8, -61.9).
                var a = MathF.PI * (0.15f + (0.7f * i / 8));
                pearls.AddCircle(MathF.Cos(a) * 20, -66 + (MathF.Sin(a) * 9), 2.6f);
            }

            canvas.Fill(pearls, ArtColor.White);
            canvas.Stroke(pearls, 0.8f, BeardLine);
            return;
        }

        // A white ruff of scallops.
        var ruff = new VectorPath().MoveTo(-28, -60);
        // Seven scallops of 8 units fill the 56 from x = -28 to 28. Changing the count or the
        // width alone would leave the last one short of, or past, the corner where the closing
        // curve expects it.
        for (var i = 0; i < 7; i++)
        {
            var x0 = -28 + (i * 8);
            ruff.QuadTo(x0 + 4, -50, x0 + 8, -60);
        }

        ruff.QuadTo(0, -68, -28, -60).Close();
        canvas.Fill(ruff, ArtColor.White);
        canvas.Stroke(ruff, 1, main, 0.8f);
    }

    /// <summary>
    /// Features common to the three ranks come first, then either the king's whiskers or a plain
    /// mouth line. The king gets no mouth because the moustache is painted across that spot.
    /// </summary>
    private static void DrawFace(Canvas canvas, int rank)
    {
        var eyes = new VectorPath().AddEllipse(-6.5f, -89, 2.1f, 2.6f).AddEllipse(6.5f, -89, 2.1f, 2.6f);
        canvas.Fill(eyes, CardPalette.Ink);
        canvas.Stroke(new VectorPath().MoveTo(-10, -94).QuadTo(-6.5f, -96.5f, -3, -94.5f).MoveTo(10, -94).QuadTo(6.5f, -96.5f, 3, -94.5f), 1.3f, rank == 13 ? BeardLine : CardPalette.Ink, 0.8f);
        canvas.Stroke(new VectorPath().MoveTo(0, -87).LineTo(-1.8f, -80).LineTo(1, -79.5f), 1.1f, CardPalette.SkinShade.Darker(0.2f));
        canvas.Fill(new VectorPath().AddCircle(-10, -80, 3.5f).AddCircle(10, -80, 3.5f), ArtColor.Hex("#E86A6A"), 0.3f);
        if (rank == 13)
        {
            var beard = new VectorPath()
                .MoveTo(-17, -84)
                .CubicTo(-17, -68, -9, -58, 0, -56)
                .CubicTo(9, -58, 17, -68, 17, -84)
                .CubicTo(12, -76, 6, -74, 0, -74)
                .CubicTo(-6, -74, -12, -76, -17, -84)
                .Close();
            canvas.Fill(beard, Beard);
            canvas.Stroke(beard, 1, BeardLine);
            var moustache = new VectorPath()
                .MoveTo(0, -77).CubicTo(-4, -80, -10, -79, -13, -75).CubicTo(-8, -76, -4, -75, 0, -74)
                .CubicTo(4, -75, 8, -76, 13, -75).CubicTo(10, -79, 4, -80, 0, -77).Close();
            canvas.Fill(moustache, Beard);
            canvas.Stroke(moustache, 0.9f, BeardLine);
            // Sideburns, drawn as thick strokes up to y = -104. Their upper ends disappear under
            // the crown's band, which is painted later and covers -108 to -99.
            canvas.Stroke(new VectorPath().MoveTo(-17, -86).QuadTo(-20, -96, -15, -104).MoveTo(17, -86).QuadTo(20, -96, 15, -104), 4, Beard);
        }
        else
        {
            canvas.Stroke(new VectorPath().MoveTo(-5, -75).QuadTo(0, -72, 5, -75), 1.6f, ArtColor.Hex("#C0392B"));
        }
    }

    /// <summary>
    /// A vertical gradient, light at the top and dark at the bottom. The arguments are y values in
    /// figure coordinates and should span the shape being filled, as -134 to -101 does for the
    /// crown.
    /// </summary>
    private static LinearGradient GoldPaint(float top, float bottom) =>
        new LinearGradient(new Vector2(0, top), new Vector2(0, bottom), new GradientStops((0, ArtColor.Hex("#FFE9A3")), (0.5f, CardPalette.Gold), (1, CardPalette.DarkGold)));

    private static void DrawKingCrown(Canvas canvas, ArtColor gem)
    {
        var crown = new VectorPath()
            .MoveTo(-21, -101).LineTo(-24, -128).LineTo(-12, -114).LineTo(0, -134)
            .LineTo(12, -114).LineTo(24, -128).LineTo(21, -101).Close();
        canvas.Fill(crown, GoldPaint(-134, -101));
        canvas.Stroke(crown, 1.2f, CardPalette.DarkGold);
        // Laid over the crown's lower edge at -101 to hide where the crown meets the forehead. The
        // stones below are centred on its middle height, -103.5.
        var band = new VectorPath().AddRect(-22, -108, 44, 9);
        canvas.Fill(band, CardPalette.Gold);
        canvas.Stroke(band, 1, CardPalette.DarkGold);
        canvas.Fill(new VectorPath().AddCircle(-24, -129, 3).AddCircle(0, -135, 3.5f).AddCircle(24, -129, 3), CardPalette.Gold);
        // The side stones take the second colour while the centre stone is fixed red, so they
        // differ only when the main colour is red and the second is blue.
        canvas.Fill(new VectorPath().AddCircle(-12, -103.5f, 2.6f).AddCircle(12, -103.5f, 2.6f), gem);
        canvas.Fill(new VectorPath().MoveTo(0, -107).LineTo(3.5f, -103.5f).LineTo(0, -100).LineTo(-3.5f, -103.5f).Close(), CardPalette.Red);
    }

    private static void DrawQueenTiara(Canvas canvas, ArtColor gem)
    {
        // The curves pass below their control points: the central arch aims at y = -126 but peaks
        // at -121.5. The last curve bows the lower edge upwards to follow the head.
        var tiara = new VectorPath()
            .MoveTo(-19, -103)
            .QuadTo(-19, -114, -12, -116).QuadTo(-8, -110, -6, -117)
            .QuadTo(0, -126, 6, -117).QuadTo(8, -110, 12, -116)
            .QuadTo(19, -114, 19, -103)
            .QuadTo(0, -108, -19, -103).Close();
        canvas.Fill(tiara, GoldPaint(-126, -103));
        canvas.Stroke(tiara, 1, CardPalette.DarkGold);
        canvas.Fill(new VectorPath().AddCircle(0, -127, 3).AddCircle(-12, -118, 2.2f).AddCircle(12, -118, 2.2f), ArtColor.White);
        canvas.Fill(new VectorPath().AddCircle(0, -113, 2.8f), gem);
    }

    /// <summary>
    /// The cap takes the second colour and the feather the main one, so the feather stands out
    /// where it crosses the cap. The gold stroke hides the cap's lower edge.
    /// </summary>
    private static void DrawJackCap(Canvas canvas, ArtColor main, ArtColor second)
    {
        var cap = new VectorPath()
            .MoveTo(-24, -102)
            .CubicTo(-26, -118, -8, -126, 6, -124)
            .CubicTo(20, -122, 28, -112, 24, -102)
            .QuadTo(0, -106, -24, -102).Close();
        canvas.Fill(cap, second);
        canvas.Stroke(new VectorPath().MoveTo(-24, -103).QuadTo(0, -107, 24, -103), 4, CardPalette.Gold);
        var feather = new VectorPath()
            .MoveTo(14, -116)
            .CubicTo(22, -132, 40, -138, 52, -132)
            .CubicTo(42, -128, 28, -118, 16, -110)
            .Close();
        canvas.Fill(feather, main);
        canvas.Stroke(new VectorPath().MoveTo(15, -113).CubicTo(26, -124, 38, -130, 50, -132), 1, ArtColor.White, 0.8f);
    }

    private static void DrawHand(Canvas canvas, float x, float y)
    {
        var hand = new VectorPath().AddEllipse(x, y, 6.5f, 5.5f);
        canvas.Fill(hand, CardPalette.Skin);
        canvas.Stroke(hand, 1, CardPalette.SkinShade.Darker(0.1f));
    }

    private static void DrawSword(Canvas canvas)
    {
        // The point is at the bottom (y = -8) and the hilt at the top, so the king holds the sword
        // upside down by the blade.
        var blade = new VectorPath().MoveTo(43, -112).LineTo(49, -112).LineTo(49, -14).LineTo(46, -8).LineTo(43, -14).Close();
        canvas.Fill(blade, Silver);
        canvas.Stroke(blade, 1, ArtColor.Hex("#6E7781"));
        canvas.Fill(new VectorPath().AddRoundedRect(35, -116, 22, 5, 2.5f), CardPalette.Gold);
        canvas.Fill(new VectorPath().AddRect(44, -128, 4, 12), CardPalette.DarkGold);
        canvas.Fill(new VectorPath().AddCircle(46, -130, 3.5f), CardPalette.Gold);
    }

    private static void DrawFlower(Canvas canvas, ArtColor main)
    {
        canvas.Stroke(new VectorPath().MoveTo(44, -72).QuadTo(40, -50, 46, -20), 2, Leaf);
        canvas.Fill(new VectorPath().MoveTo(42, -44).QuadTo(52, -52, 56, -44).QuadTo(50, -40, 42, -44).Close(), Leaf);
        var petals = new VectorPath();
        for (var i = 0; i < 5; i++)
        {
            // Subtracting a quarter turn puts the first petal straight up, at (44, -84); the
            // others follow 72 degrees apart. Neighbouring centres are about 7 units apart and
            // each radius is 5, so the petals overlap.
            var a = (i * MathF.Tau / 5) - (MathF.PI / 2);
            petals.AddCircle(44 + (MathF.Cos(a) * 6), -78 + (MathF.Sin(a) * 6), 5);
        }

        canvas.Fill(petals, main);
        canvas.Fill(new VectorPath().AddCircle(44, -78, 3.5f), CardPalette.Gold);
    }

    private static void DrawHalberd(Canvas canvas)
    {
        canvas.Fill(new VectorPath().AddRect(44, -126, 4, 120), ArtColor.Hex("#8A5A2B"));
        // Two closed outlines in one path, the curved axe blade and the top spike, so that a
        // single fill and a single stroke treat them alike. Both start from the edges of the
        // shaft, x = 44 to 48.
        var head = new VectorPath()
            .MoveTo(48, -120).QuadTo(62, -118, 62, -104).QuadTo(56, -110, 48, -108).Close()
            .MoveTo(44, -122).LineTo(46, -136).LineTo(48, -122).Close();
        canvas.Fill(head, Silver);
        canvas.Stroke(head, 1, ArtColor.Hex("#6E7781"));
    }
}
