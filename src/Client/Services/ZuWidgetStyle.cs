using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Services;

/// <summary>
/// The look shared by the feedback widgets, taken from the engine's theme, and a helper that places a
/// child by its centre.
/// </summary>
public static class ZuWidgetStyle
{
    public static readonly Color Scrim = Palette.Scrim;
    public static readonly Color Panel = Palette.Cream;
    public static readonly Color PanelEdge = Palette.PanelEdge;
    public static readonly Color Header = Palette.Header;
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color OnDark = Palette.Text;
    public static readonly Color Ok = Color.FromBytes(38, 150, 84);
    public static readonly Color Cancel = Palette.Destructive;
    public static readonly Color Neutral = Color.FromBytes(70, 96, 140);
    public static readonly Color Gold = Palette.Gold;

    /// <summary>A quiet action on a cream panel (cancel, a side choice): cream with a dark edge.</summary>
    public static readonly ButtonStyle OnPanel = new(Color.FromBytes(238, 232, 214), Palette.Ink, TypeScale.Button, Palette.InkDim, 3f);

    /// <summary>Adds <paramref name="child"/> to <paramref name="parent"/> with its centre at (x, y) from the parent's pivot.</summary>
    public static T At<T>(View parent, T child, float x, float y, float width, float height)
        where T : View
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(child);
        parent.AddChild(child);
        child.Size = new Vector2(width, height);
        child.LocalPosition = new Vector2(x, y) + ((child.Pivot - new Vector2(0.5f)) * child.Size);
        return child;
    }

    /// <summary>A button in one of the theme's styles (gold primary, red destructive, ...).</summary>
    public static ButtonView Button(string name, string title, ButtonStyle style) => new(name, title, style);

    public static ButtonView Button(string name, string title, Color color)
    {
        var button = new ButtonView(name, title) { Color = color, CornerRadius = 18f };
        button.Label.FontSize = 34f;
        button.Label.Weight = FontWeight.Bold;
        button.Label.Color = OnDark;
        return button;
    }

    public static TextView Text(string name, string text, float size, Color color, FontWeight weight = FontWeight.Regular) => new(name, text)
    {
        FontSize = size,
        Weight = weight,
        Color = color,
        HorizontalAlign = HorizontalAlign.Center,
        VerticalAlign = VerticalAlign.Middle,
        Wrap = true,
        Overflow = TextOverflow.Ellipsis,
    };
}
