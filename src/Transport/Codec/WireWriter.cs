using System.Buffers;
using System.Buffers.Binary;
using System.Text.Unicode;

namespace Rummy.Transport;

/// <summary>
/// A growable byte buffer rented from the shared pool, written front to back. Dispose it (or
/// <see cref="Detach"/> its buffer) to give the memory back. As a buffer writer it lets a text
/// writer (JSON, say) put its UTF-8 straight into a frame.
/// </summary>
public sealed class WireWriter : IDisposable, IBufferWriter<byte>
{
    private byte[] _buffer;
    private int _length;

    public WireWriter(int initialCapacity = 256)
    {
        _buffer = ArrayPool<byte>.Shared.Rent(Math.Max(16, initialCapacity));
    }

    public int Length => _length;

    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    public ReadOnlyMemory<byte> WrittenMemory => _buffer.AsMemory(0, _length);

    public void Reset() => _length = 0;

    /// <summary>Empties the writer and, when it holds no buffer (after <see cref="Detach"/>), rents one of about this size.</summary>
    internal void Restart(int capacity)
    {
        _length = 0;
        if (_buffer.Length == 0)
        {
            _buffer = ArrayPool<byte>.Shared.Rent(Math.Max(16, capacity));
        }
    }

    public void WriteByte(byte value)
    {
        if (_length >= _buffer.Length)
        {
            Grow(1);
        }

        _buffer[_length++] = value;
    }

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32BigEndian(Reserve(4), value);
    }

    public void WriteInt64(long value)
    {
        BinaryPrimitives.WriteInt64BigEndian(Reserve(8), value);
    }

    public void WriteDouble(double value)
    {
        BinaryPrimitives.WriteDoubleBigEndian(Reserve(8), value);
    }

    /// <summary>An unsigned LEB128 number: seven bits a byte, low bits first.</summary>
    public void WriteVarUInt(uint value)
    {
        if (_length + 5 > _buffer.Length)
        {
            Grow(5);
        }

        var b = _buffer;
        var i = _length;
        while (value >= 0x80)
        {
            b[i++] = (byte)(value | 0x80);
            value >>= 7;
        }

        b[i++] = (byte)value;
        _length = i;
    }

    /// <summary>A string as its UTF-8 byte count (varint) followed by the bytes.</summary>
    public void WriteString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);

        // Short strings: the worst-case byte count fits one varint byte, so encode straight in and
        // write the length afterwards.
        if (value.Length <= 42)
        {
            EnsureCapacity(1 + (value.Length * 3));
            Utf8.FromUtf16(value, _buffer.AsSpan(_length + 1), out _, out var written);
            _buffer[_length] = (byte)written;
            _length += 1 + written;
            return;
        }

        WriteLongString(value);
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Reserve(bytes.Length));
    }

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, _buffer.Length - _length);
        _length += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        EnsureCapacity(Math.Max(sizeHint, 256));
        return _buffer.AsMemory(_length);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        EnsureCapacity(Math.Max(sizeHint, 256));
        return _buffer.AsSpan(_length);
    }

    /// <summary>Keeps <paramref name="count"/> bytes for a later <see cref="PatchInt32"/>; returns their offset.</summary>
    public int Skip(int count)
    {
        Reserve(count);
        return _length - count;
    }

    public void PatchInt32(int offset, int value)
    {
        BinaryPrimitives.WriteInt32BigEndian(_buffer.AsSpan(offset, 4), value);
    }

    /// <summary>Moves the bytes from <paramref name="from"/> to the end so that they start at <paramref name="to"/>.</summary>
    internal void MoveTail(int from, int to)
    {
        if (from == to)
        {
            return;
        }

        var count = _length - from;
        EnsureCapacity(Math.Max(0, to - from));
        _buffer.AsSpan(from, count).CopyTo(_buffer.AsSpan(to));
        _length = to + count;
    }

    internal void WriteVarUIntAt(int offset, uint value) => WriteVarUInt(_buffer.AsSpan(offset), value);

    /// <summary>Hands the rented buffer to the caller, who returns it to the shared pool; the writer starts afresh.</summary>
    public byte[] Detach(out int length)
    {
        var buffer = _buffer;
        length = _length;
        _buffer = [];
        _length = 0;
        return buffer;
    }

    public void Dispose()
    {
        var buffer = _buffer;
        _buffer = [];
        _length = 0;
        if (buffer.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private Span<byte> Reserve(int count)
    {
        EnsureCapacity(count);
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }

    private void EnsureCapacity(int count)
    {
        if (_length + count > _buffer.Length)
        {
            Grow(count);
        }
    }

    private void Grow(int count)
    {
        var needed = checked(_length + count);
        var size = Math.Max(needed, Math.Max(256, _buffer.Length * 2));
        var bigger = ArrayPool<byte>.Shared.Rent(size);
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        if (_buffer.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(_buffer);
        }

        _buffer = bigger;
    }

    /// <summary>Bytes an unsigned LEB128 number takes.</summary>
    internal static int VarUIntSize(uint value) => value < 1u << 7 ? 1 : value < 1u << 14 ? 2 : value < 1u << 21 ? 3 : value < 1u << 28 ? 4 : 5;

    /// <summary>
    /// One pass over a long string: the bytes are encoded behind room for the length that an
    /// all-ASCII string would need (it takes one byte a character, the fewest UTF-8 allows), with the
    /// buffer grown as they come; only when other characters make the length longer do the bytes move
    /// on by the difference. Counting the bytes first would read the whole string twice.
    /// </summary>
    private void WriteLongString(string value)
    {
        var prefix = VarUIntSize((uint)value.Length);
        var start = _length;
        EnsureCapacity(prefix + value.Length);
        var source = value.AsSpan();
        var end = start + prefix;
        while (true)
        {
            var status = Utf8.FromUtf16(source, _buffer.AsSpan(end), out var read, out var written);
            end += written;
            if (status != OperationStatus.DestinationTooSmall)
            {
                break;
            }

            // Three bytes a character at most for what is left (a pair of surrogates makes four of two).
            source = source[read..];
            _length = end;
            EnsureCapacity(checked(source.Length * 3));
        }

        var count = end - start - prefix;
        var needed = VarUIntSize((uint)count);
        if (needed != prefix)
        {
            _length = end;
            EnsureCapacity(needed - prefix);
            _buffer.AsSpan(start + prefix, count).CopyTo(_buffer.AsSpan(start + needed));
        }

        WriteVarUInt(_buffer.AsSpan(start), (uint)count);
        _length = start + needed + count;
    }

    private static void WriteVarUInt(Span<byte> destination, uint value)
    {
        var i = 0;
        while (value >= 0x80)
        {
            destination[i++] = (byte)(value | 0x80);
            value >>= 7;
        }

        destination[i] = (byte)value;
    }
}
