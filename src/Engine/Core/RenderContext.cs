using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;

namespace Rummy.Engine;

/// <summary>
/// What a view's Draw sees: the renderer, the transform from its local units to window pixels and the
/// opacity inherited down the tree. One instance is reused for the whole frame.
/// </summary>
public sealed class RenderContext
{
    private readonly List<Rect> _clips = [];

    internal RenderContext(GameHost host, IRenderer renderer, IFontMetrics fonts)
    {
        Host = host;
        Renderer = renderer;
        Fonts = fonts;
    }

    internal GameHost Host { get; }

    public IRenderer Renderer { get; internal set; }

    public IFontMetrics Fonts { get; }

    /// <summary>From the drawing view's local units to window pixels.</summary>
    public Matrix3x2 World { get; internal set; }

    /// <summary>The opacity of the drawing view, its own and its ancestors' multiplied.</summary>
    public float Alpha { get; internal set; } = 1f;

    public void DrawImage(ImageData image, Rect source, Rect dest, Color tint) =>
        Renderer.DrawImage(image, source, dest, World, Fade(tint));

    public void FillRect(Rect rect, CornerRadii radii, Color color)
    {
        var c = Fade(color);
        if (c.A > 0f)
        {
            Renderer.FillRoundedRect(rect, radii, World, c);
        }
    }

    public void StrokeRect(Rect rect, CornerRadii radii, float thickness, Color color)
    {
        var c = Fade(color);
        if (c.A > 0f && thickness > 0f)
        {
            Renderer.StrokeRoundedRect(rect, radii, thickness, World, c);
        }
    }

    /// <summary>Fills a convex polygon of the drawing view's local points.</summary>
    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var c = Fade(color);
        if (c.A > 0f && points.Length >= 3)
        {
            Renderer.FillConvexPolygon(points, World, c);
        }
    }

    public void DrawText(string text, Vector2 position, float size, FontWeight weight, Color color) =>
        DrawText(text.AsSpan(), position, size, weight, color);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color, bool tabularFigures = false)
    {
        var c = Fade(color);
        if (c.A > 0f && text.Length > 0)
        {
            Renderer.DrawText(text, position, size, weight, c, World, tabularFigures);
        }
    }

    public Color Fade(Color c) => c.WithAlpha(c.A * Alpha);

    /// <summary>
    /// Limits drawing to a rectangle of the drawing view's local units (its bounding box on screen)
    /// until <see cref="PopClip"/>, which must follow whatever this returns. False when nothing is left
    /// to draw in.
    /// </summary>
    public bool PushClip(Rect localRect) => PushWindowClip(localRect.Transform(World));

    internal bool PushWindowClip(Rect windowRect)
    {
        var rect = _clips.Count == 0 ? windowRect : _clips[^1].Intersect(windowRect);
        _clips.Add(rect);
        Renderer.PushClip(rect);
        return !rect.IsEmpty;
    }

    public void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        Renderer.PopClip();
    }

    internal void Reset() => _clips.Clear();

    /// <summary>What is drawn next is the view's own (its Draw, or its DrawOverChildren).</summary>
    internal void BeginView(View view, bool over, bool forced)
    {
        if (Renderer is DisplayList list)
        {
            list.BeginView(view, over, forced);
        }
    }

    internal int ClipDepth => _clips.Count;

    // A Draw that threw may have left clips pushed; they must not leak into the rest of the frame.
    internal void RestoreClipDepth(int depth)
    {
        while (_clips.Count > depth)
        {
            PopClip();
        }
    }
}
