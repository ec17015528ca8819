using System.Numerics;

namespace Rummy.Engine.Animation;

/// <summary>Starts and advances tweens; a new tween of a property replaces a running one on the same view.</summary>
public sealed class TweenRunner
{
    private readonly GameHost _host;
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];

    internal TweenRunner(GameHost host)
    {
        _host = host;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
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

    /// <summary>Moves the view's pivot to a point of its parent's space.</summary>
    public Tween MoveTo(View view, Vector2 target, float duration, Easing easing = Easing.Linear, Action? completed = null) =>
        Start(view, TweenProperty.Position, view.LocalPosition, target, duration, easing, completed);

    /// <summary>Moves the view's pivot to a point in canvas units (converted once, at the start).</summary>
    public Tween MoveToWorld(View view, Vector2 worldTarget, float duration, Easing easing = Easing.Linear, Action? completed = null)
    {
        var local = view.Parent is { } parent ? parent.WorldToLocal(worldTarget) : worldTarget;
        return MoveTo(view, local, duration, easing, completed);
    }

    public Tween ScaleTo(View view, Vector2 target, float duration, Easing easing = Easing.Linear, Action? completed = null) =>
        Start(view, TweenProperty.Scale, view.Scale, target, duration, easing, completed);

    public Tween RotateTo(View view, float degrees, float duration, Easing easing = Easing.Linear, Action? completed = null) =>
        Start(view, TweenProperty.Rotation, new Vector2(view.Rotation, 0f), new Vector2(degrees, 0f), duration, easing, completed);

    public Tween FadeTo(View view, float opacity, float duration, Easing easing = Easing.Linear, Action? completed = null) =>
        Start(view, TweenProperty.Opacity, new Vector2(view.Opacity, 0f), new Vector2(opacity, 0f), duration, easing, completed);

    /// <summary>Runs a number from one value to another, bound to a view's life.</summary>
    public Tween Value(View owner, float from, float to, float duration, Action<float> setter, Easing easing = Easing.Linear, Action? completed = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new Tween(owner, TweenProperty.Custom, new Vector2(from, 0f), new Vector2(to, 0f), duration, easing)
        {
            CustomSetter = setter,
            Completed = completed,
        };
        _added.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of the view.</summary>
    public void KillAll(View view, bool complete = false)
    {
        KillIn(_tweens, view, complete);
        KillIn(_added, view, complete);
    }

    internal void Advance(float dt)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }

        var write = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            _host.Guard((tween, dt), static s => s.tween.Step(s.dt));
            if (tween.IsRunning)
            {
                _tweens[write++] = tween;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private Tween Start(View view, TweenProperty property, Vector2 from, Vector2 to, float duration, Easing easing, Action? completed)
    {
        ArgumentNullException.ThrowIfNull(view);
        KillProperty(_tweens, view, property);
        KillProperty(_added, view, property);
        var tween = new Tween(view, property, from, to, duration, easing) { Completed = completed };
        _added.Add(tween);
        return tween;
    }

    private static void KillProperty(List<Tween> list, View view, TweenProperty property)
    {
        foreach (var t in list)
        {
            if (t.Target == view && t.Property == property)
            {
                t.Kill();
            }
        }
    }

    private static void KillIn(List<Tween> list, View view, bool complete)
    {
        foreach (var t in list)
        {
            if (t.Target == view)
            {
                t.Kill(complete);
            }
        }
    }
}
