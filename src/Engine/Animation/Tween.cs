using System.Numerics;

namespace Rummy.Engine.Animation;

/// <summary>
/// One running change of a view property over time. Made by <see cref="TweenRunner"/>; ends when it
/// completes, is killed, or its view is destroyed (a hidden view's tween waits).
/// </summary>
public sealed class Tween
{
    internal Tween(View target, TweenProperty property, Vector2 from, Vector2 to, float duration, Easing easing)
    {
        Target = target;
        Property = property;
        From = from;
        To = to;
        Duration = duration;
        Easing = easing;
    }

    public View Target { get; }

    public TweenProperty Property { get; }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public float Duration { get; }

    public Easing Easing { get; }

    public float Elapsed { get; private set; }

    /// <summary>Seconds to wait before the change starts.</summary>
    public float Delay { get; set; }

    public bool IsRunning { get; private set; } = true;

    public bool IsCompleted { get; private set; }

    public Action? Completed { get; set; }

    internal Action<float>? CustomSetter { get; init; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsRunning)
        {
            return;
        }

        if (complete)
        {
            Apply(1f);
            Finish();
            return;
        }

        IsRunning = false;
    }

    internal void Step(float dt)
    {
        if (!IsRunning)
        {
            return;
        }

        if (Target.IsDestroyed)
        {
            IsRunning = false;
            return;
        }

        if (!Target.IsShown)
        {
            return;
        }

        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f)
            {
                return;
            }

            dt = -Delay;
            Delay = 0f;
        }

        Elapsed += dt;
        var t = Duration <= 0f ? 1f : Math.Min(1f, Elapsed / Duration);
        Apply(Ease.Evaluate(Easing, t));
        if (t >= 1f)
        {
            Finish();
        }
    }

    private void Finish()
    {
        IsRunning = false;
        IsCompleted = true;
        Completed?.Invoke();
    }

    private void Apply(float e)
    {
        var v = From + ((To - From) * e);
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
