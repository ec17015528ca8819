/*
 * Chime mixes decaying sine waves as floating-point samples, scales the mix to a fixed peak and
 * passes it to Wav, which puts the file header in front.
 */
namespace Rummy.Server.Media;

/// <summary>Short synthesised sounds as 16-bit mono PCM WAV files.</summary>
public static class WavSynth
{
    public const int SampleRate = 22_050;

    /// <summary>A bell-like chime: a few partials of each note, each dying away, notes one after another.</summary>
    public static byte[] Chime(IReadOnlyList<double> notesHz, double noteSeconds)
    {
        ArgumentNullException.ThrowIfNull(notesHz);
        var perNote = (int)(SampleRate * noteSeconds);
        // One extra note length lets the last note fade: three notes of 0.18 seconds take 4 times
        // 3969 samples.
        var total = perNote * (notesHz.Count + 1);
        var samples = new double[total];
        for (var n = 0; n < notesHz.Count; n++)
        {
            var start = n * perNote;
            // Each note rings on to the end, so later notes are added over its tail.
            for (var i = 0; start + i < total; i++)
            {
                var t = i / (double)SampleRate;
                // The rise over the first 2.5 milliseconds avoids a click at the note's start.
                var envelope = Math.Exp(-4.0 * t) * Math.Min(1.0, t * 400);
                var f = notesHz[n];
                samples[start + i] += envelope * ((0.6 * Math.Sin(2 * Math.PI * f * t)) + (0.25 * Math.Sin(2 * Math.PI * f * 2.01 * t)) + (0.1 * Math.Sin(2 * Math.PI * f * 3.03 * t)));
            }
        }

        // The tiny floor prevents division by zero when the mix is silent.
        var peak = Math.Max(1e-9, samples.Max(Math.Abs));
        return Wav(samples.Select(s => (short)Math.Round(s / peak * 0.8 * short.MaxValue)).ToArray());
    }

    public static byte[] Wav(short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        using var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The size field leaves out itself and the four bytes before it, hence 36 header bytes
        // plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            w.Write(s);
        }

        w.Flush();
        return stream.ToArray();
    }
}
