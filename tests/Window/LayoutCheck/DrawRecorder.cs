using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;

namespace Rummy.Window.Tests.LayoutCheck;

/// <summary>What one draw call put on the window, kept so the layout check can ask what lies under a point.</summary>
internal enum DrawKind
{
    Fill,
    Stroke,
    Polygon,
    Image,
    Text,
    Marker,
}

internal sealed record DrawOp(DrawKind Kind, Rect Local, Matrix3x2 World, Color Color, Rect Clip)
{
    public CornerRadii Radii { get; init; }

    public float Thickness { get; init; }

    public Vector2[] Points { get; init; } = [];

    public ImageData? Image { get; init; }

    public Rect Source { get; init; }

    public string Text { get; init; } = "";

    public float FontSize { get; init; }

    public FontWeight Weight { get; init; }

    /// <summary>The bounding box on the window before clipping.</summary>
    public Rect Bounds => Kind == DrawKind.Polygon ? PolygonBounds() : Local.Transform(World);

    /// <summary>The bounding box on the window as far as the clip lets it show.</summary>
    public Rect Visible => Bounds.Intersect(Clip);

    /// <summary>The colour this call leaves at a window point, or null when it does not paint there.</summary>
    public Color? ColourAt(Vector2 window)
    {
        if (!Clip.Contains(window) || !Matrix3x2.Invert(World, out var inverse))
        {
            return null;
        }

        var p = Vector2.Transform(window, inverse);
        switch (Kind)
        {
            case DrawKind.Fill:
                return InsideRounded(Local, Radii, p) ? Color : null;
            case DrawKind.Stroke:
                {
                    var inner = new Rect(Local.X + Thickness, Local.Y + Thickness, Local.Width - (2f * Thickness), Local.Height - (2f * Thickness));
                    return InsideRounded(Local, Radii, p) && !InsideRounded(inner, Radii.Inset(Thickness), p) ? Color : null;
                }

            case DrawKind.Polygon:
                return InsideConvex(Points, p) ? Color : null;
            case DrawKind.Image when Image is { } image && Local.Contains(p):
                {
                    var u = (p.X - Local.X) / Local.Width;
                    var v = (p.Y - Local.Y) / Local.Height;
                    var x = Math.Clamp((int)(Source.X + (u * Source.Width)), 0, image.Width - 1);
                    var y = Math.Clamp((int)(Source.Y + (v * Source.Height)), 0, image.Height - 1);
                    var (r, g, b, a) = image.GetPixel(x, y);
                    return new Color(r / 255f * Color.R, g / 255f * Color.G, b / 255f * Color.B, a / 255f * Color.A);
                }

            default:
                return null;
        }
    }

    private Rect PolygonBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in Points)
        {
            var w = Vector2.Transform(point, World);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }

        return Rect.FromCorners(min, max);
    }

    private static bool InsideRounded(Rect rect, CornerRadii radii, Vector2 p)
    {
        if (!rect.Contains(p))
        {
            return false;
        }

        var fit = radii.Fit(rect.Width, rect.Height);
        return InCorner(fit.TopLeft, new Vector2(rect.X + fit.TopLeft, rect.Y + fit.TopLeft), p, p.X < rect.X + fit.TopLeft && p.Y < rect.Y + fit.TopLeft)
            && InCorner(fit.TopRight, new Vector2(rect.Right - fit.TopRight, rect.Y + fit.TopRight), p, p.X > rect.Right - fit.TopRight && p.Y < rect.Y + fit.TopRight)
            && InCorner(fit.BottomRight, new Vector2(rect.Right - fit.BottomRight, rect.Bottom - fit.BottomRight), p, p.X > rect.Right - fit.BottomRight && p.Y > rect.Bottom - fit.BottomRight)
            && InCorner(fit.BottomLeft, new Vector2(rect.X + fit.BottomLeft, rect.Bottom - fit.BottomLeft), p, p.X < rect.X + fit.BottomLeft && p.Y > rect.Bottom - fit.BottomLeft);

        static bool InCorner(float radius, Vector2 centre, Vector2 p, bool inCornerBox) =>
            radius <= 0f || !inCornerBox || Vector2.DistanceSquared(centre, p) <= radius * radius;
    }

    private static bool InsideConvex(Vector2[] points, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = Math.Sign(cross);
            if (s == 0)
            {
                continue;
            }

            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>
/// A renderer that draws nothing and keeps every call of the frame with its transform and clip, so
/// the picture can be questioned afterwards ("what colour lies behind this text?").
/// </summary>
internal sealed class DrawRecorder(IFontMetrics fonts) : IRenderer
{
    private readonly Stack<Rect> _clips = new();
    private Rect _window;

    public List<DrawOp> Ops { get; } = [];

    public Color Clear { get; private set; }

    private Rect CurrentClip => _clips.Count > 0 ? _clips.Peek() : _window;

    /// <summary>From window pixels to the units the calls are kept in (the canvas's, so they meet the views').</summary>
    public Matrix3x2 ToCanvas { get; set; } = Matrix3x2.Identity;

    public void BeginFrame(int windowWidth, int windowHeight, Color clear)
    {
        Ops.Clear();
        _clips.Clear();
        _window = new Rect(0f, 0f, windowWidth, windowHeight).Transform(ToCanvas);
        Clear = clear;
    }

    public void EndFrame()
    {
    }

    /// <summary>Notes where in the frame a part of the tree begins (a marker view calls it from its Draw).</summary>
    public void Mark() => Ops.Add(new DrawOp(DrawKind.Marker, default, Matrix3x2.Identity, Color.Transparent, CurrentClip));

    public void DrawImage(ImageData image, Rect source, Rect dest, in Matrix3x2 world, Color tint) =>
        Ops.Add(new DrawOp(DrawKind.Image, dest, world * ToCanvas, tint, CurrentClip) { Image = image, Source = source });

    public void FillRoundedRect(Rect rect, CornerRadii radii, in Matrix3x2 world, Color color) =>
        Ops.Add(new DrawOp(DrawKind.Fill, rect, world * ToCanvas, color, CurrentClip) { Radii = radii });

    public void StrokeRoundedRect(Rect rect, CornerRadii radii, float thickness, in Matrix3x2 world, Color color) =>
        Ops.Add(new DrawOp(DrawKind.Stroke, rect, world * ToCanvas, color, CurrentClip) { Radii = radii, Thickness = thickness });

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color) =>
        Ops.Add(new DrawOp(DrawKind.Polygon, default, world * ToCanvas, color, CurrentClip) { Points = points.ToArray() });

    /// <summary>
    /// The text a marker view draws: the engine records a frame before it replays it to a renderer,
    /// so a marker must be a draw call that comes through, in its place among the others.
    /// </summary>
    public const string MarkerText = "\u0001layout-marker";

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color, in Matrix3x2 world, bool tabularFigures = false)
    {
        if (text.SequenceEqual(MarkerText))
        {
            Mark();
            return;
        }

        var measured = fonts.Measure(text, size, weight, tabularFigures);
        Ops.Add(new DrawOp(DrawKind.Text, new Rect(position.X, position.Y, measured.X, size), world * ToCanvas, color, CurrentClip)
        {
            Text = text.ToString(),
            FontSize = size,
            Weight = weight,
        });
    }

    public void PushClip(Rect windowRect) => _clips.Push(windowRect.Transform(ToCanvas));

    public void PopClip() => _clips.Pop();

    /// <summary>What the calls before <paramref name="before"/> left at a window point, over the clear colour.</summary>
    public Color BackdropAt(int before, Vector2 window)
    {
        var colour = Clear with { A = 1f };
        for (var i = 0; i < before; i++)
        {
            var op = Ops[i];
            if (op.Kind is DrawKind.Text or DrawKind.Marker || op.ColourAt(window) is not { } paint || paint.A <= 0f)
            {
                continue;
            }

            colour = Over(paint, colour);
        }

        return colour;
    }

    /// <summary>Straight-alpha <paramref name="top"/> laid over an opaque <paramref name="bottom"/>.</summary>
    public static Color Over(Color top, Color bottom) =>
        new(
            (top.R * top.A) + (bottom.R * (1f - top.A)),
            (top.G * top.A) + (bottom.G * (1f - top.A)),
            (top.B * top.A) + (bottom.B * (1f - top.A)));
}
