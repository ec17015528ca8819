namespace Rummy.Engine;

/// <summary>
/// The radius of each corner of a rounded rectangle, clockwise from the top left. A plain number
/// rounds all four alike.
/// </summary>
public readonly record struct CornerRadii(float TopLeft, float TopRight, float BottomRight, float BottomLeft)
{
    public bool IsZero => TopLeft <= 0f && TopRight <= 0f && BottomRight <= 0f && BottomLeft <= 0f;

    /// <summary>The largest of the four.</summary>
    public float Max => MathF.Max(MathF.Max(TopLeft, TopRight), MathF.Max(BottomRight, BottomLeft));

    public static implicit operator CornerRadii(float radius) => new(radius, radius, radius, radius);

    public static CornerRadii FromSingle(float radius) => radius;

    /// <summary>Only the top corners rounded (a title band on a panel).</summary>
    public static CornerRadii Top(float radius) => new(radius, radius, 0f, 0f);

    /// <summary>Only the bottom corners rounded.</summary>
    public static CornerRadii Bottom(float radius) => new(0f, 0f, radius, radius);

    /// <summary>
    /// The radii a rectangle of that size can take: none below zero, and all scaled down alike where
    /// two on one side would overlap.
    /// </summary>
    public CornerRadii Fit(float width, float height)
    {
        var tl = MathF.Max(0f, TopLeft);
        var tr = MathF.Max(0f, TopRight);
        var br = MathF.Max(0f, BottomRight);
        var bl = MathF.Max(0f, BottomLeft);
        width = MathF.Abs(width);
        height = MathF.Abs(height);
        var scale = 1f;
        scale = Shrink(scale, width, tl + tr);
        scale = Shrink(scale, width, bl + br);
        scale = Shrink(scale, height, tl + bl);
        scale = Shrink(scale, height, tr + br);
        return new CornerRadii(tl * scale, tr * scale, br * scale, bl * scale);
    }

    /// <summary>Each radius less <paramref name="amount"/> (the inner edge of an outline), never below zero.</summary>
    public CornerRadii Inset(float amount) =>
        new(MathF.Max(0f, TopLeft - amount), MathF.Max(0f, TopRight - amount), MathF.Max(0f, BottomRight - amount), MathF.Max(0f, BottomLeft - amount));

    private static float Shrink(float scale, float side, float sum) => sum > side && sum > 0f ? MathF.Min(scale, side / sum) : scale;
}
