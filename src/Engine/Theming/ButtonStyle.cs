namespace Rummy.Engine.Theming;

/// <summary>
/// How a button looks: its face, label and outline, and the text style of its label. Hovered and
/// pressed faces are worked out from the face; a button that cannot be used takes
/// <see cref="ButtonStyles.Disabled"/> whatever its style.
/// </summary>
public sealed record ButtonStyle(Color Face, Color Label, TextStyle LabelStyle, Color Outline = default, float OutlineThickness = 0f)
{
    /// <summary>Rounded corners; the theme's medium radius unless set.</summary>
    public float CornerRadius { get; init; } = Space.RadiusMedium;

    /// <summary>Room kept free between the label and the button's sides.</summary>
    public float HorizontalPadding { get; init; } = Space.Large;

    /// <summary>The face under the pointer (desktop).</summary>
    public Color HoverFace => Face.Lighten(0.1f);

    /// <summary>The face while held down.</summary>
    public Color PressedFace => Face.Darken(0.16f);
}
