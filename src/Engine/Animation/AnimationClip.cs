namespace Rummy.Engine.Animation;

/// <summary>An animation defined in code: a duration, tracks of keyed properties and named events.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float duration, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    public string Name { get; }

    public float Duration { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Track(string targetPath, AnimatedProperty property, params Keyframe[] keys)
    {
        _tracks.Add(new AnimationTrack(targetPath, property, keys));
        return this;
    }

    /// <summary>Marks a time (clamped into the clip) at which the named event fires.</summary>
    public AnimationClip Event(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var t = Math.Clamp(time, 0f, Duration);
        var i = 0;
        while (i < _events.Count && _events[i].Time <= t)
        {
            i++;
        }

        _events.Insert(i, new AnimationEvent(t, name));
        return this;
    }
}
