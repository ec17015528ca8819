using System.Buffers.Binary;
using System.Text;

namespace Rummy.Transport;

/// <summary>
/// Returns the same string instance for short ASCII keys seen before. A fixed table indexed by a
/// hash of the bytes, shared by all threads: entries are immutable strings written with a plain
/// reference store, so a race only costs a miss, never a wrong key.
/// </summary>
internal sealed class KeyCache
{
    private const int MaxKeyBytes = 48;
    private const int SlotBits = 10;

    private readonly string?[] _entries = new string?[1 << SlotBits];

    public string Read(ref WireReader reader)
    {
        var count = reader.ReadVarLength();
        if (count == 0)
        {
            return string.Empty;
        }

        var bytes = reader.ReadBytes(count);
        if (count > MaxKeyBytes)
        {
            return WireReader.DecodeUtf8(bytes);
        }

        // Entries are ASCII, and an ASCII comparison fails on any other byte, so a hit needs no
        // separate check of the bytes.
        var slot = Slot(bytes);
        var cached = _entries[slot];
        if (cached is not null && Ascii.Equals(bytes, cached))
        {
            return cached;
        }

        if (!Ascii.IsValid(bytes))
        {
            return WireReader.DecodeUtf8(bytes);
        }

        var key = Encoding.ASCII.GetString(bytes);
        _entries[slot] = key;
        return key;
    }

    /// <summary>
    /// A hash of the length and of the first and last eight bytes (fewer for short keys), read whole:
    /// keys differ at their ends, and a rare collision only costs a miss.
    /// </summary>
    private static int Slot(ReadOnlySpan<byte> bytes)
    {
        ulong head;
        ulong tail;
        if (bytes.Length >= 8)
        {
            head = BinaryPrimitives.ReadUInt64LittleEndian(bytes);
            tail = BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]);
        }
        else if (bytes.Length >= 4)
        {
            head = BinaryPrimitives.ReadUInt32LittleEndian(bytes);
            tail = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]);
        }
        else
        {
            head = bytes[0];
            tail = ((ulong)bytes[^1] << 8) | bytes[bytes.Length / 2];
        }

        var hash = ((head * 0x9E3779B97F4A7C15) ^ tail ^ (ulong)bytes.Length) * 0xC2B2AE3D27D4EB4F;
        return (int)(hash >> (64 - SlotBits));
    }
}
