/*
 * Builds the suit outlines once, when the static fields initialise, and Get hands out those same
 * instances. VectorPath is mutable, so appending to a returned path would change that suit for
 * later callers; AddPath with a transform copies it into another path instead.
 */
namespace Rummy.Engine.Art;

/// <summary>
/// Suit symbols as outlines one unit tall, centred on the origin (y down), drawn with curves so
/// they stay smooth from a corner index up to an ace's centre.
/// </summary>
public static class SuitShapes
{
    private static readonly VectorPath HeartPath = BuildHeart();
    private static readonly VectorPath DiamondPath = BuildDiamond();
    private static readonly VectorPath ClubPath = BuildClub();
    private static readonly VectorPath SpadePath = BuildSpade();

    /// <summary>
    /// Any value not listed, even an undefined one, gives the spade.
    /// </summary>
    public static VectorPath Get(CardSuit suit) => suit switch
    {
        CardSuit.HEART => HeartPath,
        CardSuit.DIAMOND => DiamondPath,
        CardSuit.CLUB => ClubPath,
        _ => SpadePath,
    };

    public static bool IsRed(CardSuit suit) => suit is CardSuit.HEART or CardSuit.DIAMOND;

    /// <summary>
    /// Starts in the notch, runs down the right side to the tip at y = 0.5 and returns with
    /// mirrored x values.
    /// </summary>
    private static VectorPath BuildHeart() => new VectorPath()
        .MoveTo(0, -0.27f)
        .CubicTo(0.05f, -0.42f, 0.15f, -0.48f, 0.26f, -0.48f)
        .CubicTo(0.41f, -0.48f, 0.52f, -0.36f, 0.52f, -0.2f)
        .CubicTo(0.52f, 0.04f, 0.3f, 0.22f, 0, 0.5f)
        .CubicTo(-0.3f, 0.22f, -0.52f, 0.04f, -0.52f, -0.2f)
        .CubicTo(-0.52f, -0.36f, -0.41f, -0.48f, -0.26f, -0.48f)
        .CubicTo(-0.15f, -0.48f, -0.05f, -0.42f, 0, -0.27f)
        .Close();

    /// <summary>
    /// Each control point lies slightly inside the straight edge, whose middle is at (0.2, -0.25),
    /// so the sides curve inwards.
    /// </summary>
    private static VectorPath BuildDiamond() => new VectorPath()
        .MoveTo(0, -0.5f)
        .QuadTo(0.17f, -0.22f, 0.4f, 0)
        .QuadTo(0.17f, 0.22f, 0, 0.5f)
        .QuadTo(-0.17f, 0.22f, -0.4f, 0)
        .QuadTo(-0.17f, -0.22f, 0, -0.5f)
        .Close();

    /// <summary>
    /// The small fourth circle fills the gap between the three leaves. Circles and stem run in the
    /// same direction, so under the non-zero rule their overlaps stay filled.
    /// </summary>
    private static VectorPath BuildClub() => new VectorPath()
        .AddCircle(0, -0.25f, 0.235f)
        .AddCircle(-0.255f, 0.09f, 0.235f)
        .AddCircle(0.255f, 0.09f, 0.235f)
        .AddCircle(0, 0.02f, 0.14f)
        .MoveTo(0.03f, 0.05f)
        .QuadTo(0.05f, 0.38f, 0.2f, 0.5f)
        .LineTo(-0.2f, 0.5f)
        .QuadTo(-0.05f, 0.38f, -0.03f, 0.05f)
        .Close();

    /// <summary>
    /// Head and stem form one contour: it turns into the stem at (0.035, 0.26), crosses the foot at
    /// y = 0.5 and mirrors back up.
    /// </summary>
    private static VectorPath BuildSpade() => new VectorPath()
        .MoveTo(0, -0.5f)
        .CubicTo(0.26f, -0.24f, 0.5f, -0.08f, 0.5f, 0.13f)
        .CubicTo(0.5f, 0.28f, 0.39f, 0.37f, 0.26f, 0.37f)
        .CubicTo(0.16f, 0.37f, 0.08f, 0.33f, 0.035f, 0.26f)
        .QuadTo(0.06f, 0.43f, 0.2f, 0.5f)
        .LineTo(-0.2f, 0.5f)
        .QuadTo(-0.06f, 0.43f, -0.035f, 0.26f)
        .CubicTo(-0.08f, 0.33f, -0.16f, 0.37f, -0.26f, 0.37f)
        .CubicTo(-0.39f, 0.37f, -0.5f, 0.28f, -0.5f, 0.13f)
        .CubicTo(-0.5f, -0.08f, -0.26f, -0.24f, 0, -0.5f)
        .Close();
}
