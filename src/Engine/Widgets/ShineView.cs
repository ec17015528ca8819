using System.Numerics;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A slanted band of light that crosses its rectangle as <see cref="Position"/> runs from 0 (band
/// just off the left edge) to 1 (just off the right edge). Screens advance the position themselves,
/// or set <see cref="Speed"/>.
/// </summary>
public class ShineView : View
{
    private float _position;

    public ShineView(string name = "Shine")
        : base(name)
    {
        Color = new Color(1f, 1f, 1f, 0.35f);
    }

    public float Position
    {
        get => _position;
        set => _position = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Width of the band as a fraction of the view's width.</summary>
    public float BandWidth { get; set; } = 0.2f;

    /// <summary>Slant of the band in degrees from upright.</summary>
    public float Slant { get; set; } = 20f;

    /// <summary>Position gained per second (wrapping to 0 at 1); 0 leaves the position to the caller.</summary>
    public float Speed { get; set; }

    /// <summary>Adds to the position and wraps to 0 once it has reached 1.</summary>
    public void Advance(float amount)
    {
        var p = _position + amount;
        _position = p >= 1f ? 0f : Math.Clamp(p, 0f, 1f);
    }

    /// <summary>The band's centre, in local units, for the current position.</summary>
    public float BandCenterX
    {
        get
        {
            var rect = LocalRect;
            var band = rect.Width * BandWidth;
            var slantReach = MathF.Tan(Slant * MathF.PI / 180f) * rect.Height / 2f;
            var start = rect.X - band - slantReach;
            var end = rect.Right + band + slantReach;
            return start + ((end - start) * _position);
        }
    }

    protected internal override void Update(float dt)
    {
        if (Speed != 0f)
        {
            Advance(Speed * dt);
        }
    }

    protected override void Draw(RenderContext ctx)
    {
        var rect = LocalRect;
        if (rect.IsEmpty || Color.A <= 0f)
        {
            return;
        }

        var band = rect.Width * BandWidth;
        var height = rect.Height / MathF.Cos(Slant * MathF.PI / 180f) * 1.2f;
        var world = ctx.World;
        var bandWorld = Matrix3x2.CreateRotation(Slant * MathF.PI / 180f) * Matrix3x2.CreateTranslation(BandCenterX, rect.Center.Y) * world;
        if (ctx.PushClip(rect))
        {
            ctx.Renderer.FillRoundedRect(new Rect(-band / 2f, -height / 2f, band, height), 0f, bandWorld, ctx.Fade(Color));
        }

        ctx.PopClip();
    }
}
