/*
 * Builds a complete WAV file in memory in one pass: a fixed header whose size fields follow from
 * the sample count, then the samples, all little-endian whatever the machine.
 */
using System.Buffers.Binary;
using Rummy.Engine.Audio;

namespace Rummy.Engine.Audio.Synth;

/// <summary>Writes a sound as a RIFF/WAVE file: PCM, 16-bit, mono.</summary>
public static class WavEncoder
{
    private const int HeaderSize = 44;

    public static byte[] Encode(SoundData sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        // Two bytes a sample; checked throws on overflow instead of letting a wrapped size reach
        // the header.
        var dataSize = checked(sound.Samples.Length * 2);
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts all that follows this field, so 44 - 8 = 36 plus the data: 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        // Bytes per second, rate times the 2-byte frame: 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var data = span[HeaderSize..];
        for (var i = 0; i < sound.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], sound.Samples[i]);
        }

        return bytes;
    }
}
