using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rummy.Engine.Audio;
using Rummy.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>
/// Plays sounds on named sources through Raylib's audio device. Where the machine has no sound device
/// every call still works and keeps the same bookkeeping (what plays where, for how long, at which
/// volume); nothing is heard. Looping is done here, by restarting a finished looping sound each frame.
/// </summary>
public sealed partial class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, Source> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundData, Sound> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly Func<double> _clock;
    private bool _disposed;

    /// <summary>Opens the default sound device; stays silent when there is none.</summary>
    public RaylibAudioOutput()
        : this(openDevice: true, clock: null)
    {
    }

    /// <param name="openDevice">False keeps the output silent without touching the sound system.</param>
    /// <param name="clock">Seconds, for how long silent sounds last; a monotonic clock when null.</param>
    public RaylibAudioOutput(bool openDevice, Func<double>? clock)
    {
        _clock = clock ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        if (openDevice)
        {
            // A machine without sound answers the probe with screens of ALSA and Raylib complaints;
            // DeviceReady says it in one word, and the application logs that line.
            Alsa.Silence();
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            DeviceReady = RL.IsAudioDeviceReady();
        }
    }

    /// <summary>False when no sound device could be opened: the output is silent.</summary>
    public bool DeviceReady { get; }

    public void Play(string source, SoundData sound, float volume, bool looping)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(sound);
        ObjectDisposedException.ThrowIf(_disposed, this);
        volume = Math.Clamp(volume, 0f, 1f);
        if (!_sources.TryGetValue(source, out var state))
        {
            state = new Source();
            _sources.Add(source, state);
        }

        StopVoice(state);
        state.Data = sound;
        state.Loop = looping;
        state.Volume = volume;
        state.StartedAt = _clock();
        if (DeviceReady && sound.Samples.Length > 0)
        {
            // An alias shares the loaded samples but plays on its own, so one sound can sound on
            // several sources at once.
            state.Voice = RL.LoadSoundAlias(Load(sound));
            RL.SetSoundVolume(state.Voice.Value, volume);
            RL.PlaySound(state.Voice.Value);
        }
    }

    public void Stop(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_sources.TryGetValue(source, out var state))
        {
            StopVoice(state);
            state.Data = null;
        }
    }

    public void SetVolume(string source, float volume)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_sources.TryGetValue(source, out var state))
        {
            state.Volume = Math.Clamp(volume, 0f, 1f);
            if (state.Voice is { } voice)
            {
                RL.SetSoundVolume(voice, state.Volume);
            }
        }
    }

    public bool IsPlaying(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.TryGetValue(source, out var state) || state.Data is null)
        {
            return false;
        }

        if (state.Loop)
        {
            return true;
        }

        return state.Voice is { } voice
            ? RL.IsSoundPlaying(voice)
            : _clock() - state.StartedAt < state.Data.Duration.TotalSeconds;
    }

    /// <summary>The volume a source plays at, or null when it never played.</summary>
    public float? VolumeOf(string source) => _sources.TryGetValue(source, out var state) ? state.Volume : null;

    /// <summary>Called once a frame: restarts looping sounds that came to their end.</summary>
    public void Update()
    {
        if (!DeviceReady)
        {
            return;
        }

        foreach (var state in _sources.Values)
        {
            if (state.Loop && state.Voice is { } voice && !RL.IsSoundPlaying(voice))
            {
                RL.PlaySound(voice);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var state in _sources.Values)
        {
            StopVoice(state);
        }

        foreach (var sound in _loaded.Values)
        {
            RL.UnloadSound(sound);
        }

        _loaded.Clear();
        if (DeviceReady)
        {
            RL.CloseAudioDevice();
        }
    }

    private static void StopVoice(Source state)
    {
        if (state.Voice is { } voice)
        {
            RL.StopSound(voice);
            RL.UnloadSoundAlias(voice);
            state.Voice = null;
        }
    }

    private unsafe Sound Load(SoundData data)
    {
        if (_loaded.TryGetValue(data, out var sound))
        {
            return sound;
        }

        fixed (short* samples = data.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)data.Samples.Length,
                SampleRate = (uint)data.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };

            // Raylib copies the samples into its own buffer here.
            sound = RL.LoadSoundFromWave(wave);
        }

        _loaded.Add(data, sound);
        return sound;
    }

    /// <summary>ALSA's error printer, replaced by one that prints nothing (Linux; elsewhere nothing to do).</summary>
    private static unsafe partial class Alsa
    {
        public static void Silence()
        {
            if (!OperatingSystem.IsLinux())
            {
                return;
            }

            try
            {
                _ = snd_lib_error_set_handler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No ALSA: nothing prints.
            }
        }

        [LibraryImport("libasound.so.2")]
        private static partial int snd_lib_error_set_handler(nint handler);

        // The handler is variadic in C; the fixed arguments come first and the rest are never read.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Ignore(nint file, int line, nint function, int error, nint format)
        {
        }
    }

    private sealed class Source
    {
        public SoundData? Data { get; set; }

        public Sound? Voice { get; set; }

        public bool Loop { get; set; }

        public float Volume { get; set; } = 1f;

        public double StartedAt { get; set; }
    }
}
