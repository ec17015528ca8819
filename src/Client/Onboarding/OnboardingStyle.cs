using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The look of the start-up, login and verification screens: cream cards with a gold edge on the
/// felt, ink text, a gold primary action, dark green secondary actions, red for what is wrong.
/// </summary>
public static class OnboardingStyle
{
    public static readonly Color Felt = Color.FromBytes(18, 94, 60);
    public static readonly Color FeltDark = Color.FromBytes(8, 38, 25);
    public static readonly Color Cream = Color.FromBytes(250, 246, 234);
    public static readonly Color FieldFace = Color.White;
    public static readonly Color FieldEdge = Color.FromBytes(200, 194, 178);
    public static readonly Color FocusEdge = Color.FromBytes(30, 122, 80);
    public static readonly Color Ink = Color.FromBytes(28, 30, 34);
    public static readonly Color InkDim = Color.FromBytes(92, 96, 100);
    public static readonly Color Text = Color.FromBytes(244, 241, 228);
    public static readonly Color TextDim = Color.FromBytes(170, 206, 184);
    public static readonly Color Gold = Color.FromBytes(240, 186, 60);
    public static readonly Color TextOnGold = Color.FromBytes(40, 28, 6);
    public static readonly Color SecondaryFace = Color.FromBytes(22, 74, 50);
    public static readonly Color SecondaryEdge = Color.FromBytes(214, 226, 212);
    public static readonly Color Invalid = Color.FromBytes(200, 52, 44);
    public static readonly Color Valid = Color.FromBytes(38, 140, 78);
    public static readonly Color Link = Color.FromBytes(20, 110, 70);
    public static readonly Color Facebook = Color.FromBytes(24, 92, 190);
    public static readonly Color PanelEdge = Color.FromBytes(196, 146, 46);

    public const float Caption = 22f;
    public const float Body = 26f;
    public const float Button = 30f;
    public const float Title = 40f;
    public const float Display = 96f;
    public const float ControlHeight = 88f;

    /// <summary>A cream card with a gold edge that catches the taps that miss its controls.</summary>
    public static ImageView Card(string name) => new(name)
    {
        Color = Cream,
        CornerRadius = 28f,
        OutlineColor = PanelEdge,
        OutlineThickness = 4f,
        HitTestable = true,
    };

    public static TextView Label(string name, string text, float size, Color color, FontWeight weight = FontWeight.Regular, HorizontalAlign align = HorizontalAlign.Left) => new(name, text)
    {
        FontSize = size,
        Weight = weight,
        Color = color,
        HorizontalAlign = align,
        VerticalAlign = VerticalAlign.Middle,
        Wrap = true,
        Overflow = TextOverflow.Ellipsis,
    };

    /// <summary>The one main action of a card: gold with a dark label.</summary>
    public static ButtonView Primary(string name, string title) => Styled(name, title, Gold, TextOnGold);

    /// <summary>A band of light across a button, under nothing but the button's own edge; its owner moves it.</summary>
    public static ShineView AddShine(ButtonView button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var shine = button.AddChild(new ShineView("Shine") { Color = new Color(1f, 1f, 1f, 0.22f), BandWidth = 0.12f });
        shine.StretchToParent();
        return shine;
    }

    /// <summary>Any other action: dark green with a light outline.</summary>
    public static ButtonView Secondary(string name, string title)
    {
        var button = Styled(name, title, SecondaryFace, Text);
        button.OutlineColor = SecondaryEdge;
        button.OutlineThickness = 3f;
        return button;
    }

    /// <summary>A social network's button: its face colour, a thin edge.</summary>
    public static ButtonView Social(string name, string title, Color face, Color label)
    {
        var button = Styled(name, title, face, label);
        button.OutlineColor = FieldEdge;
        button.OutlineThickness = 2f;
        return button;
    }

    /// <summary>A text link on a card.</summary>
    public static ButtonView LinkButton(string name, string title, HorizontalAlign align = HorizontalAlign.Center)
    {
        var button = Styled(name, title, Color.Transparent, Link);
        button.Label.FontSize = Body;
        button.Label.Weight = FontWeight.SemiBold;
        button.Label.HorizontalAlign = align;
        return button;
    }

    /// <summary>A round close button with a cross, for the top right corner of a card.</summary>
    public static ButtonView CloseButton(string name)
    {
        var button = Styled(name, "×", Color.FromBytes(232, 226, 210), Ink);
        button.CornerRadius = 36f;
        button.Label.FontSize = 48f;
        return button;
    }

    /// <summary>
    /// Places a child by its top-left corner, in units from the parent's top-left corner (the parent
    /// must have its size already).
    /// </summary>
    public static T Place<T>(View parent, T child, float left, float top, float width, float height)
        where T : View
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = parent.LocalRect;
        return ZuWidgetStyle.At(parent, child, rect.X + left + (width / 2f), rect.Y + top + (height / 2f), width, height);
    }

    /// <summary>Turns the window for a screen that opens as a scene; a screen shown elsewhere (the gallery) leaves it alone.</summary>
    public static void TurnFor(View screen, GameHost host, Orientation orientation)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(host);
        if (screen.Parent == host.Canvas.Screens)
        {
            host.Canvas.SetOrientation(orientation);
        }
    }

    /// <summary>Places a child by its centre, relative to the parent's pivot.</summary>
    public static T At<T>(View parent, T child, float x, float y, float width, float height)
        where T : View => ZuWidgetStyle.At(parent, child, x, y, width, height);

    private static ButtonView Styled(string name, string title, Color face, Color label)
    {
        var button = new ButtonView(name, title) { Color = face, CornerRadius = 16f };
        button.Label.FontSize = Button;
        button.Label.Weight = FontWeight.Bold;
        button.Label.Color = label;
        return button;
    }
}
