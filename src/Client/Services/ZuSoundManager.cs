using Rummy.Engine;
using Rummy.Engine.Audio;
using Rummy.Engine.Audio.Synth;

namespace Rummy.Client.Services;

/// <summary>
/// The client's five sound effects and the vibration, following the logged-in player's sound and
/// vibration settings. One for each client context; <see cref="Instance"/> is the current context's.
/// </summary>
public sealed class ZuSoundManager
{
    private readonly ZuClientContext _context;

    internal ZuSoundManager(ZuClientContext context)
    {
        _context = context;
        var host = context.Host;
        AS_Click = Source(host, "AS_Click", SoundBook.Click);
        AS_Card_Pick_Discard = Source(host, "AS_Card_Pick_Discard", SoundBook.CardPickDiscard);
        AS_Turn = Source(host, "AS_Turn", SoundBook.Turn);
        AS_Extra_Timer = Source(host, "AS_Extra_Timer", SoundBook.ExtraTime);
        AS_GameResult = Source(host, "AS_GameResult", SoundBook.GameResult);
    }

    /// <summary>The sound manager of the current client context, if any.</summary>
    public static ZuSoundManager? Instance => ZuClientContext.Current?.Sound;

    public SoundSource AS_Click { get; }

    public SoundSource AS_Card_Pick_Discard { get; }

    public SoundSource AS_Turn { get; }

    public SoundSource AS_Extra_Timer { get; }

    public SoundSource AS_GameResult { get; }

    private bool SoundOn => _context.Global.PlayerInfoData?.responsePacket?.getSound() == true;

    public void Play_AS_Click() => PlayWithVibration(AS_Click);

    public void Play_AS_Card_Pick_Discard() => PlayWithVibration(AS_Card_Pick_Discard);

    public void Play_AS_GameResult() => PlayWithVibration(AS_GameResult);

    /// <summary>False stops the turn sound whatever the settings; true plays it when sound is on.</summary>
    public void Play_AS_Turn(bool play) => PlayOrStop(AS_Turn, play);

    public void Play_AS_Extra_Timer(bool play) => PlayOrStop(AS_Extra_Timer, play);

    public void StopAllSound()
    {
        AS_Click.Stop();
        AS_Card_Pick_Discard.Stop();
        AS_Turn.Stop();
        AS_Extra_Timer.Stop();
        AS_GameResult.Stop();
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
