using System.Numerics;

namespace Rummy.Engine.Widgets;

/// <summary>The mark inside a toggle's box: a tick for a check box, a dot for a radio button.</summary>
public sealed class ToggleMarkView : ImageView
{
    private ToggleKind _kind;

    public ToggleMarkView(string name = "Checkmark")
        : base(name)
    {
    }

    public ToggleKind Kind
    {
        get => _kind;
        set => SetVisual(ref _kind, value);
    }

    protected override void Draw(RenderContext ctx)
    {
        var r = LocalRect;
        var side = MathF.Min(r.Width, r.Height);
        if (side <= 0f)
        {
            return;
        }

        if (_kind == ToggleKind.Radio)
        {
            var dot = side * 0.46f;
            ctx.FillRect(Rect.FromCenter(r.Center, new Vector2(dot)), dot / 2f, Color);
            return;
        }

        // A tick of two strokes in a box of side 1, scaled into the mark's square.
        var origin = r.Center - new Vector2(side / 2f);
        var a = origin + (new Vector2(0.24f, 0.53f) * side);
        var b = origin + (new Vector2(0.43f, 0.71f) * side);
        var c = origin + (new Vector2(0.77f, 0.31f) * side);
        var thickness = side * 0.13f;
        Stroke(ctx, a, b, thickness);
        Stroke(ctx, b, c, thickness);
    }

    private void Stroke(RenderContext ctx, Vector2 from, Vector2 to, float thickness)
    {
        var along = Vector2.Normalize(to - from);
        var across = new Vector2(-along.Y, along.X) * (thickness / 2f);
        var cap = along * (thickness / 2f);
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = from - cap + across;
        quad[1] = to + cap + across;
        quad[2] = to + cap - across;
        quad[3] = from - cap - across;
        ctx.FillConvexPolygon(quad, Color);
    }
}
