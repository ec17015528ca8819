using System.Numerics;

namespace Rummy.Engine.Art;

/// <summary>What fills a shape: one colour or a colour that depends on where the pixel lies.</summary>
public abstract class Paint
{
    public static implicit operator Paint(ArtColor color) => new SolidPaint(color);

    /// <summary>True when every pixel gets the same colour, which lets the canvas skip sampling.</summary>
    public virtual bool IsSolid => false;

    /// <summary>The colour at a point given in the shape's own (untransformed) coordinates.</summary>
    public abstract ArtColor Sample(Vector2 point);
}
