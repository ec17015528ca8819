using Rummy.Engine.Audio;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Headless;

/// <summary>Plays nothing; remembers what each source would be playing (a one-shot stays "playing" until stopped).</summary>
public sealed class HeadlessAudio : IAudioOutput
{
    private readonly Dictionary<string, (SoundData Sound, float Volume, bool Loop)> _playing = new(StringComparer.Ordinal);

    /// <summary>Every play request, in order, as (source, sound).</summary>
    public List<(string Source, SoundData Sound)> Played { get; } = [];

    public void Play(string source, SoundData sound, float volume, bool looping)
    {
        _playing[source] = (sound, volume, looping);
        Played.Add((source, sound));
    }

    public void Stop(string source) => _playing.Remove(source);

    public void SetVolume(string source, float volume)
    {
        if (_playing.TryGetValue(source, out var p))
        {
            _playing[source] = (p.Sound, volume, p.Loop);
        }
    }

    public bool IsPlaying(string source) => _playing.ContainsKey(source);

    public float VolumeOf(string source) => _playing.TryGetValue(source, out var p) ? p.Volume : 0f;
}
