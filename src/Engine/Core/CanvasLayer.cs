namespace Rummy.Engine;

/// <summary>
/// One full-canvas layer: its origin is the canvas's top-left corner and its size the design size, so
/// its children are placed in design units. Layers with a higher order draw above and are hit first.
/// </summary>
public sealed class CanvasLayer : View
{
    internal CanvasLayer(string name, int order)
        : base(name)
    {
        Order = order;
        Pivot = System.Numerics.Vector2.Zero;
    }

    public int Order { get; }

    /// <summary>False for a layer whose views the pointer passes through (the drag layer).</summary>
    public bool TakesHits { get; set; } = true;
}
