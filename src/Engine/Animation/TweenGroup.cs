/*
 * Drives several motions side by side with the same time step and finishes once none of them is
 * still running. Add claims each motion by setting Scheduled, which keeps the runner and other
 * groups from driving it a second time. Completing or killing the group is passed on to its
 * members.
 */
namespace Rummy.Engine.Animation;

/// <summary>Motions that run together; the group ends, and completes, when the last of them ends.</summary>
public sealed class TweenGroup : Motion
{
    private readonly List<Motion> _motions = [];

    public TweenGroup(View owner)
        : base(owner)
    {
    }

    public IReadOnlyList<Motion> Motions => _motions;

    public TweenGroup Add(Motion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (motion.Scheduled || ReferenceEquals(motion, this))
        {
            throw new InvalidOperationException("a motion the tween runner already drives cannot also be part of a group");
        }

        motion.Scheduled = true;
        _motions.Add(motion);
        return this;
    }

    /// <summary>Sets <see cref="Motion.Completed"/> and returns the group.</summary>
    public TweenGroup OnComplete(Action completed)
    {
        Completed += completed;
        return this;
    }

    internal override float Advance(float dt)
    {
        if (!IsRunning)
        {
            return dt;
        }

        // With no running member this stays false, so an empty group completes on its first step
        // and hands back all of dt.
        var running = false;
        var left = dt;
        for (var i = 0; i < _motions.Count; i++)
        {
            var motion = _motions[i];
            if (!motion.IsRunning)
            {
                continue;
            }

            var rest = motion.Advance(dt);
            if (rest < 0f)
            {
                running = true;
            }
            else
            {
                // The smallest remainder belongs to the member that ended last: remainders of 0.3
                // and 0.1 leave 0.1.
                left = MathF.Min(left, rest);
            }
        }

        if (running)
        {
            return -1f;
        }

        Finish();
        return left;
    }

    internal override void JumpToEnd()
    {
        for (var i = 0; i < _motions.Count; i++)
        {
            // Members that already ended ignore this, so their completions do not run twice.
            _motions[i].Complete();
        }
    }

    private protected override void Stopped()
    {
        for (var i = 0; i < _motions.Count; i++)
        {
            // Killed without completing, members stay where they are and their completions do not
            // run.
            _motions[i].Kill();
        }
    }
}
