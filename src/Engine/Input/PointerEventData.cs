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

    /// <summary>The drop target under the pointer while a drag is over one (see <see cref="View.AcceptsDrops"/>).</summary>
    public View? DropTarget { get; internal set; }

    /// <summary>
    /// What is being dragged, as the drag source says when it takes the drag (a card's model): drop
    /// targets read it to decide. Cleared when the next press begins.
    /// </summary>
    public object? Payload { get; set; }

    /// <summary>Wheel movement for scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool IsDragging => DragSource is not null;
}
