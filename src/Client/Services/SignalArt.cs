using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Rummy.Engine.Theming;

namespace Rummy.Client.Services;

/// <summary>
/// The network indicator's pictures, drawn at start-up with smooth edges: 0 to 3 signal bars (no bar
/// lit, crossed out in red, reads as no signal), the two server-connection marks and the reconnect
/// arrow.
/// </summary>
public static class SignalArt
{
    public const int Size = 64;

    private static readonly ArtColor Lit = Art(Palette.Valid);
    private static readonly ArtColor Weak = Art(Palette.Gold);
    private static readonly ArtColor Unlit = ArtColor.White.WithAlpha(0.22f);
    private static readonly ArtColor Down = Art(Palette.Invalid);

    /// <summary>
    /// A picture of <paramref name="bars"/> lit bars out of three: green, or amber for a single bar;
    /// with none lit the bars are empty and a red cross says there is no signal.
    /// </summary>
    public static ImageData Bars(int bars)
    {
        var canvas = new Canvas(new ImageData(Size, Size));
        var colour = bars == 1 ? Weak : Lit;
        for (var i = 0; i < 3; i++)
        {
            var height = 16f + (i * 15f);
            var left = 12f + (i * 16f);
            var bar = new VectorPath().AddRoundedRect(left, Size - 6f - height, 11f, height, 3f);
            canvas.Fill(bar, new SolidPaint(i < bars ? colour : Unlit));
        }

        if (bars <= 0)
        {
            Cross(canvas, 15f, 15f, 12f);
        }

        return canvas.Image;
    }

    /// <summary>A disc with a white tick when the server is reachable, a red one with a white cross when it is not.</summary>
    public static ImageData Connection(bool reachable)
    {
        var canvas = new Canvas(new ImageData(Size, Size));
        const float c = Size / 2f;
        canvas.Fill(new VectorPath().AddCircle(c, c, 26f), new SolidPaint(reachable ? Lit : Down));
        var white = new SolidPaint(ArtColor.White);
        if (reachable)
        {
            canvas.Stroke(new VectorPath().MoveTo(19f, 33f).LineTo(28f, 42f).LineTo(45f, 23f), 6.5f, white);
        }
        else
        {
            canvas.Stroke(new VectorPath().MoveTo(22f, 22f).LineTo(42f, 42f).MoveTo(42f, 22f).LineTo(22f, 42f), 6.5f, white);
        }

        return canvas.Image;
    }

    /// <summary>The reconnect button's mark: a circular arrow, open at the top right.</summary>
    public static ImageData Reconnect()
    {
        var canvas = new Canvas(new ImageData(Size, Size));
        const float c = Size / 2f;
        const float r = 19f;
        var arc = new VectorPath();
        const int steps = 40;
        for (var i = 0; i <= steps; i++)
        {
            // From a little right of the top, clockwise round to the top, where the head points on.
            var a = (-MathF.PI / 2f) + 0.9f + (i * ((2f * MathF.PI) - 0.9f) / steps);
            var x = c + (MathF.Cos(a) * r);
            var y = c + (MathF.Sin(a) * r);
            if (i == 0)
            {
                arc.MoveTo(x, y);
            }
            else
            {
                arc.LineTo(x, y);
            }
        }

        var white = new SolidPaint(ArtColor.White);
        canvas.Stroke(arc, 6f, white);

        // The arrowhead where the arc ends, pointing on round the turn.
        canvas.Fill(new VectorPath().MoveTo(c - 3f, c - r - 10f).LineTo(c + 10f, c - r).LineTo(c - 3f, c - r + 10f).Close(), white);
        return canvas.Image;
    }

    private static void Cross(Canvas canvas, float cx, float cy, float radius)
    {
        canvas.Fill(new VectorPath().AddCircle(cx, cy, radius), new SolidPaint(Down));
        var arm = radius * 0.45f;
        canvas.Stroke(new VectorPath().MoveTo(cx - arm, cy - arm).LineTo(cx + arm, cy + arm).MoveTo(cx + arm, cy - arm).LineTo(cx - arm, cy + arm), 3.5f, new SolidPaint(ArtColor.White));
    }

    private static ArtColor Art(Color c) => new(c.R, c.G, c.B, c.A);
}
