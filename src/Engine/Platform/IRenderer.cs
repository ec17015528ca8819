using System.Numerics;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Platform;

/// <summary>
/// What the engine asks of a drawing backend. Every shape is given in a view's local units together
/// with the full transform from those units to window pixels (canvas scale and letterbox included),
/// so a backend only has to apply the matrix. Colours carry the alpha already multiplied down the tree.
/// </summary>
public interface IRenderer
{
    /// <summary>Starts a frame on a window of the given pixel size, cleared to <paramref name="clear"/>.</summary>
    void BeginFrame(int windowWidth, int windowHeight, Color clear);

    void EndFrame();

    /// <summary>
    /// Draws the <paramref name="source"/> part of <paramref name="image"/> (in image pixels) into
    /// <paramref name="dest"/> (local units). Backends cache their texture per image and re-upload
    /// when <see cref="ImageData.Version"/> changes.
    /// </summary>
    void DrawImage(ImageData image, Rect source, Rect dest, in Matrix3x2 world, Color tint);

    /// <summary>
    /// Fills a rectangle with rounded corners (a radius of 0 gives a sharp one), its edges smoothed
    /// over about a window pixel at any scale or rotation.
    /// </summary>
    void FillRoundedRect(Rect rect, CornerRadii radii, in Matrix3x2 world, Color color);

    /// <summary>Outlines a rectangle with rounded corners; the stroke lies inside the rectangle.</summary>
    void StrokeRoundedRect(Rect rect, CornerRadii radii, float thickness, in Matrix3x2 world, Color color);

    /// <summary>Fills a convex polygon given in order (either way round), edges smoothed like a rectangle's.</summary>
    void FillConvexPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color);

    /// <summary>
    /// Draws one line of text whose top-left corner is at <paramref name="position"/> (local units),
    /// at <paramref name="size"/> units high as measured by <see cref="IFontMetrics"/> (tabular
    /// figures as there).
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color, in Matrix3x2 world, bool tabularFigures = false);

    /// <summary>
    /// Limits drawing to an axis-aligned rectangle in window pixels until the matching
    /// <see cref="PopClip"/>. The engine passes a rectangle already intersected with the enclosing clip.
    /// </summary>
    void PushClip(Rect windowRect);

    void PopClip();
}
