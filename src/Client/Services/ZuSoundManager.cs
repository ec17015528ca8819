using Rummy.Engine;
using Rummy.Engine.Audio;
using Rummy.Engine.Audio.Synth;

namespace Rummy.Client.Services;

/// <summary>
/// The client's five sound effects and the vibration, following the logged-in player's sound and
/// vibration settings. One instance for the process; a second one gives way to the first.
/// </summary>
public sealed class ZuSoundManager
{
    private ZuSoundManager(GameHost host)
    {
        AS_Click = Source(host, "AS_Click", SoundBook.Click);
        AS_Card_Pick_Discard = Source(host, "AS_Card_Pick_Discard", SoundBook.CardPickDiscard);
        AS_Turn = Source(host, "AS_Turn", SoundBook.Turn);
        AS_Extra_Timer = Source(host, "AS_Extra_Timer", SoundBook.ExtraTime);
        AS_GameResult = Source(host, "AS_GameResult", SoundBook.GameResult);
    }

    public static ZuSoundManager? Instance { get; private set; }

    public SoundSource AS_Click { get; }

    public SoundSource AS_Card_Pick_Discard { get; }

    public SoundSource AS_Turn { get; }

    public SoundSource AS_Extra_Timer { get; }

    public SoundSource AS_GameResult { get; }

    /// <summary>The one instance, made on first call with the start scene's host.</summary>
    public static ZuSoundManager Create(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Instance ??= new ZuSoundManager(host);
    }

    /// <summary>Forgets the instance (tests start from a fresh process state).</summary>
    public static void Reset() => Instance = null;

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

    private static bool SoundOn => ZuGlobalData.PlayerInfoData?.responsePacket?.getSound() == true;

    private static void PlayWithVibration(SoundSource source)
    {
        if (ZuGlobalData.PlayerInfoData?.responsePacket is null)
        {
            return;
        }

        if (SoundOn)
        {
            source.Play();
        }

        ZuCommon_Functions.Vibrate();
    }

    private static void PlayOrStop(SoundSource source, bool play)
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

    private static SoundSource Source(GameHost host, string name, string clipPath)
    {
        var source = host.CreateSoundSource(name);
        source.Clip = host.Resources.GetSound(clipPath);
        return source;
    }
}
