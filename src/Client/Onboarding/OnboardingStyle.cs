using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The start-up, login and verification screens in the house style: the theme's cream cards with
/// a gold edge on the felt, ink text on the type scale, a gold primary action, quiet cream actions,
/// red for what is wrong; and the few things a form needs that the theme does not name (a white
/// field, a text link, the social networks' buttons). Forms are laid out in the kit's stacks.
/// </summary>
public static class OnboardingStyle
{
    public static readonly Color Felt = Palette.Felt;
    public static readonly Color Cream = Palette.Cream;
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color InkDim = Palette.InkDim;
    public static readonly Color Text = Palette.Text;
    public static readonly Color TextDim = Palette.TextDim;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Invalid = Palette.Destructive;
    public static readonly Color Valid = Palette.Valid;
    public static readonly Color PanelEdge = Palette.PanelEdge;

    /// <summary>A text field's face and its resting, focused edge.</summary>
    public static readonly Color FieldFace = Color.White;
    public static readonly Color FieldEdge = Color.FromBytes(200, 194, 178);
    public static readonly Color FocusEdge = Color.FromBytes(30, 122, 80);

    /// <summary>Why a character was left out: amber, readable on cream, not an error.</summary>
    public static readonly Color Notice = Color.FromBytes(150, 96, 0);

    /// <summary>A link on a cream card: the felt's green, dark enough to read.</summary>
    public static readonly Color Link = Color.FromBytes(20, 110, 70);

    public static readonly Color Facebook = Color.FromBytes(24, 92, 190);

    /// <summary>A quiet action on a cream card (cancel, later, a keypad key).</summary>
    public static readonly ButtonStyle Quiet = ZuWidgetStyle.OnPanel;

    /// <summary>A key of the keypad and a field-like button: white with a thin edge.</summary>
    public static readonly ButtonStyle Key = new(Color.White, Palette.Ink, new TextStyle(44f, FontWeight.Bold), FieldEdge, 2f);

    public static readonly ButtonStyle LinkStyle = new(Color.Transparent, Link, TypeScale.BodyStrong) { HorizontalPadding = 0f };

    public static readonly ButtonStyle FacebookStyle = new(Facebook, Color.White, TypeScale.Button);

    public static readonly ButtonStyle GoogleStyle = new(Color.White, Palette.Ink, TypeScale.Button, FieldEdge, 2f);

    public static readonly ButtonStyle Close = new(Color.FromBytes(232, 226, 210), Palette.Ink, new TextStyle(44f, FontWeight.Bold)) { CornerRadius = 36f, HorizontalPadding = 0f };

    public const float ControlHeight = Space.ControlHeight;

    /// <summary>A cream card with a gold edge that catches the taps that miss its controls.</summary>
    public static ImageView Card(string name) => new(name)
    {
        Color = Cream,
        CornerRadius = Space.RadiusLarge,
        OutlineColor = PanelEdge,
        OutlineThickness = 4f,
        HitTestable = true,
    };

    public static TextView Label(string name, string text, TextStyle style, Color color, HorizontalAlign align = HorizontalAlign.Left) => new(name, text)
    {
        Style = style,
        Color = color,
        HorizontalAlign = align,
        VerticalAlign = VerticalAlign.Middle,
        Wrap = true,
        Overflow = TextOverflow.Ellipsis,
    };

    public static ButtonView Button(string name, string title, ButtonStyle style, float height = ControlHeight) =>
        new(name, title, style) { Size = new Vector2(0f, height) };

    /// <summary>A text link, as wide as given, its words at one side or in the middle.</summary>
    public static ButtonView LinkButton(string name, string title, float width, HorizontalAlign align = HorizontalAlign.Center)
    {
        var button = new ButtonView(name, title, LinkStyle) { Size = new Vector2(width, 56f) };
        button.Label.HorizontalAlign = align;
        return button;
    }

    /// <summary>A round close button with a cross, for the top right corner of a card.</summary>
    public static ButtonView CloseButton(string name) => new(name, "×", Close) { Size = new Vector2(72f, 72f) };

    /// <summary>A column of a form: children one under the other, as wide as the column.</summary>
    public static StackView Column(string name, float spacing, Insets padding) =>
        new(name, Axis.Vertical) { Spacing = spacing, Padding = padding, CrossAlign = Align.Stretch };

    /// <summary>A row of a form, <paramref name="height"/> tall, its children centred across it.</summary>
    public static StackView Row(string name, float spacing, float height) =>
        new(name, Axis.Horizontal) { Spacing = spacing, CrossAlign = Align.Center, Size = new Vector2(0f, height) };

    /// <summary>Room between two parts of a column.</summary>
    public static View Gap(float height) => new() { Size = new Vector2(0f, height) };

    /// <summary>
    /// A band of light across a button, under its label; <see cref="ShineSweep"/> moves it now and then.
    /// </summary>
    public static ShineView AddShine(ButtonView button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var shine = button.AddShine();
        shine.Color = new Color(1f, 1f, 1f, 0.22f);
        shine.BandWidth = 0.12f;
        return shine;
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

    /// <summary>A child that covers its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static T Fill<T>(View parent, T child, float inset = 0f)
        where T : View
    {
        ArgumentNullException.ThrowIfNull(parent);
        parent.AddChild(child);
        child.StretchToParent(-inset);
        return child;
    }
}
