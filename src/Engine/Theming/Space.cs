namespace Rummy.Engine.Theming;

/// <summary>The spacing steps, in design units: padding, gaps between controls, margins.</summary>
public static class Space
{
    public const float XSmall = 6f;
    public const float Small = 12f;
    public const float Medium = 16f;
    public const float Large = 24f;
    public const float XLarge = 32f;
    public const float XXLarge = 48f;

    /// <summary>Corner radius of chips, fields and small buttons.</summary>
    public const float RadiusSmall = 10f;

    /// <summary>Corner radius of buttons and cards in lists.</summary>
    public const float RadiusMedium = 16f;

    /// <summary>Corner radius of panels and popups.</summary>
    public const float RadiusLarge = 28f;

    /// <summary>The height of a standard button, and the least a touch target should be.</summary>
    public const float ControlHeight = 88f;

    /// <summary>The height of a small button (a chip, a filter).</summary>
    public const float SmallControlHeight = 64f;
}
