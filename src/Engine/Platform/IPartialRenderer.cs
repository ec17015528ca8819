namespace Rummy.Engine.Platform;

/// <summary>
/// A renderer that keeps the last frame it showed and can redraw parts of it. The host then draws
/// only where something changed: it clears and redraws the damaged rectangles, each under its own
/// clip, and the rest of the window keeps what it showed. How the kept frame survives the swap (a
/// kept render target, damage in both buffers) is the renderer's business.
/// </summary>
public interface IPartialRenderer : IRenderer
{
    /// <summary>
    /// Starts a frame that redraws only <paramref name="damage"/> (window pixels, whole pixels, inside
    /// the window) of the kept frame, each rectangle cleared to <paramref name="clear"/> first. False
    /// when there is no kept frame of this size: nothing was started and a whole frame is needed.
    /// </summary>
    bool BeginPartialFrame(int windowWidth, int windowHeight, Color clear, ReadOnlySpan<Rect> damage);

    /// <summary>The renderer needs a frame shown even when nothing changed (a screenshot was asked for).</summary>
    bool FrameWanted { get; }

    /// <summary>A picture still on screen although this frame did not draw it (caches keep it).</summary>
    void KeepImage(Graphics.ImageData image);

    /// <summary>Text still on screen although this frame did not draw it (its glyph atlas is kept).</summary>
    void KeepText(float size, FontWeight weight, in System.Numerics.Matrix3x2 world)
    {
    }
}
