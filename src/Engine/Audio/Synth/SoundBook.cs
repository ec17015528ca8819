using Rummy.Engine.Audio;

namespace Rummy.Engine.Audio.Synth;

/// <summary>
/// The client's five sound effects, synthesised at start-up: a click, a card swish, the turn chime,
/// the extra-time ticking and the result arpeggio. Deterministic: the noise has a fixed seed.
/// </summary>
public static class SoundBook
{
    public const int SampleRate = 44100;

    public const string Click = "sounds/click";
    public const string CardPickDiscard = "sounds/card-pick-discard";
    public const string Turn = "sounds/turn";
    public const string ExtraTime = "sounds/extra-time";
    public const string GameResult = "sounds/game-result";

    // Peak level after normalising, a little under full scale so mixing two sounds rarely clips.
    private const float Peak = 0.8f;

    public static IReadOnlyList<(string Path, SoundData Sound)> SynthesiseAll() =>
    [
        (Click, SynthesiseClick()),
        (CardPickDiscard, SynthesiseCardPickDiscard()),
        (Turn, SynthesiseTurn()),
        (ExtraTime, SynthesiseExtraTime()),
        (GameResult, SynthesiseGameResult()),
    ];

    /// <summary>A short, bright tick: two decaying partials over a breath of noise.</summary>
    public static SoundData SynthesiseClick()
    {
        var buffer = new float[Samples(0.045f)];
        var noise = new NoiseSource(1);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / SampleRate;
            var env = MathF.Exp(-t / 0.006f);
            buffer[i] = env * ((0.6f * Sine(2200, t)) + (0.25f * Sine(3700, t)) + (0.15f * noise.Next()));
        }

        return Finish(buffer);
    }

    /// <summary>A soft swish of band-passed noise sweeping upwards, closed by a small snap.</summary>
    public static SoundData SynthesiseCardPickDiscard()
    {
        const float length = 0.2f;
        var buffer = new float[Samples(length)];
        var noise = new NoiseSource(7);
        var filter = new StateVariableFilter();
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / SampleRate;
            var progress = t / length;
            var cutoff = 900 + (3600 * progress);
            var swell = MathF.Sin(MathF.PI * MathF.Min(1, t / 0.16f));
            var swish = filter.BandPass(noise.Next(), cutoff, 1.4f, SampleRate) * swell * swell;
            var snapT = t - 0.15f;
            var snap = snapT < 0 ? 0 : MathF.Exp(-snapT / 0.01f) * ((0.7f * Sine(190, snapT)) + (0.3f * Sine(1400, snapT)));
            buffer[i] = (1.3f * swish) + (0.55f * snap);
        }

        return Finish(buffer);
    }

    /// <summary>A two-note bell chime (G5 then C6) that dies away within a second.</summary>
    public static SoundData SynthesiseTurn()
    {
        var buffer = new float[Samples(1.0f)];
        AddBell(buffer, 783.99f, 0.0f, 0.32f, 0.9f);
        AddBell(buffer, 1046.5f, 0.18f, 0.42f, 1.0f);
        return Finish(buffer);
    }

    /// <summary>Four urgent beeps in one second, so looping it keeps an even tick.</summary>
    public static SoundData SynthesiseExtraTime()
    {
        var buffer = new float[Samples(1.0f)];
        for (var beep = 0; beep < 4; beep++)
        {
            var start = Samples(beep * 0.25f);
            var length = Samples(0.07f);
            var pitch = beep == 3 ? 1320f : 990f;
            for (var i = 0; i < length && start + i < buffer.Length; i++)
            {
                var t = (float)i / SampleRate;
                var env = MathF.Min(1, t / 0.004f) * MathF.Min(1, (0.07f - t) / 0.012f);
                buffer[start + i] += env * (Sine(pitch, t) + (0.3f * Sine(pitch * 3, t)) + (0.12f * Sine(pitch * 5, t)));
            }
        }

        return Finish(buffer);
    }

    /// <summary>A rising arpeggio C5 E5 G5 C6, the last note left to ring.</summary>
    public static SoundData SynthesiseGameResult()
    {
        var buffer = new float[Samples(1.4f)];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            AddBell(buffer, notes[i], i * 0.12f, last ? 0.45f : 0.22f, last ? 1.0f : 0.75f);
        }

        return Finish(buffer);
    }

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    // A struck bell: a few inharmonic-leaning partials, each decaying faster the higher it is.
    private static void AddBell(float[] buffer, float frequency, float start, float decay, float gain)
    {
        var first = Samples(start);
        for (var i = first; i < buffer.Length; i++)
        {
            var t = (float)(i - first) / SampleRate;
            var attack = MathF.Min(1, t / 0.003f);
            var v = (1.0f * MathF.Exp(-t / decay) * Sine(frequency, t))
                + (0.35f * MathF.Exp(-t / (decay * 0.6f)) * Sine(frequency * 2.0f, t))
                + (0.15f * MathF.Exp(-t / (decay * 0.35f)) * Sine(frequency * 3.01f, t))
                + (0.08f * MathF.Exp(-t / (decay * 0.2f)) * Sine(frequency * 4.2f, t));
            buffer[i] += gain * attack * v;
        }
    }

    // Normalises to the peak level and fades both ends so no sound starts or stops with a click.
    private static SoundData Finish(float[] buffer)
    {
        var fade = Math.Min(Samples(0.004f), buffer.Length / 2);
        var max = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var edge = Math.Min(i, buffer.Length - 1 - i);
            if (edge < fade)
            {
                buffer[i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * edge / fade));
            }

            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }

        var scale = max > 0 ? Peak * short.MaxValue / max : 0;
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(buffer[i] * scale), short.MinValue, short.MaxValue);
        }

        return new SoundData(SampleRate, samples);
    }
}
