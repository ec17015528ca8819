using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>The dark rounded plate under a seat's words (its name and chips, or "Empty seat"), drawn only while they show.</summary>
public sealed class SeatNamePlate(TextView name, float cornerRadius = 18f) : View(nameof(SeatNamePlate))
{
    private static readonly Color Plate = Palette.FeltDark.WithAlpha(0.82f);

    protected override void Draw(RenderContext ctx)
    {
        if (name.ActiveInHierarchy && name.TextSpan.Length > 0)
        {
            if (Services.ZuHighContrast.IsOn(this))
            {
                Services.ZuHighContrast.DrawPlate(ctx, LocalRect, cornerRadius);
            }
            else
            {
                ctx.FillRect(LocalRect, cornerRadius, Plate);
            }
        }
    }
}
