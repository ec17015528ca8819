using System.Numerics;

namespace Rummy.Engine.Widgets.Charts;

/// <summary>A ring split into the shares of its parts, clockwise from the top, with a gap between parts.</summary>
public sealed class DonutChartView : View
{
    private ChartPoint[] _parts = [];

    public DonutChartView(string name = "")
        : base(name)
    {
    }

    /// <summary>The ring's width as a share of its radius.</summary>
    public float RingShare { get; set; } = 0.36f;

    public IReadOnlyList<ChartPoint> Parts => _parts;

    public void SetParts(IReadOnlyList<ChartPoint> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = [.. parts.Where(p => p.Value > 0f)];
        Invalidate();
    }

    /// <summary>The angles (radians from the top, clockwise) each part spans.</summary>
    public (float From, float To) SpanOf(int index)
    {
        var total = 0f;
        foreach (var p in _parts)
        {
            total += p.Value;
        }

        var from = 0f;
        for (var i = 0; i < index; i++)
        {
            from += _parts[i].Value / total * MathF.Tau;
        }

        return (from, from + (_parts[index].Value / total * MathF.Tau));
    }

    protected override void Draw(RenderContext ctx)
    {
        if (_parts.Length == 0)
        {
            return;
        }

        var r = LocalRect;
        var outer = MathF.Min(r.Width, r.Height) / 2f;
        var inner = outer * (1f - RingShare);
        var gap = _parts.Length > 1 ? 0.03f : 0f;
        for (var i = 0; i < _parts.Length; i++)
        {
            var (from, to) = SpanOf(i);
            ChartStroke.Arc(ctx, r.Center, inner, outer, from + gap, MathF.Max(from + gap, to - gap), _parts[i].Color);
        }
    }
}
