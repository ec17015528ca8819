/*
 * Turns linear progress into eased progress, both for tweens and for keyframe tracks. Evaluate
 * clamps its input first, then picks a formula by curve, and keeps no state between calls. The
 * result is not clamped: the Back curves leave 0..1 on the way, so callers must interpolate with
 * factors outside that range.
 */
namespace Rummy.Engine.Animation;

/// <summary>Easing curves over 0..1; every curve gives 0 at 0 and 1 at 1.</summary>
public static class Ease
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (easing)
        {
            case Easing.InQuad:
                return t * t;
            case Easing.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Easing.InOutQuad:
                // The halves meet at 0.5; the second mirrors the first, so t = 0.75 gives 1 - 0.25
                // / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Easing.InCubic:
                return t * t * t;
            case Easing.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case Easing.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case Easing.InBack:
                // Dips below zero before rising: t = 0.5 gives about 0.338 - 0.425 = -0.088.
                return ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);
            case Easing.OutBack:
                {
                    var u = t - 1f;
                    return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
                }

            case Easing.InOutBack:
                {
                    const float c2 = BackOvershoot * 1.525f;
                    return t < 0.5f
                        ? MathF.Pow(2f * t, 2f) * ((((c2 + 1f) * 2f) * t) - c2) / 2f
                        : ((MathF.Pow((2f * t) - 2f, 2f) * (((c2 + 1f) * ((t * 2f) - 2f)) + c2)) + 2f) / 2f;
                }

            case Easing.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Easing.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Easing.Linear:
            // A value with no case of its own runs linearly instead of throwing.
            default:
                return t;
        }
    }
}
