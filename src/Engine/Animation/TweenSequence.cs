namespace Rummy.Engine.Animation;

/// <summary>
/// Steps that run one after another: motions (<see cref="Then(Motion)"/>), pauses
/// (<see cref="Delay"/>), callbacks (<see cref="Then(Action)"/>) and motions at once
/// (<see cref="Parallel"/>). Time a step does not use passes to the next, so a sequence lasts exactly
/// the sum of its steps whatever the frame length. Steps may be added while it runs; a tween of a
/// step starts from the value its view has when the step begins.
/// </summary>
public sealed class TweenSequence : Motion
{
    private readonly List<Step> _steps = [];
    private int _index;
    private float _waited;

    public TweenSequence(View owner)
        : base(owner)
    {
    }

    /// <summary>Steps not yet finished, the current one included.</summary>
    public int RemainingSteps => _steps.Count - _index;

    public TweenSequence Then(Motion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (motion.Scheduled || ReferenceEquals(motion, this))
        {
            throw new InvalidOperationException("a motion the tween runner already drives cannot also be a step");
        }

        motion.Scheduled = true;
        _steps.Add(new Step(motion, 0f, null));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence gets here.</summary>
    public TweenSequence Then(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _steps.Add(new Step(null, 0f, callback));
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    public TweenSequence Delay(float seconds)
    {
        _steps.Add(new Step(null, MathF.Max(0f, seconds), null));
        return this;
    }

    /// <summary>Runs the motions together; the next step starts when the last of them ends.</summary>
    public TweenSequence Parallel(params Motion[] motions)
    {
        ArgumentNullException.ThrowIfNull(motions);
        var group = new TweenGroup(Owner);
        foreach (var motion in motions)
        {
            group.Add(motion);
        }

        return Then(group);
    }

    /// <summary>Sets <see cref="Motion.Completed"/> and returns the sequence.</summary>
    public TweenSequence OnComplete(Action completed)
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

        while (_index < _steps.Count)
        {
            var step = _steps[_index];
            if (step.Motion is { } motion)
            {
                var left = motion.Advance(dt);
                if (left < 0f)
                {
                    return -1f;
                }

                dt = left;
            }
            else if (step.Callback is { } callback)
            {
                callback();
                if (!IsRunning)
                {
                    return dt;
                }
            }
            else
            {
                _waited += dt;
                if (_waited < step.Delay)
                {
                    return -1f;
                }

                dt = _waited - step.Delay;
                _waited = 0f;
            }

            _index++;
        }

        Finish();
        return dt;
    }

    internal override void JumpToEnd()
    {
        while (_index < _steps.Count)
        {
            var step = _steps[_index++];
            if (step.Motion is { } motion)
            {
                motion.Complete();
            }
            else
            {
                step.Callback?.Invoke();
            }
        }
    }

    private protected override void Stopped()
    {
        if (_index < _steps.Count && _steps[_index].Motion is { } current)
        {
            current.Kill();
        }
    }

    private readonly record struct Step(Motion? Motion, float Delay, Action? Callback);
}
