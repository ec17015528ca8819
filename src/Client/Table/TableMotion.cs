using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Animation;

namespace Rummy.Client.Table;

/// <summary>
/// Starts the table's motions on the host's tween runner, which runs them at the player's animation
/// speed. With animations off a motion lands at once, inside the call that started it, every
/// callback run in its order, so the table reaches the same state with no frame between.
/// </summary>
public static class TableMotion
{
    /// <summary>The moving card's flight time at normal speed.</summary>
    public const float FlightSeconds = 1f;

    public static T Run<T>(View owner, T motion)
        where T : Motion
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(motion);
        var host = owner.Host ?? ZuCommon_Mono_Functions.Host;
        if (host is null)
        {
            // Nothing drives a view outside a host: it lands now.
            motion.Complete();
            return motion;
        }

        host.Tweens.Run(motion);
        if (IsOff(host))
        {
            motion.Complete();
        }

        return motion;
    }

    /// <summary>Whether the player turned animations off.</summary>
    public static bool IsOff(GameHost? host) => host is not null && float.IsPositiveInfinity(host.Tweens.Speed);
}
