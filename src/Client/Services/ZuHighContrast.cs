using Rummy.Client.Table;
using Rummy.Engine;

namespace Rummy.Client.Services;

/// <summary>
/// The table's high-contrast look: words sit on opaque black plates with a light edge, and every
/// card carries a dark outline so it stands off the felt and off its neighbours. A setting of this
/// computer; the views of a table ask for it through their table's context.
/// </summary>
public static class ZuHighContrast
{
    /// <summary>The plate under words.</summary>
    public static readonly Color Plate = Color.FromBytes(0, 0, 0);

    /// <summary>The plate's edge.</summary>
    public static readonly Color PlateEdge = Color.White;

    public const float PlateEdgeThickness = 2f;

    /// <summary>The outline every card carries.</summary>
    public static readonly Color CardEdge = Color.FromBytes(0, 0, 0);

    public const float CardEdgeThickness = 3f;

    /// <summary>A selected card's outline: white and heavier than the gold of the standard look.</summary>
    public static readonly Color SelectedEdge = Color.White;

    public const float SelectedEdgeThickness = 8f;

    /// <summary>Whether the look is on for <paramref name="view"/>: its table's context decides, else the current one.</summary>
    public static bool IsOn(View view) => ContextOf(view)?.Prefs.Get_HighContrast() == true;

    /// <summary>The context of the table <paramref name="view"/> stands in, else the current one.</summary>
    internal static ZuClientContext? ContextOf(View view)
    {
        for (var v = view; v is not null; v = v.Parent)
        {
            switch (v)
            {
                case GamePlay table:
                    return table.Context;
                case BaseGame { Table: { } owner }:
                    return owner.Context;
            }
        }

        return ZuClientContext.Current;
    }

    /// <summary>Draws the opaque plate with its edge over <paramref name="rect"/>.</summary>
    public static void DrawPlate(RenderContext ctx, Rect rect, float cornerRadius)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ctx.FillRect(rect, cornerRadius, Plate);
        ctx.StrokeRect(rect, cornerRadius, PlateEdgeThickness, PlateEdge);
    }
}
