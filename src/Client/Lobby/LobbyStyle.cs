using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>
/// The lobby's pieces in the house style, taken from the engine's theme: one-line labels cut with an
/// ellipsis, the small gold button of a balance, the balance box itself (icon or caption, amount,
/// button) and the rows and columns the lobby's screens are laid out in.
/// </summary>
public static class LobbyStyle
{
    /// <summary>One line of text, middle-aligned, cut with an ellipsis where it is too long for its room.</summary>
    public static TextView Label(string name, TextStyle style, Color color, HorizontalAlign align = HorizontalAlign.Left) => new(name)
    {
        Style = style,
        Color = color,
        HorizontalAlign = align,
        VerticalAlign = VerticalAlign.Middle,
        Overflow = TextOverflow.Ellipsis,
    };

    /// <summary>A label that holds <paramref name="size"/> in a row or column, whatever its text (a column of a list row).</summary>
    public static TextView Cell(string name, TextStyle style, Color color, Vector2 size, HorizontalAlign align = HorizontalAlign.Left)
    {
        var label = Label(name, style, color, align);
        label.Size = size;
        label.KeepsSize = true;
        return label;
    }

    /// <summary>A label placed by its top-left corner (where a screen is drawn on a fixed grid).</summary>
    public static TextView Label(string name, TextStyle style, Color color, Rect at)
    {
        var label = Label(name, style, color);
        label.Pivot = Vector2.Zero;
        label.LocalPosition = at.Position;
        label.Size = at.Size;
        return label;
    }

    /// <summary>The small gold action of a balance box ("+", "Add", "Redeem").</summary>
    public static ButtonView SmallButton(string name, string title, Vector2 size) =>
        new(name, title, ButtonStyles.Primary) { Size = size, ContentPadding = Space.XSmall };

    /// <summary>A row: children side by side, centred across it.</summary>
    public static StackView Row(string name, float spacing, Insets padding = default) =>
        new(name, Axis.Horizontal) { Spacing = spacing, Padding = padding, CrossAlign = Align.Center };

    /// <summary>A column: children one under the other from the top, at its left.</summary>
    public static StackView Column(string name, float spacing, Insets padding = default) =>
        new(name, Axis.Vertical) { Spacing = spacing, Padding = padding, CrossAlign = Align.Start };

    /// <summary>Fixed room between two parts of a row or column.</summary>
    public static View Gap(float length) => new("Gap") { Size = new Vector2(length, length) };

    /// <summary>Room that takes what the other children of a row or column leave.</summary>
    public static View Filler(string name = "Filler") => new(name) { Grow = 1f };

    /// <summary>
    /// A balance: a dark box with the money's icon (or a caption where there is none), the amount
    /// taking the room left, and its button at the right end.
    /// </summary>
    public static BalanceBox Balance(string name, Vector2 size, ImageData? icon, string caption, float captionWidth, float iconGap, ButtonView button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var box = new StackView(name, Axis.Horizontal)
        {
            Spacing = 0f,
            Padding = new Insets(20f, 0f, 10f, 0f),
            CrossAlign = Align.Center,
            Size = size,
            KeepsSize = true,
        };
        box.AddChild(new ImageView(name + "Face") { Color = Palette.FeltDark.WithAlpha(0.7f), CornerRadius = Space.RadiusSmall, IgnoresLayout = true }).StretchToParent();
        // The icon sits in a slot of its own, so a second picture can lie over it and hiding it moves nothing.
        var slot = box.AddChild(new View(name + "IconSlot") { Size = new Vector2(48f, 48f), Active = icon is not null });
        var image = slot.AddChild(new ImageView(name + "Icon", icon) { PreserveAspect = true, Active = icon is not null });
        image.StretchToParent();
        if (icon is null)
        {
            box.AddChild(Cell(name + "Caption", TypeScale.Caption, Palette.TextDim, new Vector2(captionWidth, size.Y))).Text = caption;
        }
        else if (iconGap > 0f)
        {
            box.AddChild(new View(name + "Gap") { Size = new Vector2(iconGap, 0f) });
        }

        var amount = box.AddChild(Cell(name + "Amount", TypeScale.Amount, Palette.Gold, new Vector2(0f, size.Y)));
        amount.Grow = 1f;
        box.AddChild(button);
        return new BalanceBox(box, image, amount, button);
    }
}

/// <summary>The parts of a balance box.</summary>
public readonly record struct BalanceBox(StackView Box, ImageView Icon, TextView Amount, ButtonView Button);
