namespace Rummy.Engine.Layout;

/// <summary>Space kept free inside a container's edges, in design units.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static Insets Zero => default;

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public static Insets All(float value) => new(value, value, value, value);

    public static Insets Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    /// <summary>The rectangle left inside <paramref name="outer"/>, never narrower than nothing.</summary>
    public Rect Shrink(Rect outer) =>
        new(outer.X + Left, outer.Y + Top, MathF.Max(0f, outer.Width - Horizontal), MathF.Max(0f, outer.Height - Vertical));
}
