using Rummy.Engine;
using Rummy.Engine.Audio;
using Rummy.Engine.Audio.Synth;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// The client's five sound effects, the music channel and the vibration, following the logged-in
/// player's sound and vibration settings and this computer's volumes and mute key. One for each
/// client context; <see cref="Instance"/> is the current context's.
/// </summary>
public sealed class ZuSoundManager
{
    private readonly ZuClientContext _context;

    // The loop takes a few tens of milliseconds to make: made on a worker, handed over on the main thread.
    private bool _makingMusic;

    internal ZuSoundManager(ZuClientContext context)
    {
        _context = context;
        var host = context.Host;
        AS_Click = Source(host, "AS_Click", SoundBook.Click);
        AS_Card_Pick_Discard = Source(host, "AS_Card_Pick_Discard", SoundBook.CardPickDiscard);
        AS_Turn = Source(host, "AS_Turn", SoundBook.Turn);
        AS_Extra_Timer = Source(host, "AS_Extra_Timer", SoundBook.ExtraTime);
        AS_GameResult = Source(host, "AS_GameResult", SoundBook.GameResult);
        AS_Music = host.CreateSoundSource("AS_Music");
        AS_Music.Loop = true;
        ApplyVolumes();
    }

    /// <summary>The key that mutes and unmutes every sound, when no text field has the keyboard.</summary>
    public const char MuteKey = 'm';

    /// <summary>The sound manager of the current client context, if any.</summary>
    public static ZuSoundManager? Instance => ZuClientContext.Current?.Sound;

    public SoundSource AS_Click { get; }

    public SoundSource AS_Card_Pick_Discard { get; }

    public SoundSource AS_Turn { get; }

    public SoundSource AS_Extra_Timer { get; }

    public SoundSource AS_GameResult { get; }

    /// <summary>The music channel: the lobby's loop, at the music slider's volume.</summary>
    public SoundSource AS_Music { get; }

    /// <summary>The effects' volume from 0 to 1, kept on this computer.</summary>
    public float EffectsVolume => _context.Prefs.Get_EffectsVolume();

    /// <summary>The music's volume from 0 to 1, kept on this computer.</summary>
    public float MusicVolume => _context.Prefs.Get_MusicVolume();

    /// <summary>Every sound silenced, kept on this computer; the player's own sound switch is apart from it.</summary>
    public bool IsMuted => _context.Prefs.Get_SoundMuted();

    /// <summary>Fired after a volume or the mute changes, so the controls showing them follow.</summary>
    public event Action? VolumesChanged;

    private IEnumerable<SoundSource> Effects => [AS_Click, AS_Card_Pick_Discard, AS_Turn, AS_Extra_Timer, AS_GameResult];

    public void SetEffectsVolume(float volume)
    {
        _context.Prefs.Set_EffectsVolume(volume);
        ApplyVolumes();
    }

    public void SetMusicVolume(float volume)
    {
        _context.Prefs.Set_MusicVolume(volume);
        ApplyVolumes();
    }

    public void SetMuted(bool muted)
    {
        _context.Prefs.Set_SoundMuted(muted);
        ApplyVolumes();
    }

    public void ToggleMute() => SetMuted(!IsMuted);

    /// <summary>
    /// Once a frame: the music plays while the lobby is the top screen and the player's sound is on,
    /// unmuted and above silence, and stops otherwise (a table has its own sounds).
    /// </summary>
    public void StepMusic()
    {
        var top = _context.Navigator.Top;
        var wanted = SoundOn && !IsMuted && MusicVolume > 0f
            && top is ZuConstants.SceneName.DASHBOARD_Web or ZuConstants.SceneName.DASHBOARD_Mobile;
        if (wanted && !AS_Music.IsPlaying)
        {
            if (AS_Music.Clip is null)
            {
                MakeMusic();
                return;
            }

            AS_Music.Play();
        }
        else if (!wanted && AS_Music.IsPlaying)
        {
            AS_Music.Stop();
        }
    }

    private void MakeMusic()
    {
        if (_makingMusic)
        {
            return;
        }

        _makingMusic = true;
        var mainThread = _context.Host.MainThread;
        _ = Task.Run(() =>
        {
            var clip = ZuLobbyMusic.Synthesise();
            mainThread.Post(() => AS_Music.Clip = clip);
        });
    }

    /// <summary>The mute key, read once a frame: typed while no text field has the focus, so typing an "m" into a field never mutes.</summary>
    public void StepKeys(Engine.Input.InputDispatcher input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var c in input.TypedThisFrame)
        {
            if (char.ToLowerInvariant(c) == MuteKey)
            {
                ToggleMute();
            }
        }
    }

    private bool SoundOn => _context.Global.PlayerInfoData?.responsePacket?.getSound() == true;

    public void Play_AS_Click() => PlayWithVibration(AS_Click);

    public void Play_AS_Card_Pick_Discard() => PlayWithVibration(AS_Card_Pick_Discard);

    public void Play_AS_GameResult() => PlayWithVibration(AS_GameResult);

    /// <summary>False stops the turn sound whatever the settings; true plays it when sound is on.</summary>
    public void Play_AS_Turn(bool play) => PlayOrStop(AS_Turn, play);

    public void Play_AS_Extra_Timer(bool play) => PlayOrStop(AS_Extra_Timer, play);

    public void StopAllSound()
    {
        foreach (var source in Effects)
        {
            source.Stop();
        }

        AS_Music.Stop();
    }

    /// <summary>Sets every source's volume from the stored settings; a playing sound changes at once.</summary>
    private void ApplyVolumes()
    {
        var muted = IsMuted;
        var effects = EffectsVolume;
        foreach (var source in Effects)
        {
            source.Mute = muted;
            source.Volume = effects;
        }

        AS_Music.Mute = muted;
        AS_Music.Volume = MusicVolume;
        VolumesChanged?.Invoke();
    }

    private static SoundSource Source(GameHost host, string name, string clipPath)
    {
        var source = host.CreateSoundSource(name);
        source.Clip = host.Resources.GetSound(clipPath);
        return source;
    }

    private void PlayWithVibration(SoundSource source)
    {
        if (_context.Global.PlayerInfoData?.responsePacket is null)
        {
            return;
        }

        if (SoundOn)
        {
            source.Play();
        }

        _context.Vibrate();
    }

    private void PlayOrStop(SoundSource source, bool play)
    {
        if (!play)
        {
            source.Stop();
            return;
        }

        if (SoundOn)
        {
            source.Play();
        }
    }
}
