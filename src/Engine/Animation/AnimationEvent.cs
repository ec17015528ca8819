namespace Rummy.Engine.Animation;

/// <summary>A name called out when a clip's playback passes a time (seconds).</summary>
public readonly record struct AnimationEvent(float Time, string Name);
