/*
 * Colours a point by projecting it onto the line between from and to.
 */
using System.Numerics;

namespace Rummy.Engine.Art;

public sealed class LinearGradient(Vector2 from, Vector2 to, GradientStops stops) : Paint
{
    /// <summary>
    /// Dividing by the squared length makes the dot product 0 at from and 1 at to; the floor avoids
    /// dividing by zero when both coincide.
    /// </summary>
    private readonly Vector2 _axis = (to - from) / MathF.Max(1e-6f, Vector2.DistanceSquared(from, to));

    public override ArtColor Sample(Vector2 point) => stops.At(Vector2.Dot(point - from, _axis));
}
