using System.Numerics;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A slanted band of light that crosses its rectangle as <see cref="Position"/> runs from 0 (band
/// just off the left edge) to 1 (just off the right edge). The band is cut to the rounded shape of
/// the panel it lies on (its own <see cref="CornerRadii"/>, else its parent's), so it never spills
/// past a button's corners. Screens advance the position themselves, or set <see cref="Speed"/>;
/// put it under a button's label with <see cref="ButtonView.AddShine"/>.
/// </summary>
public class ShineView : View
{
    private const int ArcPoints = 8;
    private float _position;
    private float _bandWidth = 0.2f;
    private float _slant = 20f;
    private CornerRadii? _cornerRadii;

    public ShineView(string name = "Shine")
        : base(name)
    {
        Color = new Color(1f, 1f, 1f, 0.35f);
    }

    public float Position
    {
        get => _position;
        set => SetVisual(ref _position, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Width of the band as a fraction of the view's width.</summary>
    public float BandWidth
    {
        get => _bandWidth;
        set => SetVisual(ref _bandWidth, value);
    }

    /// <summary>Slant of the band in degrees from upright.</summary>
    public float Slant
    {
        get => _slant;
        set => SetVisual(ref _slant, value);
    }

    /// <summary>The rounded shape the band is cut to; null takes the parent panel's corners.</summary>
    public CornerRadii? CornerRadii
    {
        get => _cornerRadii;
        set => SetVisual(ref _cornerRadii, value);
    }

    /// <summary>Position gained per second (wrapping to 0 at 1); 0 leaves the position to the caller.</summary>
    public float Speed { get; set; }

    /// <summary>Adds to the position and wraps to 0 once it has reached 1.</summary>
    public void Advance(float amount)
    {
        var p = _position + amount;
        Position = p >= 1f ? 0f : Math.Clamp(p, 0f, 1f);
    }

    /// <summary>The band's centre, in local units, for the current position.</summary>
    public float BandCenterX
    {
        get
        {
            var rect = LocalRect;
            var band = rect.Width * _bandWidth;
            var slantReach = MathF.Tan(_slant * MathF.PI / 180f) * rect.Height / 2f;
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
            RequestAnimationFrame();
        }
    }

    protected override void Draw(RenderContext ctx)
    {
        var rect = LocalRect;
        if (rect.IsEmpty || Color.A <= 0f)
        {
            return;
        }

        // The band: a parallelogram leaning by the slant, tall enough to cross the whole height.
        var band = rect.Width * _bandWidth;
        var lean = MathF.Tan(_slant * MathF.PI / 180f) * rect.Height * 0.6f;
        var cx = BandCenterX;
        var top = rect.Y - (rect.Height * 0.1f);
        var bottom = rect.Bottom + (rect.Height * 0.1f);
        Span<Vector2> subject = stackalloc Vector2[64];
        Span<Vector2> scratch = stackalloc Vector2[64];
        subject[0] = new Vector2(cx - (band / 2f) + lean, top);
        subject[1] = new Vector2(cx + (band / 2f) + lean, top);
        subject[2] = new Vector2(cx + (band / 2f) - lean, bottom);
        subject[3] = new Vector2(cx - (band / 2f) - lean, bottom);

        Span<Vector2> clip = stackalloc Vector2[4 * (ArcPoints + 1)];
        var radii = (_cornerRadii ?? (Parent as ImageView)?.CornerRadii ?? default).Fit(rect.Width, rect.Height);
        var clipCount = RoundedOutline(rect, radii, clip);
        var count = ClipConvex(subject, 4, clip[..clipCount], scratch);
        if (count >= 3)
        {
            ctx.FillConvexPolygon(subject[..count], Color);
        }
    }

    /// <summary>A rounded rectangle as a convex polygon, clockwise on screen.</summary>
    private static int RoundedOutline(Rect r, CornerRadii radii, Span<Vector2> into)
    {
        var n = 0;
        n = Arc(into, n, new Vector2(r.Left + radii.TopLeft, r.Top + radii.TopLeft), radii.TopLeft, MathF.PI);
        n = Arc(into, n, new Vector2(r.Right - radii.TopRight, r.Top + radii.TopRight), radii.TopRight, 1.5f * MathF.PI);
        n = Arc(into, n, new Vector2(r.Right - radii.BottomRight, r.Bottom - radii.BottomRight), radii.BottomRight, 0f);
        return Arc(into, n, new Vector2(r.Left + radii.BottomLeft, r.Bottom - radii.BottomLeft), radii.BottomLeft, 0.5f * MathF.PI);
    }

    private static int Arc(Span<Vector2> into, int n, Vector2 centre, float radius, float start)
    {
        if (radius <= 0f)
        {
            into[n] = centre;
            return n + 1;
        }

        for (var i = 0; i <= ArcPoints; i++)
        {
            var a = start + (MathF.PI / 2f * i / ArcPoints);
            into[n++] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }

        return n;
    }

    /// <summary>
    /// Cuts the convex polygon in <paramref name="subject"/> to the convex clockwise polygon
    /// <paramref name="clip"/> (Sutherland–Hodgman); the result is left in <paramref name="subject"/>.
    /// </summary>
    private static int ClipConvex(Span<Vector2> subject, int count, ReadOnlySpan<Vector2> clip, Span<Vector2> scratch)
    {
        for (var e = 0; e < clip.Length && count > 0; e++)
        {
            var a = clip[e];
            var b = clip[(e + 1) % clip.Length];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var written = 0;
            for (var i = 0; i < count; i++)
            {
                var p = subject[i];
                var q = subject[(i + 1) % count];
                var pIn = Cross(edge, p - a) >= 0f;
                var qIn = Cross(edge, q - a) >= 0f;
                if (pIn && written < scratch.Length)
                {
                    scratch[written++] = p;
                }

                if (pIn != qIn && written < scratch.Length)
                {
                    var dp = Cross(edge, p - a);
                    var dq = Cross(edge, q - a);
                    scratch[written++] = p + ((q - p) * (dp / (dp - dq)));
                }
            }

            scratch[..written].CopyTo(subject);
            count = written;
        }

        return count;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
