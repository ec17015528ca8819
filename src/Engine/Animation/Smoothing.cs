using System.Numerics;

namespace Rummy.Engine.Animation;

/// <summary>Frame-rate independent easing toward a moving target.</summary>
public static class Smoothing
{
    /// <summary>
    /// One step of critically damped smoothing from <paramref name="current"/> toward
    /// <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/> seconds without
    /// overshoot; <paramref name="velocity"/> carries the motion from one step to the next.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float dt, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        if (dt <= 0f)
        {
            return current;
        }

        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A rational fit of exp(-x), accurate for the step sizes frames have.
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange)
        {
            change = Vector2.Normalize(change) * maxChange;
        }

        var clampedTarget = current - change;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        var result = clampedTarget + ((change + temp) * decay);

        // Never pass the target: that would be an overshoot the caller did not ask for.
        if (Vector2.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector2.Zero;
        }

        return result;
    }
}
