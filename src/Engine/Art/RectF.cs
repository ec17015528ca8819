/*
 * Edges and centre are computed from X, Y, W and H at each read.
 */
namespace Rummy.Engine.Art;

/// <summary>A rectangle in drawing units.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;

    public float Bottom => Y + H;

    public float CenterX => X + (W / 2);

    public float CenterY => Y + (H / 2);
}
