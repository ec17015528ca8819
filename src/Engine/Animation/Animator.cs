using Rummy.Engine.Widgets;

namespace Rummy.Engine.Animation;

/// <summary>
/// Plays clips by state name on a view and its descendants. Each event fires once per pass through
/// the clip, when playback passes its time; a clip that does not loop stops at its end and reports
/// <see cref="Finished"/>. Runs only while its view is shown.
/// </summary>
public sealed class Animator : IViewBehaviour
{
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _eventHandlers = new(StringComparer.Ordinal);
    private readonly List<View?> _targets = [];
    private AnimationClip? _clip;
    private float _time;

    public Animator(View owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Owner = owner;
        owner.AddBehaviour(this);
    }

    public View Owner { get; }

    public string? CurrentState { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Playback rate; 1 is the clip's own speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;

    public float NormalizedTime => _clip is { Duration: > 0f } c ? _time / c.Duration : 1f;

    /// <summary>Every event, with its name, as it fires.</summary>
    public event Action<string>? EventFired;

    /// <summary>A clip that does not loop reached its end; carries the state name.</summary>
    public event Action<string>? Finished;

    public Animator AddState(string stateName, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        ArgumentNullException.ThrowIfNull(clip);
        _states[stateName] = clip;
        return this;
    }

    public bool HasState(string stateName) => _states.ContainsKey(stateName);

    /// <summary>Calls <paramref name="handler"/> whenever an event of that name fires (replacing an earlier one).</summary>
    public void On(string eventName, Action handler) => _eventHandlers[eventName] = handler;

    /// <summary>
    /// Starts the state's clip at a fraction (0..1) of its length, posing the views at once. Events
    /// before the start are skipped; one exactly at the start fires on the next step. False for an
    /// unknown state.
    /// </summary>
    public bool Play(string stateName, float normalizedStart = 0f)
    {
        if (!_states.TryGetValue(stateName, out var clip))
        {
            return false;
        }

        _clip = clip;
        CurrentState = stateName;
        _time = clip.Duration * Math.Clamp(normalizedStart, 0f, 1f);
        IsPlaying = true;
        ResolveTargets();
        Apply();
        return true;
    }

    public void Stop() => IsPlaying = false;

    void IViewBehaviour.Update(View owner, float dt)
    {
        Step(dt);
        if (IsPlaying)
        {
            // A playing clip changes its views every frame: a turn ring draining, a card turning.
            owner.RequestAnimationFrame();
        }
    }

    /// <summary>Advances playback by <paramref name="dt"/> seconds (the host does this every frame).</summary>
    public void Step(float dt)
    {
        if (!IsPlaying || _clip is not { } clip)
        {
            return;
        }

        var from = _time;
        var to = from + (dt * Speed);
        if (clip.Duration <= 0f || (!clip.Loop && to >= clip.Duration))
        {
            _time = clip.Duration;
            Apply();
            FireBetween(clip, from, clip.Duration, inclusiveEnd: true);
            if (IsPlaying && _clip == clip)
            {
                IsPlaying = false;
                Finished?.Invoke(CurrentState!);
            }

            return;
        }

        if (clip.Loop && to >= clip.Duration)
        {
            FireBetween(clip, from, clip.Duration, inclusiveEnd: true);
            if (!IsPlaying || _clip != clip)
            {
                return;
            }

            to %= clip.Duration;
            from = 0f;
        }

        _time = to;
        Apply();
        FireBetween(clip, from, to, inclusiveEnd: false);
    }

    // Steps cover [from, to) back to back, so an event fires in exactly one of them; the last step of
    // a clip also takes the end point.
    private void FireBetween(AnimationClip clip, float from, float to, bool inclusiveEnd)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            if (t < from || (inclusiveEnd ? t > to : t >= to))
            {
                continue;
            }

            var name = events[i].Name;
            EventFired?.Invoke(name);
            if (_eventHandlers.TryGetValue(name, out var handler))
            {
                handler();
            }

            if (!IsPlaying || _clip != clip)
            {
                return;
            }
        }
    }

    private void ResolveTargets()
    {
        _targets.Clear();
        foreach (var track in _clip!.Tracks)
        {
            _targets.Add(track.TargetPath.Length == 0 ? Owner : Owner.Find(track.TargetPath));
        }
    }

    private void Apply()
    {
        var clip = _clip!;
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            if (_targets[i] is not { } target)
            {
                continue;
            }

            var track = clip.Tracks[i];
            var v = track.Evaluate(_time);
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    target.LocalPosition = v;
                    break;
                case AnimatedProperty.Rotation:
                    target.Rotation = v.X;
                    break;
                case AnimatedProperty.Scale:
                    target.Scale = v;
                    break;
                case AnimatedProperty.Opacity:
                    target.Opacity = v.X;
                    break;
                case AnimatedProperty.FillAmount when target is IFillable fillable:
                    fillable.FillAmount = v.X;
                    break;
            }
        }
    }
}
