using Rummy.Client.Services;
using Rummy.Engine;

namespace Rummy.Client.Table;

/// <summary>
/// A lock held while a request is under way: taken with a time limit, released by the event that
/// answers it or when the limit runs out. Each take starts a new generation, so the timer of an
/// earlier take never releases a newer one.
/// </summary>
public sealed class TableLock
{
    private int _generation;

    public bool IsLocked { get; private set; }

    /// <summary>Takes the lock; it frees itself after <paramref name="seconds"/> of game time on <paramref name="owner"/> unless taken again or released first.</summary>
    public void Take(View owner, float seconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        IsLocked = true;
        var generation = ++_generation;
        if (!owner.IsShown)
        {
            return;
        }

        ZuCommon_Mono_Functions.ExecuteAfterTime(owner, seconds, task =>
        {
            task.Discard();
            if (generation == _generation)
            {
                IsLocked = false;
            }
        });
    }

    /// <summary>Frees the lock now; any timer still running from an earlier take is void.</summary>
    public void Release()
    {
        IsLocked = false;
        _generation++;
    }
}
