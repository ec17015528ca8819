using System.Numerics;

namespace Rummy.Engine.Animation;

/// <summary>A value at a time (seconds); the easing shapes the way from this key to the next.</summary>
public readonly record struct Keyframe(float Time, Vector2 Value, Easing Easing = Easing.Linear)
{
    public Keyframe(float time, float value, Easing easing = Easing.Linear)
        : this(time, new Vector2(value, 0f), easing)
    {
    }
}
