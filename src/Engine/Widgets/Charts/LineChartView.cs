using System.Numerics;

namespace Rummy.Engine.Widgets.Charts;

/// <summary>
/// A line through values in order, scaled to the view: a light grid line at zero when the values
/// cross it, the line itself, and a dot on the last value. Values are set whole; the chart keeps
/// them in its own buffer, so redrawing allocates nothing.
/// </summary>
public sealed class LineChartView : View
{
    private float[] _values = [];
    private int _count;

    public LineChartView(string name = "")
        : base(name)
    {
    }

    public Color LineColor { get; set; } = new(0.94f, 0.73f, 0.24f);

    public Color GridColor { get; set; } = new(1f, 1f, 1f, 0.18f);

    public float Thickness { get; set; } = 4f;

    public ReadOnlySpan<float> Values => _values.AsSpan(0, _count);

    /// <summary>The smallest value shown (zero at least when every value is above it).</summary>
    public float Minimum { get; private set; }

    public float Maximum { get; private set; }

    public void SetValues(ReadOnlySpan<float> values)
    {
        if (_values.Length < values.Length)
        {
            _values = new float[values.Length];
        }

        values.CopyTo(_values);
        _count = values.Length;
        Minimum = 0f;
        Maximum = 0f;
        foreach (var v in values)
        {
            Minimum = MathF.Min(Minimum, v);
            Maximum = MathF.Max(Maximum, v);
        }

        if (Maximum - Minimum < 1e-6f)
        {
            Maximum = Minimum + 1f;
        }

        Invalidate();
    }

    /// <summary>Where value <paramref name="index"/> sits in the view's local units.</summary>
    public Vector2 PointAt(int index)
    {
        var r = LocalRect;
        var x = _count <= 1 ? r.X + (r.Width / 2f) : r.X + (r.Width * index / (_count - 1));
        var y = r.Y + r.Height - ((_values[index] - Minimum) / (Maximum - Minimum) * r.Height);
        return new Vector2(x, y);
    }

    protected override void Draw(RenderContext ctx)
    {
        if (_count == 0)
        {
            return;
        }

        var r = LocalRect;
        if (Minimum < 0f)
        {
            var zero = r.Y + r.Height - ((0f - Minimum) / (Maximum - Minimum) * r.Height);
            ChartStroke.Line(ctx, new Vector2(r.X, zero), new Vector2(r.X + r.Width, zero), 2f, GridColor);
        }

        ChartStroke.Line(ctx, new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height), 2f, GridColor);
        for (var i = 1; i < _count; i++)
        {
            ChartStroke.Line(ctx, PointAt(i - 1), PointAt(i), Thickness, LineColor);
        }

        var last = PointAt(_count - 1);
        ctx.FillRect(Rect.FromCenter(last, new Vector2(Thickness * 3f)), Thickness * 1.5f, LineColor);
    }
}
