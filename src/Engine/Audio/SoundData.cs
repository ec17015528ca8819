namespace Rummy.Engine.Audio;

/// <summary>A sound in main memory: mono 16-bit signed PCM samples at <see cref="SampleRate"/>.</summary>
public sealed class SoundData
{
    public SoundData(int sampleRate, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(samples);
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    public short[] Samples { get; }

    public TimeSpan Duration => TimeSpan.FromSeconds((double)Samples.Length / SampleRate);
}
