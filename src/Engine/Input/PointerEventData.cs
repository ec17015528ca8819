using System.Numerics;

namespace Rummy.Engine.Input;

/// <summary>
/// The pointer as a handler sees it, in canvas (design) units. The dispatcher reuses one instance, so
/// a handler must copy what it wants to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this gesture.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The top-most hit-testable view under the press.</summary>
    public View? PressTarget { get; internal set; }

    /// <summary>The view that accepted the drag, while one lasts.</summary>
    public View? DragSource { get; internal set; }

    /// <summary>Wheel movement for scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool IsDragging => DragSource is not null;
}
