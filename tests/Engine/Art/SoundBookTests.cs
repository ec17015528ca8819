/*
 * Checks the synthesised sound effects by their samples and the WAV encoder by the bytes it
 * writes. The effects are judged on length, loudness and quiet ends, the file on its header fields
 * and an exact copy of the samples.
 */
using System.Buffers.Binary;
using Rummy.Engine.Audio.Synth;
using Xunit;

namespace Rummy.Engine.Tests.Art;

public sealed class SoundBookTests
{
    [Theory]
    [InlineData("sounds/click", 0.02, 0.15)]
    [InlineData("sounds/card-pick-discard", 0.08, 0.5)]
    [InlineData("sounds/turn", 0.4, 2.0)]
    [InlineData("sounds/extra-time", 0.4, 2.0)]
    [InlineData("sounds/game-result", 0.5, 2.5)]
    public void Each_effect_is_audible_unclipped_of_sensible_length_and_starts_and_ends_silent(string path, double minSeconds, double maxSeconds)
    {
        // Fails when the path is missing and also when two sounds share it.
        var sound = Assert.Single(SoundBook.SynthesiseAll(), s => s.Path == path).Sound;
        Assert.InRange(sound.Duration.TotalSeconds, minSeconds, maxSeconds);

        var samples = sound.Samples;
        // Widened to int first, because Math.Abs throws on the short value -32768.
        var peak = samples.Max(s => Math.Abs((int)s));
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        // The upper limit stays below 32767, the highest 16-bit sample, so a clipped peak fails.
        Assert.InRange(peak, 8_000, 32_000);
        Assert.True(rms > 1_000, $"{path} is nearly silent (rms {rms:F0})");

        // Both ends sit at zero and the first and last milliseconds only ramp, so playback neither
        // starts nor stops with a click.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 330);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 330);
        // Samples in one millisecond: 44 at a rate of 44100, for example.
        var edge = sound.SampleRate / 1000;
        Assert.All(samples.Take(edge).Concat(samples.TakeLast(edge)), s => Assert.InRange(Math.Abs((int)s), 0, peak / 4));
    }

    [Fact]
    public void Wav_file_holds_a_pcm_header_and_the_samples_unchanged()
    {
        var sound = SoundBook.SynthesiseClick();
        var wav = WavEncoder.Encode(sound);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(sound.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        // Two bytes for each sample, so this covers a single channel of 16-bit data, which starts
        // at byte 44.
        Assert.Equal(sound.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (var i = 0; i < sound.Samples.Length; i++)
        {
            Assert.Equal(sound.Samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        }
    }
}
