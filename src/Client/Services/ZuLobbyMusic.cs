using Rummy.Engine.Audio;

namespace Rummy.Client.Services;

/// <summary>
/// The lobby's music: a quiet sixteen-second loop of four soft chords (C, A minor, F, G), each
/// swelling in and out so the loop's seam is silent. Synthesised, like the effects.
/// </summary>
public static class ZuLobbyMusic
{
    public const int SampleRate = 44100;
    public const float ChordSeconds = 4f;

    private const float Peak = 0.35f;

    // Root, third and fifth of each chord, in hertz, around middle C.
    private static readonly float[][] Chords =
    [
        [261.63f, 329.63f, 392.00f],
        [220.00f, 261.63f, 329.63f],
        [174.61f, 220.00f, 261.63f],
        [196.00f, 246.94f, 293.66f],
    ];

    public static SoundData Synthesise()
    {
        var perChord = (int)(ChordSeconds * SampleRate);
        var samples = new short[perChord * Chords.Length];
        for (var c = 0; c < Chords.Length; c++)
        {
            for (var i = 0; i < perChord; i++)
            {
                var t = (float)i / SampleRate;

                // A sine swell over the chord: silent at both ends, so chord meets chord (and the loop its start) without a click.
                var swell = MathF.Sin(MathF.PI * t / ChordSeconds);
                var value = 0f;
                foreach (var f in Chords[c])
                {
                    // Two voices a little apart in pitch give the pad its slow shimmer.
                    value += MathF.Sin(MathF.Tau * f * t) + (0.5f * MathF.Sin(MathF.Tau * f * 1.003f * t)) + (0.2f * MathF.Sin(MathF.Tau * f * 0.5f * t));
                }

                samples[(c * perChord) + i] = (short)(Peak * short.MaxValue * swell * swell * value / (Chords[c].Length * 1.7f));
            }
        }

        return new SoundData(SampleRate, samples);
    }
}
