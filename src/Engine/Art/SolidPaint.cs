/*
 * Sample ignores its point and returns the constructor's colour, hence IsSolid is true.
 */
using System.Numerics;

namespace Rummy.Engine.Art;

public sealed class SolidPaint(ArtColor color) : Paint
{
    public ArtColor Color { get; } = color;

    public override bool IsSolid => true;

    public override ArtColor Sample(Vector2 point) => Color;
}
