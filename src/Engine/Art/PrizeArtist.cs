/*
 * Paints small vector pictures in code, with fixed coordinates and colours, into a new image on
 * each call. Gift and Tier hand Draw a callback; Draw checks the size, creates the image, scales
 * the canvas from grid units to pixels and then runs the callback. Category sets up its own
 * canvas, because a banner has another grid and may be stretched. Trophy is shared by all three
 * and takes its colours from Metal. The shapes in a picture are painted in order, later ones over
 * earlier ones, so the order of the calls is part of the drawing.
 */
using System.Numerics;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Art;

/// <summary>
/// The pictures of what a player gives and wins: a drawing for each kind of gift, a trophy in the
/// metal of each level tier, and a banner for each tournament category. Square pictures are drawn
/// on a 128-unit grid; banners on a 256 by 160 one.
/// </summary>
public static class PrizeArtist
{
    /// <summary>
    /// The square drawings have their coordinates written for this number, so changing it alone
    /// would shrink or crop them. Category relies on it too: its offset of 64 and 16 centres a
    /// 128-unit trophy on 256 by 160.
    /// </summary>
    private const float Grid = 128;

    /// <summary>The gift kinds drawn, as the server names them.</summary>
    public static IReadOnlyList<string> GiftKinds { get; } = ["rose", "cake", "drink", "heart", "trophy"];

    /// <summary>The level tiers drawn, lowest first, as the server names them.</summary>
    public static IReadOnlyList<string> Tiers { get; } = ["Bronze", "Silver", "Gold", "Platinum", "Diamond"];

    /// <summary>The kinds of tournament category drawn: free rolls, cash, premium.</summary>
    public const int CategoryKinds = 3;

    /// <summary>A gift of a kind; an unknown kind is a wrapped present.</summary>
    public static ImageData Gift(string? kind, int size) => Draw(size, c =>
    {
        // Spaces around the name and its case are ignored, so " Rose " draws the rose; null
        // matches no case and ends at the present. The labels must stay lower case to match.
        switch (kind?.Trim().ToLowerInvariant())
        {
            case "rose":
                Rose(c);
                break;
            case "cake":
                Cake(c);
                break;
            case "drink":
                Drink(c);
                break;
            case "heart":
                Heart(c);
                break;
            case "trophy":
                // Calls Trophy directly, so this gift has just the white star and not the row of
                // rank stars that Tier adds.
                Trophy(c, Metal("Gold"));
                break;
            default:
                Present(c);
                break;
        }
    });

    /// <summary>A trophy in the metal of a level tier (gold for Gold, silver for Silver); an unknown tier is bronze.</summary>
    /// <remarks>Its rank is told by stars on the plinth as well, one per tier, not by its colour alone.</remarks>
    public static ImageData Tier(string? tier, int size) => Draw(size, c =>
    {
        var metal = Metal(tier);
        Trophy(c, metal);
        // FindIndex gives -1 for an unknown or null tier, and Math.Max turns that into 0, so it
        // gets one star to go with the bronze that Metal falls back to. The position in Tiers sets
        // the star count: reordering that list changes the pictures.
        var rank = Math.Max(0, Tiers.ToList().FindIndex(t => string.Equals(t, tier?.Trim(), StringComparison.OrdinalIgnoreCase)));
        var stars = new VectorPath();
        for (var i = 0; i <= rank; i++)
        {
            // Stars stand 22 apart and the row is centred on x 64: Gold has rank 2, giving 42, 64
            // and 86. The star at index rank / 2 is the large one; with an odd count it lands on
            // the white star Trophy has just painted and, being the same size, covers it. With an
            // even count the large one is left of centre, as for Silver at 53 beside 75.
            stars.AddStar(64 - (rank * 11) + (i * 22), 44, 5, i == rank / 2 ? 15 : 9, i == rank / 2 ? 6.5f : 4f);
        }

        c.Fill(stars, metal.Edge);
    });

    /// <summary>A tournament category's banner: free rolls in green with a ticket, cash in blue with coins, premium in purple with a crown.</summary>
    public static ImageData Category(int kind, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var image = new ImageData(width, height);
        var c = new Canvas(image);
        // The two axes scale separately, so a size that is not 8 to 5 stretches the banner instead
        // of cropping it.
        c.Scale(width / 256f, height / 160f);
        // Wraps any number into 0 to 2, so 3 gives 0 and 4 gives 1. The added CategoryKinds is for
        // negatives, whose remainder in C# is negative: -1 becomes 2.
        kind = ((kind % CategoryKinds) + CategoryKinds) % CategoryKinds;
        var (light, dark) = kind switch
        {
            0 => (ArtColor.Hex("#3FA35B"), ArtColor.Hex("#1B5E33")),
            1 => (ArtColor.Hex("#3C7FD0"), ArtColor.Hex("#173F7A")),
            _ => (ArtColor.Hex("#8A55C7"), ArtColor.Hex("#40206E")),
        };
        var card = new VectorPath().AddRoundedRect(4, 4, 248, 152, 18);
        c.Fill(card, new LinearGradient(new Vector2(0, 4), new Vector2(0, 156), new GradientStops((0, light), (1, dark))));
        c.Fill(new VectorPath().AddCircle(200, 40, 70), ArtColor.White, 0.07f);
        // The shift must apply to the trophy alone, since the emblems below are placed in banner
        // units; a coin at x 216 would otherwise land at 280, off the picture.
        using (c.Save())
        {
            c.Translate(64, 16);
            var metal = Metal(kind == 2 ? "Gold" : "Silver");
            Trophy(c, metal);
        }

        switch (kind)
        {
            case 0:
                // A ticket: a free seat.
                var ticket = new VectorPath().AddRoundedRect(24, 96, 64, 40, 6);
                c.Fill(ticket, ArtColor.Hex("#FFF3C4"));
                // The ticket's notches are painted, not cut: discs in the card's lower colour sit
                // on the middle of its left and right edges. They have to follow the ticket fill.
                c.Fill(new VectorPath().AddCircle(24, 116, 7).AddCircle(88, 116, 7), dark);
                c.StrokeDashed(new VectorPath().MoveTo(56, 100).LineTo(56, 132), 2, 4, 3, ArtColor.Hex("#C9A227"));
                break;
            case 1:
                // The coins overlap, as their centres are about 25 units apart and their radius is
                // 16, so the last in the list lies on top.
                foreach (var (x, y) in new[] { (196f, 120f), (216f, 104f), (188f, 96f) })
                {
                    c.Fill(new VectorPath().AddCircle(x, y, 16), ArtColor.Hex("#B8860B"));
                    c.Fill(new VectorPath().AddCircle(x, y, 12.5f), ArtColor.Hex("#F6C85A"));
                    c.Fill(new VectorPath().AddStar(x, y, 5, 7, 3), ArtColor.Hex("#B8860B"));
                }

                break;
            default:
                var crown = new VectorPath().MoveTo(176, 128).LineTo(172, 92).LineTo(188, 106).LineTo(200, 86).LineTo(212, 106).LineTo(228, 92).LineTo(224, 128).Close();
                c.Fill(crown, ArtColor.Hex("#F6C85A"));
                c.Stroke(crown, 2, ArtColor.Hex("#8A5A08"));
                c.Fill(new VectorPath().AddCircle(200, 116, 5), ArtColor.Hex("#E0406A"));
                break;
        }

        // Stroked last so that the pale disc and the other shapes can't cover the card's edge.
        c.Stroke(card, 3, ArtColor.White, 0.35f);
        return image;
    }

    /// <summary>
    /// Bronze has no arm of its own: it shares the fallback with null and unknown names. A new tier
    /// needs an arm here as well as an entry in Tiers, or it comes out bronze.
    /// </summary>
    private static (ArtColor Light, ArtColor Shine, ArtColor Dark, ArtColor Edge) Metal(string? tier) => tier?.Trim().ToLowerInvariant() switch
    {
        "gold" => (ArtColor.Hex("#F9D262"), ArtColor.Hex("#FFF1B8"), ArtColor.Hex("#C98A12"), ArtColor.Hex("#9A6508")),
        "silver" => (ArtColor.Hex("#D9DEE3"), ArtColor.Hex("#FFFFFF"), ArtColor.Hex("#8E979F"), ArtColor.Hex("#5E666D")),
        "platinum" => (ArtColor.Hex("#A99CF0"), ArtColor.Hex("#ECE8FF"), ArtColor.Hex("#5B4DB0"), ArtColor.Hex("#3A2F80")),
        "diamond" => (ArtColor.Hex("#9FE3F5"), ArtColor.Hex("#F0FCFF"), ArtColor.Hex("#3FA7C9"), ArtColor.Hex("#1F6E8A")),
        _ => (ArtColor.Hex("#E0A36A"), ArtColor.Hex("#F6D2AE"), ArtColor.Hex("#9A5B2A"), ArtColor.Hex("#6E3D18")),
    };

    private static void Trophy(Canvas c, (ArtColor Light, ArtColor Shine, ArtColor Dark, ArtColor Edge) metal)
    {
        // One gradient serves cup, stem and foot, so their highlight lines up: stop 0.45 of the
        // span from 24 to 104 falls at x 60, just left of the middle.
        var body = new LinearGradient(new Vector2(24, 0), new Vector2(104, 0), new GradientStops((0, metal.Light), (0.45f, metal.Shine), (1, metal.Dark)));
        var handles = new VectorPath()
            .MoveTo(34, 28).CubicTo(8, 26, 8, 62, 40, 66)
            .MoveTo(94, 28).CubicTo(120, 26, 120, 62, 88, 66);
        c.Stroke(handles, 8, metal.Edge);
        // The narrower stroke over the wider one leaves a rim of 1.75 units of edge colour on both
        // sides.
        c.Stroke(handles, 4.5f, metal.Light);
        var cup = new VectorPath().MoveTo(30, 18).LineTo(98, 18).CubicTo(98, 56, 84, 74, 64, 78).CubicTo(44, 74, 30, 56, 30, 18).Close();
        // Painted after the handles to hide their upper ends, which start 4 units inside the cup's
        // rim.
        c.Fill(cup, body);
        c.Stroke(cup, 2, metal.Edge);
        c.Fill(new VectorPath().AddRect(57, 76, 14, 16), body);
        c.Fill(new VectorPath().AddRoundedRect(40, 90, 48, 10, 3), body);
        c.Fill(new VectorPath().AddRoundedRect(32, 98, 64, 16, 4), ArtColor.Hex("#5A3520"));
        c.Fill(new VectorPath().AddRoundedRect(46, 102, 36, 7, 2), metal.Light);
        c.Fill(new VectorPath().AddStar(64, 44, 5, 15, 6.5f), ArtColor.White, 0.9f);
    }

    private static void Rose(Canvas c)
    {
        var green = ArtColor.Hex("#2E8B3E");
        c.Stroke(new VectorPath().MoveTo(64, 122).CubicTo(60, 100, 70, 86, 64, 64), 6, green);
        var leaf = new VectorPath().MoveTo(62, 100).CubicTo(44, 92, 34, 100, 30, 108).CubicTo(44, 112, 56, 108, 62, 100).Close();
        c.Fill(leaf, ArtColor.Hex("#46A853"));
        var leaf2 = new VectorPath().MoveTo(66, 88).CubicTo(82, 78, 94, 84, 98, 92).CubicTo(86, 98, 74, 96, 66, 88).Close();
        c.Fill(leaf2, ArtColor.Hex("#46A853"));
        var bloom = new RadialGradient(new Vector2(60, 36), 40, new GradientStops((0, ArtColor.Hex("#FF6B7D")), (1, ArtColor.Hex("#A3122A"))));
        var cup = new VectorPath().MoveTo(32, 30).CubicTo(30, 56, 44, 70, 64, 70).CubicTo(84, 70, 98, 56, 96, 30).CubicTo(84, 40, 76, 26, 64, 14).CubicTo(52, 26, 44, 40, 32, 30).Close();
        // The bloom reaches down to y 70 and so covers the top of the stem, which ends at 64.
        c.Fill(cup, bloom);
        c.Stroke(new VectorPath().MoveTo(46, 40).CubicTo(52, 54, 76, 54, 82, 40), 3, ArtColor.Hex("#7A0C1E"), 0.7f);
        c.Stroke(new VectorPath().MoveTo(56, 30).CubicTo(60, 40, 70, 40, 72, 30), 3, ArtColor.Hex("#7A0C1E"), 0.7f);
    }

    private static void Cake(Canvas c)
    {
        c.Fill(new VectorPath().AddEllipse(64, 112, 52, 9), ArtColor.Black, 0.2f);
        c.Fill(new VectorPath().AddRoundedRect(18, 70, 92, 40, 8), ArtColor.Hex("#8A5634"));
        c.Fill(new VectorPath().AddRoundedRect(18, 66, 92, 14, 7), ArtColor.Hex("#FFD6E4"));
        // The upper tier runs down to y 72, past the top of the pink icing at 66, so no gap shows
        // between the tiers.
        c.Fill(new VectorPath().AddRoundedRect(30, 42, 68, 30, 7), ArtColor.Hex("#A86A42"));
        var icing = new VectorPath().MoveTo(30, 48).LineTo(98, 48).LineTo(98, 54).CubicTo(90, 62, 84, 50, 76, 58).CubicTo(68, 64, 60, 52, 52, 58).CubicTo(44, 64, 38, 52, 30, 56).Close();
        c.Fill(icing, ArtColor.Hex("#FFF4F8"));
        c.Fill(new VectorPath().AddRoundedRect(60, 20, 8, 24, 3), ArtColor.Hex("#6FB7F0"));
        c.Fill(new VectorPath().MoveTo(64, 4).CubicTo(72, 12, 70, 20, 64, 20).CubicTo(58, 20, 56, 12, 64, 4).Close(), ArtColor.Hex("#FFB020"));
        foreach (var x in new[] { 34f, 54f, 74f, 94f })
        {
            c.Fill(new VectorPath().AddCircle(x, 90, 4), ArtColor.Hex("#E23D6D"));
        }
    }

    private static void Drink(Canvas c)
    {
        var glass = new VectorPath().MoveTo(26, 22).LineTo(102, 22).LineTo(68, 70).LineTo(60, 70).Close();
        c.Fill(glass, ArtColor.Hex("#DDF3FF"), 0.85f);
        var juice = new VectorPath().MoveTo(36, 34).LineTo(92, 34).LineTo(66, 68).LineTo(62, 68).Close();
        c.Fill(juice, new LinearGradient(new Vector2(0, 34), new Vector2(0, 68), new GradientStops((0, ArtColor.Hex("#FF9A3C")), (1, ArtColor.Hex("#E8452C")))));
        // The outline follows the juice so that the fill can't eat into it.
        c.Stroke(glass, 2.5f, ArtColor.Hex("#9CCBE6"));
        c.Fill(new VectorPath().AddRect(60, 70, 8, 34), ArtColor.Hex("#BFE3F7"));
        c.Fill(new VectorPath().AddEllipse(64, 108, 26, 7), ArtColor.Hex("#BFE3F7"));
        c.Fill(new VectorPath().AddCircle(92, 24, 12), ArtColor.Hex("#7CC242"));
        c.Fill(new VectorPath().AddCircle(92, 24, 8), ArtColor.Hex("#B6E07A"));
        c.Stroke(new VectorPath().MoveTo(72, 8).LineTo(56, 58), 4, ArtColor.Hex("#E84A8A"));
    }

    private static void Heart(Canvas c)
    {
        // The right half mirrors the left about x 64, so a point moved on one side needs its
        // partner moved to 128 minus its x.
        var heart = new VectorPath().MoveTo(64, 112)
            .CubicTo(30, 88, 10, 66, 14, 42)
            .CubicTo(18, 18, 50, 12, 64, 36)
            .CubicTo(78, 12, 110, 18, 114, 42)
            .CubicTo(118, 66, 98, 88, 64, 112).Close();
        c.Fill(heart, new RadialGradient(new Vector2(48, 40), 80, new GradientStops((0, ArtColor.Hex("#FF6F9A")), (1, ArtColor.Hex("#B0103F")))));
        c.Stroke(heart, 3, ArtColor.Hex("#7E0A2C"));
        c.Fill(new VectorPath().AddEllipse(40, 40, 10, 6), ArtColor.White, 0.55f);
    }

    private static void Present(Canvas c)
    {
        c.Fill(new VectorPath().AddRoundedRect(20, 52, 88, 62, 6), ArtColor.Hex("#2F7DD3"));
        c.Fill(new VectorPath().AddRoundedRect(14, 40, 100, 20, 5), ArtColor.Hex("#3D8EE6"));
        c.Fill(new VectorPath().AddRect(58, 40, 12, 74), ArtColor.Hex("#F6C85A"));
        // Both loops start and end at the knot (64, 40). The control points at y 14 only pull the
        // curve, which peaks near y 27.
        c.Stroke(new VectorPath().MoveTo(64, 40).CubicTo(40, 14, 28, 34, 64, 40).MoveTo(64, 40).CubicTo(88, 14, 100, 34, 64, 40), 6, ArtColor.Hex("#F6C85A"));
    }

    private static ImageData Draw(int size, Action<Canvas> draw)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var image = new ImageData(size, size);
        var canvas = new Canvas(image);
        // Maps grid units to pixels: at size 64 the factor is 0.5, so the centre (64, 64) lands on
        // pixel position 32. It must come before the callback, which draws in grid units.
        canvas.Scale(size / Grid, size / Grid);
        draw(canvas);
        return image;
    }
}
