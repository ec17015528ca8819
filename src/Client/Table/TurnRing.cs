using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// The ring around a seat's avatar that empties as the turn's time runs out: a faint full ring with
/// the part of the time left drawn over it, clockwise from the top.
/// </summary>
public sealed class TurnRing : View, IFillable
{
    private const int Segments = 72;
    private float _fill;
    private float _thickness = 10f;
    private Color _trackColor = Color.FromBytes(0, 0, 0, 90);

    public TurnRing(string name = nameof(TurnRing))
        : base(name)
    {
    }

    /// <summary>The part of the ring drawn, 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => SetVisual(ref _fill, Math.Clamp(value, 0f, 1f));
    }

    public float Thickness
    {
        get => _thickness;
        set => SetVisual(ref _thickness, value);
    }

    public Color TrackColor
    {
        get => _trackColor;
        set => SetVisual(ref _trackColor, value);
    }

    protected override void Draw(RenderContext ctx)
    {
        var radius = (MathF.Min(Width, Height) / 2f) - (_thickness / 2f);
        if (radius <= 0f)
        {
            return;
        }

        var filled = (int)MathF.Round(_fill * Segments);
        var length = (MathF.Tau * radius / Segments) + 1.5f;
        var track = ctx.Fade(_trackColor);
        var color = ctx.Fade(Color);
        for (var i = 0; i < Segments; i++)
        {
            var c = i < filled ? color : track;
            if (c.A <= 0f)
            {
                continue;
            }

            var angle = (i + 0.5f) * MathF.Tau / Segments;
            var world = Matrix3x2.CreateRotation(angle) * ctx.World;
            var rect = new Rect(-length / 2f, -radius - (_thickness / 2f), length, _thickness);
            ctx.Renderer.FillRoundedRect(rect, 0f, world, c);
        }
    }
}
