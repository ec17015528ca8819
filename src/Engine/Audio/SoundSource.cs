using Rummy.Engine.Platform;

namespace Rummy.Engine.Audio;

/// <summary>A named player of one sound at a time, with its clip, volume and loop flag.</summary>
public sealed class SoundSource
{
    private readonly IAudioOutput _output;
    private float _volume = 1f;

    public SoundSource(IAudioOutput output, string name)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentException.ThrowIfNullOrEmpty(name);
        _output = output;
        Name = name;
    }

    public string Name { get; }

    public SoundData? Clip { get; set; }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _output.SetVolume(Name, Mute ? 0f : _volume);
        }
    }

    public bool IsPlaying => _output.IsPlaying(Name);

    /// <summary>Plays <see cref="Clip"/> from the start; nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is { } clip)
        {
            _output.Play(Name, clip, Mute ? 0f : _volume, Loop);
        }
    }

    public void PlayOneShot(SoundData sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        _output.Play(Name, sound, Mute ? 0f : _volume, looping: false);
    }

    public void Stop() => _output.Stop(Name);
}
