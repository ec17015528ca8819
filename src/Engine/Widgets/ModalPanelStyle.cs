using Rummy.Engine.Graphics;
using Rummy.Engine.Theming;

namespace Rummy.Engine.Widgets;

/// <summary>
/// The one look of every panel and question that stands in front of a screen: an opaque panel in
/// the table's palette with a gold edge, over one scrim that dims the whole screen behind it, so
/// nothing of what lies under shows through a panel's text. Rows inside such panels (results,
/// score boards, lists) are opaque dark felt, the winner's in dark gold.
/// </summary>
public static class ModalPanelStyle
{
    /// <summary>Dims everything behind a panel.</summary>
    public static readonly Color Scrim = Color.FromBytes(2, 14, 8, 184);

    /// <summary>The panel's face: dark felt, fully opaque.</summary>
    public static readonly Color Face = Color.FromBytes(10, 56, 37);

    /// <summary>The panel's edge.</summary>
    public static readonly Color Edge = Palette.PanelEdge;

    public const float CornerRadius = 28f;

    public const float EdgeThickness = 4f;

    /// <summary>A row in a panel, and every other row a shade lighter so long rows read across.</summary>
    public static readonly Color Row = Color.FromBytes(18, 80, 54);

    public static readonly Color RowAlternate = Color.FromBytes(22, 90, 61);

    /// <summary>The heading and total rows of a table in a panel.</summary>
    public static readonly Color HeadingRow = Color.FromBytes(6, 40, 26);

    /// <summary>The winner's row: dark gold under gold text, with a gold edge.</summary>
    public static readonly Color WinnerRow = Color.FromBytes(74, 58, 16);

    public static readonly Color WinnerEdge = Palette.Gold;

    /// <summary>Column headings and secondary text on the panel.</summary>
    public static readonly Color Caption = Palette.TextDim;

    /// <summary>
    /// A scrim filling <paramref name="parent"/> (and, under an <see cref="IModalHost"/>, all the host
    /// covers); it takes the taps meant for what is behind it.
    /// </summary>
    public static ModalScrim AddScrim(View parent, string name = "Scrim")
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.AddChild(new ModalScrim(name));
    }

    /// <summary>An opaque panel, added to <paramref name="parent"/>.</summary>
    public static ImageView AddPanel(View parent, string name = "Panel")
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.AddChild(Panel(name));
    }

    /// <summary>An opaque panel, not yet added anywhere.</summary>
    public static ImageView Panel(string name = "Panel") => new(name)
    {
        CornerRadius = CornerRadius,
        Color = Face,
        OutlineColor = Edge,
        OutlineThickness = EdgeThickness,
        HitTestable = true,
    };

    /// <summary>Gives an existing panel view the look.</summary>
    public static void Apply(ImageView panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.CornerRadius = CornerRadius;
        panel.Color = Face;
        panel.OutlineColor = Edge;
        panel.OutlineThickness = EdgeThickness;
    }
}
