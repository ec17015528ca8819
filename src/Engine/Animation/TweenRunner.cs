using System.Numerics;

namespace Rummy.Engine.Animation;

/// <summary>
/// Starts and advances motions: single tweens (a new tween of a property replaces a running one on
/// the same view), sequences and groups. While any of them runs on a shown view the host is asked
/// for continuous frames. <see cref="Speed"/> scales them all: the player's animation speed.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameHost _host;
    private readonly List<Motion> _motions = [];
    private readonly List<Motion> _added = [];
    private float _speed = 1f;

    internal TweenRunner(GameHost host)
    {
        _host = host;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var t in _motions)
            {
                n += t.IsRunning ? 1 : 0;
            }

            foreach (var t in _added)
            {
                n += t.IsRunning ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// How fast every motion runs: 1 as made, 2 twice as fast, and infinity for "animations off",
    /// which lands each motion at its end (completions and all) on its first step.
    /// </summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the speed must be above zero");
    }

    /// <summary>Moves the view's pivot to a point of its parent's space.</summary>
    public Tween MoveTo(View view, Vector2 target, float duration, Easing easing = Easing.Linear, Action? completed = null) =>
        Start(Tween.Move(view, target, duration, easing), completed);

    /// <summary>Moves the view's pivot to a point in canvas units (converted once, at the start).</summary>
    public Tween MoveToWorld(View view, Vector2 worldTarget, float duration, Easing easing = Easing.Linear, Action? completed = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        var local = view.Parent is { } parent ? parent.WorldToLocal(worldTarget) : worldTarget;
        return MoveTo(view, local, duration, easing, completed);
    }

    public Tween ScaleTo(View view, Vector2 target, float duration, Easing easing = Easing.Linear, Action? completed = null) =>
        Start(Tween.Scale(view, target, duration, easing), completed);

    public Tween RotateTo(View view, float degrees, float duration, Easing easing = Easing.Linear, Action? completed = null) =>
        Start(Tween.Rotate(view, degrees, duration, easing), completed);

    public Tween FadeTo(View view, float opacity, float duration, Easing easing = Easing.Linear, Action? completed = null) =>
        Start(Tween.Fade(view, opacity, duration, easing), completed);

    /// <summary>Runs a number from one value to another, bound to a view's life.</summary>
    public Tween Value(View owner, float from, float to, float duration, Action<float> setter, Easing easing = Easing.Linear, Action? completed = null)
    {
        var tween = Tween.Value(owner, from, to, duration, setter, easing);
        tween.Completed = completed;
        Run(tween);
        return tween;
    }

    /// <summary>A sequence bound to <paramref name="owner"/>, started now: add its steps in the same frame.</summary>
    public TweenSequence Sequence(View owner) => Run(new TweenSequence(owner));

    /// <summary>A group bound to <paramref name="owner"/>, started now: add its motions in the same frame.</summary>
    public TweenGroup Group(View owner) => Run(new TweenGroup(owner));

    /// <summary>Starts a motion made elsewhere (a sequence built ahead, a tween from <see cref="Tween.Move"/>).</summary>
    public T Run<T>(T motion)
        where T : Motion
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (motion.Scheduled)
        {
            throw new InvalidOperationException("the motion is already running or is a step of another");
        }

        motion.Scheduled = true;
        _added.Add(motion);
        _host.RequestAnimationFrame();
        return motion;
    }

    /// <summary>Stops every motion bound to the view (with <paramref name="complete"/>, finishing each at once).</summary>
    public void KillAll(View view, bool complete = false)
    {
        KillIn(_motions, view, complete);
        KillIn(_added, view, complete);
    }

    /// <summary>Finishes every running motion at once, completions included (skipping animations).</summary>
    public void CompleteAll()
    {
        MergeAdded();
        for (var i = 0; i < _motions.Count; i++)
        {
            var motion = _motions[i];
            _host.Guard(motion, static m => m.Complete());
        }

        MergeAdded();
    }

    internal void Advance(float dt)
    {
        MergeAdded();
        var scaled = float.IsPositiveInfinity(_speed) ? dt : dt * _speed;
        var write = 0;
        for (var i = 0; i < _motions.Count; i++)
        {
            var motion = _motions[i];
            if (motion.IsRunning)
            {
                Step(motion, scaled);
            }

            if (motion.IsRunning)
            {
                _motions[write++] = motion;
            }
        }

        _motions.RemoveRange(write, _motions.Count - write);
    }

    private void Step(Motion motion, float dt)
    {
        if (motion.Owner.IsDestroyed)
        {
            motion.Kill();
            return;
        }

        if (!motion.Owner.IsShown)
        {
            return;
        }

        // Nobody sees a motion off the stage: it ends where it would have, at once.
        if (float.IsPositiveInfinity(_speed) || motion.Owner.IsOffstageInHierarchy)
        {
            _host.Guard(motion, static m => m.Complete());
            return;
        }

        _host.Guard((motion, dt), static s => s.motion.Advance(s.dt));
        _host.RequestAnimationFrame();
    }

    private void MergeAdded()
    {
        if (_added.Count > 0)
        {
            _motions.AddRange(_added);
            _added.Clear();
        }
    }

    private Tween Start(Tween tween, Action? completed)
    {
        KillProperty(_motions, tween.Target, tween.Property);
        KillProperty(_added, tween.Target, tween.Property);
        tween.Completed = completed;
        return Run(tween);
    }

    private static void KillProperty(List<Motion> list, View view, TweenProperty property)
    {
        foreach (var m in list)
        {
            if (m is Tween t && t.Target == view && t.Property == property)
            {
                t.Kill();
            }
        }
    }

    private static void KillIn(List<Motion> list, View view, bool complete)
    {
        foreach (var m in list)
        {
            if (m.Owner == view)
            {
                m.Kill(complete);
            }
        }
    }
}
