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
    private const int Size = 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string?[] _entries = new string?[Size];

    public string Read(ref WireReader reader)
    {
        var count = reader.ReadVarLength();
        if (count == 0)
        {
            return string.Empty;
        }

        if (count > MaxKeyBytes)
        {
            return Decode(reader.ReadBytes(count));
        }

        var bytes = reader.ReadBytes(count);
        var hash = 17u;
        foreach (var b in bytes)
        {
            if (b >= 0x80)
            {
                return Decode(bytes);
            }

            hash = (hash * 31) + b;
        }

        var slot = (int)(hash & (Size - 1));
        var cached = _entries[slot];
        if (cached is not null && Matches(cached, bytes))
        {
            return cached;
        }

        var key = Encoding.ASCII.GetString(bytes);
        _entries[slot] = key;
        return key;
    }

    private static bool Matches(string cached, ReadOnlySpan<byte> bytes)
    {
        if (cached.Length != bytes.Length)
        {
            return false;
        }

        for (var i = 0; i < bytes.Length; i++)
        {
            if (cached[i] != bytes[i])
            {
                return false;
            }
        }

        return true;
    }

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ProtocolException(ProtocolError.BadUtf8, "A key is not valid UTF-8");
        }
    }
}
