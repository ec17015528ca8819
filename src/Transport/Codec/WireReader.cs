using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace Rummy.Transport;

/// <summary>
/// Reads what <see cref="WireWriter"/> wrote, checking every length against the bytes actually
/// present before using it, so hostile input can neither overrun the span nor make it allocate more
/// than the input's own size.
/// </summary>
public ref struct WireReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
    }

    public readonly int Remaining => _data.Length - _position;

    public readonly bool AtEnd => _position == _data.Length;

    public byte ReadByte()
    {
        if (_position >= _data.Length)
        {
            throw Truncated();
        }

        return _data[_position++];
    }

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        _ => throw new ProtocolException(ProtocolError.BadValue, "A bool byte must be 0 or 1"),
    };

    public int ReadInt32() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    /// <summary>A LEB128 length or count; anything above <see cref="int.MaxValue"/> or longer than five bytes is refused.</summary>
    public int ReadVarLength()
    {
        if (_position < _data.Length && _data[_position] < 0x80)
        {
            return _data[_position++];
        }

        uint result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            if (shift == 28 && b > 0x07)
            {
                throw new ProtocolException(ProtocolError.BadLength, "A length does not fit 31 bits");
            }

            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return (int)result;
            }
        }

        throw new ProtocolException(ProtocolError.BadLength, "A length runs past five bytes");
    }

    public string ReadString()
    {
        var count = ReadVarLength();
        return count == 0 ? string.Empty : DecodeUtf8(Take(count));
    }

    /// <summary>
    /// Text from strict UTF-8. Nearly all text on the wire is ASCII, so the string is made one
    /// character a byte and filled in one pass that checks as it widens; only text with other
    /// characters (or invalid bytes) is decoded again the ordinary way.
    /// </summary>
    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        var oneCharacterPerByte = false;
        var text = string.Create(bytes.Length, new Utf16Fill(bytes, ref oneCharacterPerByte), static (chars, fill) =>
        {
            var status = Utf8.ToUtf16(fill.Source, chars, out _, out var written, replaceInvalidSequences: false);
            fill.Complete = status == OperationStatus.Done && written == chars.Length;
        });
        if (oneCharacterPerByte)
        {
            return text;
        }

        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ProtocolException(ProtocolError.BadUtf8, "A string is not valid UTF-8");
        }
    }

    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count);

    /// <summary>Fails unless every byte was consumed: a body with trailing bytes is malformed.</summary>
    public readonly void ExpectEnd()
    {
        if (!AtEnd)
        {
            throw new ProtocolException(ProtocolError.BadLength, "Unexpected bytes after the end of a message");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _data.Length - _position)
        {
            throw Truncated();
        }

        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }

    private static ProtocolException Truncated() => new(ProtocolError.Truncated, "The input ends inside a value");

    /// <summary>What the one-pass decode reads, and where it says whether every byte was one character.</summary>
    private readonly ref struct Utf16Fill(ReadOnlySpan<byte> source, ref bool complete)
    {
        public ReadOnlySpan<byte> Source { get; } = source;

        public ref bool Complete => ref _complete;

        private readonly ref bool _complete = ref complete;
    }
}
