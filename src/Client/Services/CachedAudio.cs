using Rummy.Engine.Audio;

namespace Rummy.Client.Services;

/// <summary>A sound of the audio cache: the slot it fills, its address and the player holding the decoded clip.</summary>
public sealed class CachedAudio
{
    public string uniqueId = "";
    public string url = "";
    public SoundSource? audioSource;
}
