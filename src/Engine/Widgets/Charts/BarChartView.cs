using System.Numerics;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Widgets.Charts;

/// <summary>
/// Bars side by side, each with its label under it and its value written over it. Values are
/// fractions of <see cref="FullValue"/> (for a win rate, 1 = every deal).
/// </summary>
public sealed class BarChartView : View
{
    private ChartPoint[] _bars = [];

    public BarChartView(string name = "")
        : base(name)
    {
    }

    public float FullValue { get; set; } = 1f;

    public Color TrackColor { get; set; } = new(1f, 1f, 1f, 0.10f);

    public Color TextColor { get; set; } = new(0.96f, 0.95f, 0.89f);

    /// <summary>How a bar's value is written over it.</summary>
    public Func<float, string> Format { get; set; } = v => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    public float LabelSize { get; set; } = 24f;

    public IReadOnlyList<ChartPoint> Bars => _bars;

    // The written values, made when the bars are set so that a redraw allocates nothing.
    private string[] _written = [];

    public void SetBars(IReadOnlyList<ChartPoint> bars)
    {
        ArgumentNullException.ThrowIfNull(bars);
        _bars = [.. bars];
        _written = [.. bars.Select(b => Format(b.Value))];
        Invalidate();
    }

    protected override void Draw(RenderContext ctx)
    {
        if (_bars.Length == 0)
        {
            return;
        }

        var r = LocalRect;
        var labelBand = LabelSize * 1.6f;
        var valueBand = LabelSize * 1.5f;
        var slot = r.Width / _bars.Length;
        var width = slot * 0.56f;
        var height = r.Height - labelBand - valueBand;
        for (var i = 0; i < _bars.Length; i++)
        {
            var bar = _bars[i];
            var x = r.X + (slot * i) + ((slot - width) / 2f);
            var bottom = r.Y + valueBand + height;
            ctx.FillRect(new Rect(x, r.Y + valueBand, width, height), 8f, TrackColor);
            var filled = Math.Clamp(FullValue <= 0f ? 0f : bar.Value / FullValue, 0f, 1f) * height;
            if (filled > 0.5f)
            {
                ctx.FillRect(new Rect(x, bottom - filled, width, filled), 8f, bar.Color);
            }

            var fonts = ctx.Fonts;
            var value = _written[i];
            var vw = fonts.Measure(value, LabelSize, FontWeight.SemiBold).X;
            ctx.DrawText(value, new Vector2(x + ((width - vw) / 2f), bottom - filled - (LabelSize * 1.35f)), LabelSize, FontWeight.SemiBold, TextColor);
            var lw = fonts.Measure(bar.Label, LabelSize, FontWeight.Regular).X;
            ctx.DrawText(bar.Label, new Vector2(r.X + (slot * i) + ((slot - lw) / 2f), bottom + (LabelSize * 0.3f)), LabelSize, FontWeight.Regular, TextColor);
        }
    }
}
