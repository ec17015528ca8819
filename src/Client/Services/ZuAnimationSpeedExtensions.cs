namespace Rummy.Client.Services;

/// <summary>What each animation speed means to the engine's tweens, and how the setting is written and shown.</summary>
public static class ZuAnimationSpeedExtensions
{
    /// <summary>The tween runner's speed: 1, 2, or infinity (every motion lands on its first step).</summary>
    public static float TweenSpeed(this ZuAnimationSpeed speed) => speed switch
    {
        ZuAnimationSpeed.Fast => 2f,
        ZuAnimationSpeed.Off => float.PositiveInfinity,
        _ => 1f,
    };

    /// <summary>The text stored in the settings.</summary>
    public static string StoredName(this ZuAnimationSpeed speed) => speed switch
    {
        ZuAnimationSpeed.Fast => "FAST",
        ZuAnimationSpeed.Off => "OFF",
        _ => "NORMAL",
    };

    /// <summary>The speed a stored text names; anything else (a damaged or older file) is normal speed.</summary>
    public static ZuAnimationSpeed ParseStored(string? text) => text switch
    {
        "FAST" => ZuAnimationSpeed.Fast,
        "OFF" => ZuAnimationSpeed.Off,
        _ => ZuAnimationSpeed.Normal,
    };

    /// <summary>The label the settings show.</summary>
    public static string Title(this ZuAnimationSpeed speed) => speed switch
    {
        ZuAnimationSpeed.Fast => "Fast",
        ZuAnimationSpeed.Off => "Off",
        _ => "Normal",
    };
}
