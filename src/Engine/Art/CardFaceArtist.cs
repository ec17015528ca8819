using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Text;

namespace Rummy.Engine.Art;

/// <summary>
/// Draws card pictures on a 240 by 336 design grid scaled to the requested width: faces with corner
/// indices and the standard pip layouts, court cards, the printed joker, the back and the empty
/// finish slot. Outside the rounded corners the picture is transparent.
/// </summary>
/// <remarks>
/// In a hand the cards overlap and a player reads only the uncovered strip at the left, so the
/// corner index is large (the rank a fifth of the card's height, the suit beneath it, both inside
/// the left 70 units) and nothing else is drawn in the left <see cref="ClearStrip"/> units: pips,
/// the ace, court pictures and the jester all stand in the field to the right of it. The index at
/// the opposite corner is the small one of a printed deck, below the field.
/// </remarks>
public sealed class CardFaceArtist
{
    public const float DesignWidth = 240;
    public const float DesignHeight = 336;
    private const float CornerRadius = 16;
    private const float IndexX = 35;
    private const float IndexCapTop = 14;
    private const float IndexCapHeight = 67;
    private const float IndexColumn = 60;
    private const float IndexSuitY = 121;
    private const float IndexSuitSize = 44;

    /// <summary>The left strip that shows in an overlapped hand: the index alone is drawn there.</summary>
    public const float ClearStrip = 104;

    /// <summary>A pip's width and height (a suit shape fills a square this big).</summary>
    public const float PipSize = 36;

    /// <summary>The middle of the field right of the strip, where the ace, the court and the jester stand.</summary>
    public const float FieldCentreX = 166;

    public const float FieldCentreY = (RowTop + RowBottom) / 2;

    /// <summary>The small turned index in the bottom-right corner, below the field.</summary>
    public static readonly RectF SmallIndex = new(200, 266, 32, 62);

    private const float SmallCapHeight = 30;
    private const float SmallColumn = 28;
    private const float SmallSuitSize = 22;
    private const float ColLeft = 126;
    private const float ColMid = 166;
    private const float ColRight = 206;
    private const float RowTop = 50;
    private const float RowBottom = 244;

    /// <summary>The court picture's frame, right of the strip and above the small index.</summary>
    public static readonly RectF CourtFrame = new(108, 18, 118, 244);

    private readonly FontFace _bold = FontFace.Inter(InterWeight.Bold);

    /// <param name="fourColour">Diamonds in blue and clubs in green, so no two suits share an ink.</param>
    public CardFaceArtist(int width, bool fourColour = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        Width = width;
        FourColour = fourColour;
        Height = (int)MathF.Round(width * DesignHeight / DesignWidth);
    }

    public int Width { get; }

    public int Height { get; }

    public bool FourColour { get; }

    /// <summary>The ink a suit is drawn in by this artist.</summary>
    public ArtColor SuitInk(CardSuit suit) => FourColour ? CardPalette.FourColourSuitColor(suit) : CardPalette.SuitColor(suit);

    /// <summary>The card-face name of a suit and rank, as the client asks for it: "HEART_1".</summary>
    public static string FaceName(CardSuit suit, int rank) => suit + "_" + rank.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Of ranks 1 to 13 only 10 gives two characters, and that is what brings in the tighter
    /// tracking in DrawIndices.
    /// </summary>
    public static string RankLabel(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public ImageData DrawFace(CardSuit suit, int rank)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rank, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rank, 13);
        var (image, canvas) = Begin();
        DrawBlank(canvas);
        var ink = SuitInk(suit);
        if (rank == 1)
        {
            DrawAce(canvas, suit, ink);
        }
        else if (rank <= 10)
        {
            DrawPips(canvas, suit, rank, ink);
        }
        else
        {
            CourtArtist.Draw(canvas, suit, rank, CourtFrame, FourColour ? ink : null);
        }

        DrawIndices(canvas, RankLabel(rank), suit, ink);
        return image;
    }

    public ImageData DrawJoker()
    {
        var (image, canvas) = Begin();
        DrawBlank(canvas);
        JokerArtist.Draw(canvas, _bold, FieldCentreX);
        DrawIndices(canvas, "JK", null, CardPalette.Red);
        return image;
    }

    public ImageData DrawBack()
    {
        var (image, canvas) = Begin();
        var outline = CardOutline();
        canvas.Fill(outline, CardPalette.Paper);
        var inner = new RectF(11, 11, DesignWidth - 22, DesignHeight - 22);
        var panel = new VectorPath().AddRoundedRect(inner.X, inner.Y, inner.W, inner.H, 9);
        var maroon = ArtColor.Hex("#7E1620");
        canvas.Fill(panel, new RadialGradient(new Vector2(DesignWidth / 2, DesignHeight / 2), new Vector2(150, 190), new GradientStops((0, ArtColor.Hex("#B3232F")), (1, maroon))));
        using (canvas.Save())
        {
            // The lattice and dots deliberately overrun the panel, and this clip trims them to its
            // rounded shape. It ends with the block, so the borders drawn later are not cut.
            canvas.ClipTo(panel);
            var lattice = new VectorPath();
            const float step = 22;
            // Each diagonal moves sideways by the full design height, so the sweep has to begin
            // that far left of the card. Starting at 0 would leave a bare triangle in the corners
            // on the left.
            for (var d = -DesignHeight; d < DesignWidth + DesignHeight; d += step)
            {
                lattice.MoveTo(d, 0).LineTo(d + DesignHeight, DesignHeight);
                lattice.MoveTo(d, DesignHeight).LineTo(d + DesignHeight, 0);
            }

            canvas.Stroke(lattice, 1.6f, CardPalette.Gold, 0.55f);
            var dots = new VectorPath();
            for (var y = 0f; y <= DesignHeight; y += step)
            {
                for (var x = 0f; x <= DesignWidth + step; x += step)
                {
                    // Odd rows shift by half a step (11 units), which staggers the dots like
                    // bricks.
                    var ox = ((int)(y / step) & 1) == 0 ? 0 : step / 2;
                    dots.AddCircle(x + ox, y + (step / 2), 2.2f);
                }
            }

            canvas.Fill(dots, ArtColor.Hex("#F4D58A"), 0.8f);
        }

        // Both borders come after the pattern so that they cover its cut ends.
        canvas.Stroke(new VectorPath().AddRoundedRect(inner.X + 5, inner.Y + 5, inner.W - 10, inner.H - 10, 6), 2.5f, CardPalette.Gold);
        canvas.Stroke(panel, 1.5f, ArtColor.Hex("#5A0E15"));
        DrawMedallion(canvas, DesignWidth / 2, DesignHeight / 2, 52);
        canvas.Stroke(outline, 1.5f, CardPalette.Edge);
        return image;
    }

    public ImageData DrawFinishSlot()
    {
        var (image, canvas) = Begin();
        // The 5-unit dashed line is centred on this inset, so it reaches from 2.5 to 7.5 units
        // inside the picture and is not cut off at the edge.
        var inset = new VectorPath().AddRoundedRect(5, 5, DesignWidth - 10, DesignHeight - 10, CornerRadius - 3);
        canvas.Fill(inset, ArtColor.White, 0.14f);
        canvas.StrokeDashed(inset, 5, 18, 11, ArtColor.White, 0.85f);
        // The tracking of 0.04 must match the one passed to DrawCentered below, or the size would
        // be fitted to a different word width from the one drawn.
        var size = TextPainter.Fit(_bold, "FINISH", 48, DesignWidth - 50, 0.04f);
        TextPainter.DrawCentered(canvas, _bold, "FINISH", size, DesignWidth / 2, (DesignHeight / 2) + 8, ArtColor.White.WithAlpha(0.92f), 0.04f);
        canvas.Stroke(new VectorPath().MoveTo(104, 98).LineTo(104, 150), 4, ArtColor.White, 0.92f);
        // The flag starts at x 106, the right edge of the 4-unit pole centred on 104. The point at
        // x 133 cuts the swallowtail notch.
        canvas.Fill(new VectorPath().MoveTo(106, 99).LineTo(144, 99).LineTo(133, 111).LineTo(144, 123).LineTo(106, 123).Close(), ArtColor.White, 0.92f);
        return image;
    }

    /// <summary>The mark a card view lays over a wild joker's face: a gold badge with a jester's J.</summary>
    public static ImageData DrawWildJokerMark(int size)
    {
        var image = new ImageData(size, size);
        var canvas = new Canvas(image);
        // The badge is laid out on 64 units, so a size of 128 draws everything at double scale.
        canvas.Scale(size / 64f, size / 64f);
        canvas.Fill(new VectorPath().AddCircle(32, 33.5f, 29), ArtColor.Black, 0.25f);
        canvas.Fill(new VectorPath().AddCircle(32, 32, 29), new LinearGradient(new Vector2(0, 4), new Vector2(0, 60), new GradientStops((0, ArtColor.Hex("#FFE08A")), (1, ArtColor.Hex("#D79A16")))));
        canvas.Stroke(new VectorPath().AddCircle(32, 32, 27), 2.5f, ArtColor.Hex("#8A5A00"));
        var font = FontFace.Inter(InterWeight.Bold);
        TextPainter.DrawCentered(canvas, font, "J", 40, 32, 33, CardPalette.Red);
        return image;
    }

    private static VectorPath CardOutline() =>
        new VectorPath().AddRoundedRect(0.5f, 0.5f, DesignWidth - 1, DesignHeight - 1, CornerRadius);

    private static void DrawBlank(Canvas canvas)
    {
        var outline = CardOutline();
        canvas.Fill(outline, new LinearGradient(Vector2.Zero, new Vector2(0, DesignHeight), new GradientStops((0, CardPalette.Paper), (1, CardPalette.PaperShade))));
        // A 2-unit line inset by 1.5 covers 0.5 to 2.5, so its outer side falls exactly on the
        // card outline, and the radius is one less to keep the corners concentric.
        canvas.Stroke(new VectorPath().AddRoundedRect(1.5f, 1.5f, DesignWidth - 3, DesignHeight - 3, CornerRadius - 1), 2, CardPalette.Edge);
    }

    private static void DrawPip(Canvas canvas, CardSuit suit, float cx, float cy, float size, ArtColor ink, bool flipped = false)
    {
        // The order matters: scale and turn act about the shape's own origin, and only then is it
        // moved to its place. Turning after the move would swing the pip around the card's origin.
        var m = Matrix3x2.CreateScale(size);
        if (flipped)
        {
            m *= Matrix3x2.CreateRotation(MathF.PI);
        }

        m *= Matrix3x2.CreateTranslation(cx, cy);
        canvas.Fill(new VectorPath().AddPath(SuitShapes.Get(suit), m), ink);
    }

    private static void DrawMedallion(Canvas canvas, float cx, float cy, float r)
    {
        canvas.Fill(new VectorPath().AddCircle(cx, cy, r + 4), ArtColor.Hex("#5A0E15"));
        canvas.Fill(new VectorPath().AddCircle(cx, cy, r), new RadialGradient(new Vector2(cx, cy - (r / 3)), r * 1.2f, new GradientStops((0, ArtColor.Hex("#FFF3C4")), (0.6f, CardPalette.Gold), (1, CardPalette.DarkGold))));
        var petals = new VectorPath();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            var rot = Matrix3x2.CreateRotation(a) * Matrix3x2.CreateTranslation(cx, cy);
            // One petal pointing up from the centre, in proportion to r: with r 52 it runs from
            // 44.2 down to 7.8 units out. The loop places eight copies 45 degrees apart.
            var petal = new VectorPath().MoveTo(0, -r * 0.85f).QuadTo(r * 0.3f, -r * 0.45f, 0, -r * 0.15f).QuadTo(-r * 0.3f, -r * 0.45f, 0, -r * 0.85f).Close();
            petals.AddPath(petal, rot);
        }

        canvas.Fill(petals, ArtColor.Hex("#9E1B26"));
        canvas.Fill(new VectorPath().AddCircle(cx, cy, r * 0.2f), ArtColor.Hex("#7E1620"));
        canvas.Fill(new VectorPath().AddCircle(cx, cy, r * 0.1f), CardPalette.Gold);
        canvas.Stroke(new VectorPath().AddCircle(cx, cy, r - 3), 1.5f, ArtColor.Hex("#8A5A00"));
    }

    private (ImageData Image, Canvas Canvas) Begin()
    {
        var image = new ImageData(Width, Height);
        var canvas = new Canvas(image);
        // Separate factors for x and y make the grid fill the whole image even when Height was
        // rounded.
        canvas.Scale(Width / DesignWidth, Height / DesignHeight);
        return (image, canvas);
    }

    /// <summary>
    /// The corner indices: the rank (or "JK") with the suit beneath (a star for a printed joker),
    /// large at the top left, small and turned at the bottom right.
    /// </summary>
    private void DrawIndices(Canvas canvas, string label, CardSuit? suit, ArtColor ink)
    {
        DrawIndex(canvas, label, suit, ink, IndexX, IndexCapTop, IndexCapHeight, IndexColumn, IndexSuitY, IndexSuitSize);
        using (canvas.Save())
        {
            // The small index reads upright when the card is turned round.
            canvas.Rotate(MathF.PI, DesignWidth / 2, DesignHeight / 2);
            var x = DesignWidth - (SmallIndex.X + (SmallIndex.W / 2));
            var top = DesignHeight - SmallIndex.Bottom;
            DrawIndex(canvas, label, suit, ink, x, top, SmallCapHeight, SmallColumn, top + SmallCapHeight + 6 + (SmallSuitSize / 2), SmallSuitSize);
        }
    }

    private void DrawIndex(Canvas canvas, string label, CardSuit? suit, ArtColor ink, float x, float capTop, float capHeight, float column, float suitY, float suitSize)
    {
        var size = capHeight / _bold.CapHeight;
        var tracking = label.Length > 1 ? -0.08f : 0;
        var width = _bold.Measure(label, size, tracking);
        var squeeze = MathF.Min(1, column / width);
        using (canvas.Save())
        {
            canvas.Translate(x, capTop + capHeight);
            canvas.Scale(squeeze, 1);
            canvas.Fill(_bold.Layout(label, size, 0, 0, TextAlign.Center, tracking), ink);
        }

        if (suit is { } shown)
        {
            DrawPip(canvas, shown, x, suitY, suitSize, ink);
        }
        else
        {
            canvas.Fill(new VectorPath().AddStar(x, suitY, 5, suitSize * 0.5f, suitSize * 0.21f), CardPalette.Gold);
        }
    }

    private static void DrawAce(Canvas canvas, CardSuit suit, ArtColor ink)
    {
        const float cx = FieldCentreX;
        const float cy = FieldCentreY;
        if (suit == CardSuit.SPADE)
        {
            canvas.Stroke(new VectorPath().AddCircle(cx, cy, 54), 1.5f, ink, 0.6f);
            canvas.Stroke(new VectorPath().AddCircle(cx, cy, 49), 1, ink, 0.35f);
            DrawPip(canvas, suit, cx, cy, 80, ink);
            DrawPip(canvas, suit, cx, cy + 5, 26, CardPalette.Paper);
            DrawPip(canvas, suit, cx, cy + 5, 17, ink);
        }
        else
        {
            DrawPip(canvas, suit, cx, cy, 86, ink);
        }
    }

    private static void DrawPips(Canvas canvas, CardSuit suit, int rank, ArtColor ink)
    {
        foreach (var (x, y, flipped) in PipCentres(rank))
        {
            DrawPip(canvas, suit, x, y, PipSize, ink, flipped);
        }
    }

    /// <summary>
    /// Where the pips of a 2 to 10 lie, in design units, and which are upside down (those below the
    /// middle, as on a printed card): the standard layouts, in two columns of the field with a
    /// middle column between them (the 10 four, two and four).
    /// </summary>
    public static IEnumerable<(float X, float Y, bool Flipped)> PipCentres(int rank) =>
        PipLayout(rank).Select(p => (p.X, RowTop + ((RowBottom - RowTop) * p.Y), p.Y > 0.5f + 1e-3f));

    /// <summary>The large top-left index, rank and suit, in design units.</summary>
    public static RectF LargeIndex => new(IndexX - (IndexColumn / 2), IndexCapTop, IndexColumn, IndexSuitY + (IndexSuitSize / 2) - IndexCapTop);

    // Columns in design units; rows from 0 (top) to 1 (bottom).
    private static IEnumerable<(float X, float Y)> PipLayout(int rank)
    {
        const float third = 1f / 3f;
        // Each row here yields two pips and each middle entry below yields one, and together they
        // must add up to the rank: a 9 is 4 * 2 + 1 and a 10 is 4 * 2 + 2. Ranks outside 2 to 10
        // yield nothing.
        var sides = rank switch
        {
            4 or 5 => [0f, 1f],
            6 or 7 or 8 => [0f, 0.5f, 1f],
            9 or 10 => new[] { 0f, third, 2 * third, 1f },
            _ => [],
        };
        foreach (var y in sides)
        {
            yield return (ColLeft, y);
            yield return (ColRight, y);
        }

        var middle = rank switch
        {
            2 => [0f, 1f],
            3 => [0f, 0.5f, 1f],
            5 or 9 => [0.5f],
            7 => [0.25f],
            8 => [0.25f, 0.75f],
            10 => new[] { third / 2, 1 - (third / 2) },
            _ => [],
        };
        foreach (var y in middle)
        {
            yield return (ColMid, y);
        }
    }
}
