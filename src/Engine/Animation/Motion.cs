namespace Rummy.Engine.Animation;

/// <summary>
/// Something that changes views over time: one <see cref="Tween"/>, a <see cref="TweenSequence"/>
/// of steps one after another, or a <see cref="TweenGroup"/> of motions at once. It is bound to its
/// <see cref="Owner"/>: it waits while the owner is hidden and ends, without completing, when the
/// owner is destroyed. <see cref="Completed"/> runs exactly once, when the motion reaches its end or
/// is finished at once with <see cref="Complete"/>; a motion stopped with <see cref="Kill"/> never
/// completes.
/// </summary>
public abstract class Motion
{
    private Action? _completed;

    protected Motion(View owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Owner = owner;
    }

    /// <summary>The view whose life the motion follows.</summary>
    public View Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public bool IsCompleted { get; private set; }

    /// <summary>Runs once at the end (see the class); replacing it before then replaces the callback.</summary>
    public Action? Completed
    {
        get => _completed;
        set => _completed = value;
    }

    /// <summary>Whether the host's tween runner drives this motion (it cannot also be a step of another).</summary>
    internal bool Scheduled { get; set; }

    /// <summary>Stops the motion where it is; with <paramref name="complete"/> it jumps to its end first and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsRunning)
        {
            return;
        }

        if (complete)
        {
            JumpToEnd();
            Finish();
            return;
        }

        IsRunning = false;
        Stopped();
    }

    /// <summary>Finishes at once: every remaining change lands at its end, every completion runs, in order.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds. Returns the time left over when the motion ended
    /// during this step (zero or more), or a negative number while it still runs.
    /// </summary>
    internal abstract float Advance(float dt);

    /// <summary>Puts every remaining change at its end (running the completions of inner motions).</summary>
    internal abstract void JumpToEnd();

    /// <summary>Called when the motion is killed without completing (a sequence kills its current step).</summary>
    private protected virtual void Stopped()
    {
    }

    /// <summary>Ends the motion for good and runs its completion once.</summary>
    private protected void Finish()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        IsCompleted = true;
        var completed = _completed;
        _completed = null;
        completed?.Invoke();
    }

    /// <summary>Ends the motion without completing it (its owner or target went away).</summary>
    private protected void Abandon()
    {
        IsRunning = false;
        _completed = null;
    }
}
