namespace Rummy.Client.Services;

/// <summary>How much one downloaded picture, animation or sound may weigh, and how long its download may take.</summary>
public sealed record ZuMediaLimits
{
    public long MaxPictureBytes { get; init; } = 4L * 1024 * 1024;

    public long MaxGifBytes { get; init; } = 8L * 1024 * 1024;

    public long MaxSoundBytes { get; init; } = 8L * 1024 * 1024;

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(20);
}
