using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Services;

/// <summary>The look shared by the feedback widgets, and a helper that places a child by its centre.</summary>
public static class ZuWidgetStyle
{
    public static readonly Color Scrim = Color.FromBytes(0, 0, 0, 150);
    public static readonly Color Panel = Color.FromBytes(250, 246, 234);
    public static readonly Color PanelEdge = Color.FromBytes(196, 146, 46);
    public static readonly Color Header = Color.FromBytes(14, 82, 52);
    public static readonly Color Ink = Color.FromBytes(32, 34, 38);
    public static readonly Color OnDark = Color.FromBytes(246, 242, 228);
    public static readonly Color Ok = Color.FromBytes(38, 150, 84);
    public static readonly Color Cancel = Color.FromBytes(190, 62, 54);
    public static readonly Color Neutral = Color.FromBytes(70, 96, 140);
    public static readonly Color Gold = Color.FromBytes(240, 186, 60);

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
