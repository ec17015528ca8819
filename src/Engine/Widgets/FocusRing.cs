using Rummy.Engine.Theming;

namespace Rummy.Engine.Widgets;

/// <summary>
/// The ring around the control the keyboard is on: a gold outline lined with ink just outside it, drawn over it,
/// taking no hits. One ring at a time is the caller's rule; <see cref="Move"/> keeps to it.
/// </summary>
public static class FocusRing
{
    public const string ViewName = "FocusRing";

    public const float Outset = 8f;

    public const float Thickness = 5f;

    /// <summary>The ring's colour: the gold of the table's edges, seen on the felt and on the cream panels.</summary>
    public static readonly Color Colour = Palette.Gold;

    /// <summary>The line just inside the gold: the ink of the panels' text.</summary>
    public static readonly Color Inner = Palette.Ink;

    /// <summary>Takes the ring off <paramref name="from"/> (if any) and puts it on <paramref name="to"/> (if any).</summary>
    public static void Move(View? from, View? to)
    {
        if (from is not null && !from.IsDestroyed && from.Find(ViewName) is { } old)
        {
            old.Destroy();
        }

        if (to is null || to.Find(ViewName) is not null)
        {
            return;
        }

        var radius = to is ImageView image ? image.CornerRadius + Outset : Outset;
        var ring = to.AddChild(new ImageView(ViewName) { Color = Color.Transparent, OutlineColor = Colour, OutlineThickness = Thickness, CornerRadius = radius, HitTestable = false });
        ring.StretchToParent(Outset);

        // A dark line inside the gold keeps the ring plain on the cream panels as on the felt.
        var inner = ring.AddChild(new ImageView(ViewName + "Inner") { Color = Color.Transparent, OutlineColor = Inner, OutlineThickness = 3f, CornerRadius = radius - Thickness, HitTestable = false });
        inner.StretchToParent(-Thickness);
    }

    /// <summary>Whether a view wears the ring.</summary>
    public static bool IsOn(View view) => view?.Find(ViewName) is not null;
}
