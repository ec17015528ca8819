using System.Numerics;

namespace Rummy.Engine.Animation;

/// <summary>
/// One change of a view property over time, from the value it has when the change starts (after
/// <see cref="Delay"/>) to <see cref="To"/>. Started at once by the host's <see cref="TweenRunner"/>
/// (<c>Tweens.MoveTo</c> and friends), or made here (<see cref="Move"/> and friends) to be a step of
/// a <see cref="TweenSequence"/> or a <see cref="TweenGroup"/>. It ends when it completes, is
/// killed, or its view is destroyed (a hidden view's tween waits).
/// </summary>
public sealed class Tween : Motion
{
    private Vector2? _from;

    internal Tween(View target, TweenProperty property, Vector2 to, float duration, Easing easing)
        : base(target)
    {
        Target = target;
        Property = property;
        To = to;
        Duration = duration;
        Easing = easing;
    }

    public View Target { get; }

    public TweenProperty Property { get; }

    /// <summary>Where the change started; the current value until it has.</summary>
    public Vector2 From => _from ?? Read();

    public Vector2 To { get; }

    public float Duration { get; }

    public Easing Easing { get; }

    public float Elapsed { get; private set; }

    /// <summary>Seconds to wait before the change starts.</summary>
    public float Delay { get; set; }

    internal Action<float>? CustomSetter { get; init; }

    internal float CustomFrom { get; init; }

    /// <summary>A move of the view's pivot to a point of its parent's space.</summary>
    public static Tween Move(View view, Vector2 target, float duration, Easing easing = Easing.Linear) =>
        new(Checked(view), TweenProperty.Position, target, duration, easing);

    public static Tween Scale(View view, Vector2 target, float duration, Easing easing = Easing.Linear) =>
        new(Checked(view), TweenProperty.Scale, target, duration, easing);

    public static Tween Rotate(View view, float degrees, float duration, Easing easing = Easing.Linear) =>
        new(Checked(view), TweenProperty.Rotation, new Vector2(degrees, 0f), duration, easing);

    public static Tween Fade(View view, float opacity, float duration, Easing easing = Easing.Linear) =>
        new(Checked(view), TweenProperty.Opacity, new Vector2(opacity, 0f), duration, easing);

    /// <summary>A number run from one value to another, bound to a view's life.</summary>
    public static Tween Value(View owner, float from, float to, float duration, Action<float> setter, Easing easing = Easing.Linear)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return new Tween(Checked(owner), TweenProperty.Custom, new Vector2(to, 0f), duration, easing)
        {
            CustomSetter = setter,
            CustomFrom = from,
        };
    }

    /// <summary>Sets <see cref="Motion.Completed"/> and returns the tween.</summary>
    public Tween OnComplete(Action completed)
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

        if (Target.IsDestroyed)
        {
            Abandon();
            return dt;
        }

        if (!Target.IsShown)
        {
            return -1f;
        }

        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f)
            {
                return -1f;
            }

            dt = -Delay;
            Delay = 0f;
        }

        _from ??= Read();
        Elapsed += dt;
        var t = Duration <= 0f ? 1f : Math.Min(1f, Elapsed / Duration);
        Apply(Ease.Evaluate(Easing, t));
        if (t < 1f)
        {
            return -1f;
        }

        Finish();
        return Duration <= 0f ? dt : Elapsed - Duration;
    }

    internal override void JumpToEnd()
    {
        if (Target.IsDestroyed)
        {
            return;
        }

        _from ??= Read();
        Delay = 0f;
        Elapsed = Duration;
        Apply(1f);
    }

    private static View Checked(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view;
    }

    private Vector2 Read() => Property switch
    {
        TweenProperty.Position => Target.LocalPosition,
        TweenProperty.Scale => Target.Scale,
        TweenProperty.Rotation => new Vector2(Target.Rotation, 0f),
        TweenProperty.Opacity => new Vector2(Target.Opacity, 0f),
        _ => new Vector2(CustomFrom, 0f),
    };

    private void Apply(float e)
    {
        var from = _from ?? Read();
        var v = from + ((To - from) * e);
        switch (Property)
        {
            case TweenProperty.Position:
                Target.LocalPosition = v;
                break;
            case TweenProperty.Scale:
                Target.Scale = v;
                break;
            case TweenProperty.Rotation:
                Target.Rotation = v.X;
                break;
            case TweenProperty.Opacity:
                Target.Opacity = v.X;
                break;
            case TweenProperty.Custom:
                CustomSetter?.Invoke(v.X);
                break;
        }
    }
}
