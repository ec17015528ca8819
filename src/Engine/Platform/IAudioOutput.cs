using Rummy.Engine.Audio;

namespace Rummy.Engine.Platform;

/// <summary>
/// Plays sounds on named sources. A source plays one sound at a time: playing on a busy source
/// replaces what it played.
/// </summary>
public interface IAudioOutput
{
    void Play(string source, SoundData sound, float volume, bool looping);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "C# only; Stop is what a sound source does.")]
    void Stop(string source);

    void SetVolume(string source, float volume);

    bool IsPlaying(string source);
}
