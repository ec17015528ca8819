/*
 * Holds the keys of one animated property in time order and computes the value between them. The
 * constructor copies and sorts the keys and refuses an empty set, so Evaluate can read the first
 * and last key unchecked. Times outside the keys hold the nearest end value.
 */
using System.Numerics;

namespace Rummy.Engine.Animation;

/// <summary>One property of one view (a path of names from the animated view; "" is the view itself) over time.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string targetPath, AnimatedProperty property, IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(targetPath);
        ArgumentNullException.ThrowIfNull(keys);
        TargetPath = targetPath;
        Property = property;
        var sorted = new List<Keyframe>(keys);
        sorted.Sort((a, b) => a.Time.CompareTo(b.Time));
        if (sorted.Count == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }

        Keys = sorted;
    }

    public string TargetPath { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys { get; }

    public Vector2 Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 0; i < keys.Count - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            // Earlier passes ruled out times before a, so this is the pair around the time. Keys
            // at 1 and 3 with time 1.5 give t = 0.25, shaped by a's easing, not b's.
            if (time < b.Time)
            {
                var span = b.Time - a.Time;
                var t = span > 0f ? (time - a.Time) / span : 1f;
                return Vector2.Lerp(a.Value, b.Value, Ease.Evaluate(a.Easing, t));
            }
        }

        return keys[^1].Value;
    }
}
