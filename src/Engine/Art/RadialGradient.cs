using System.Numerics;

namespace Rummy.Engine.Art;

/// <summary>Stop 0 at the centre, stop 1 on the ellipse with the given radii.</summary>
public sealed class RadialGradient(Vector2 center, Vector2 radii, GradientStops stops) : Paint
{
    public RadialGradient(Vector2 center, float radius, GradientStops stops)
        : this(center, new Vector2(radius), stops)
    {
    }

    public override ArtColor Sample(Vector2 point)
    {
        var d = (point - center) / radii;
        return stops.At(d.Length());
    }
}
