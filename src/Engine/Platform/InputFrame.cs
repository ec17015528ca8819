using System.Numerics;

namespace Rummy.Engine.Platform;

/// <summary>
/// Everything the backend's input did since the last frame. The engine owns one of these and hands it
/// to <see cref="IInputSource.Poll"/> every frame after clearing it, so polling allocates nothing.
/// </summary>
public sealed class InputFrame
{
    public List<RawPointerEvent> PointerEvents { get; } = new(8);

    public List<KeyPress> Keys { get; } = new(8);

    /// <summary>Typed characters, in order (already translated by the keyboard layout).</summary>
    public List<char> Text { get; } = new(16);

    /// <summary>Wheel movement this frame; positive Y scrolls content up (towards the reader).</summary>
    public Vector2 Wheel { get; set; }

    /// <summary>Where the pointer is now, in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    public void Clear()
    {
        PointerEvents.Clear();
        Keys.Clear();
        Text.Clear();
        Wheel = Vector2.Zero;
    }
}
