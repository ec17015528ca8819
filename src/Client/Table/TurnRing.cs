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

    public TurnRing(string name = nameof(TurnRing))
        : base(name)
    {
    }

    /// <summary>The part of the ring drawn, 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    public float Thickness { get; set; } = 10f;

    public Color TrackColor { get; set; } = Color.FromBytes(0, 0, 0, 90);

    protected override void Draw(RenderContext ctx)
    {
        var radius = (MathF.Min(Width, Height) / 2f) - (Thickness / 2f);
        if (radius <= 0f)
        {
            return;
        }

        var filled = (int)MathF.Round(_fill * Segments);
        var length = (MathF.Tau * radius / Segments) + 1.5f;
        var track = ctx.Fade(TrackColor);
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
            var rect = new Rect(-length / 2f, -radius - (Thickness / 2f), length, Thickness);
            ctx.Renderer.FillRoundedRect(rect, 0f, world, c);
        }
    }
}
