using System.Buffers.Binary;

namespace Rummy.Engine.Audio;

/// <summary>
/// Reads a RIFF/WAVE file of PCM samples (8 or 16 bits, one or two channels) into a mono sound.
/// Anything else, or a damaged file, gives null, never an exception.
/// </summary>
public static class WavDecoder
{
    /// <summary>The longest sound read: ten minutes at 48 kHz.</summary>
    public const int MaxSamples = 48_000 * 600;

    public static SoundData? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            if (size < 0 || size > bytes.Length - at - 8)
            {
                // A data chunk cut short still holds what arrived; any other short chunk is damage.
                if (!id.SequenceEqual("data"u8) || size < 0)
                {
                    return null;
                }

                size = bytes.Length - at - 8;
            }

            var body = bytes.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || BinaryPrimitives.ReadInt16LittleEndian(body) != 1)
                {
                    return null;
                }

                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                return channels is 1 or 2 && bits is 8 or 16 && rate is > 0 and <= 192_000 ? Samples(body, channels, bits, rate) : null;
            }

            at += 8 + size + (size & 1);
        }

        return null;
    }

    private static SoundData? Samples(ReadOnlySpan<byte> data, int channels, int bits, int rate)
    {
        var frameBytes = channels * bits / 8;
        var count = data.Length / frameBytes;
        if (count == 0 || count > MaxSamples)
        {
            return null;
        }

        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            var frame = data.Slice(i * frameBytes, frameBytes);
            var sum = 0;
            for (var c = 0; c < channels; c++)
            {
                sum += bits == 16
                    ? BinaryPrimitives.ReadInt16LittleEndian(frame[(c * 2)..])
                    : (frame[c] - 128) << 8;
            }

            samples[i] = (short)(sum / channels);
        }

        return new SoundData(rate, samples);
    }
}
