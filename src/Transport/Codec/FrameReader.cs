using System.Buffers;

namespace Rummy.Transport;

/// <summary>
/// Reads whole frames from a stream into one pooled buffer. Between frames, with nothing buffered,
/// it waits for data with a zero-byte read and holds no buffer at all, and neither does a TLS
/// stream under it: thousands of idle connections each waiting with a buffer of their own were most
/// of a connection's managed memory. It rents a small buffer when data comes and grows only to the
/// size a frame announces, which the limit bounds before anything is allocated.
/// </summary>
internal sealed class FrameReader : IDisposable
{
    private const int SmallBuffer = 4096;

    private int _maxFrameSize;
    private Stream _stream;
    private byte[] _buffer;
    private int _start;
    private int _end;

    public FrameReader(Stream stream, int maxFrameSize)
    {
        _stream = stream;
        _maxFrameSize = MessageCodec.CheckFrameSizeLimit(maxFrameSize, nameof(maxFrameSize));
        _buffer = [];
    }

    /// <summary>The largest frame body accepted from the next frame on; the server lowers it until the client has logged in.</summary>
    public int MaxFrameSize
    {
        get => _maxFrameSize;
        set => _maxFrameSize = MessageCodec.CheckFrameSizeLimit(value, nameof(MaxFrameSize));
    }

    /// <summary>Bytes read from the stream past the last frame handed out.</summary>
    public int Buffered => _end - _start;

    /// <summary>Reads from another stream from now on (the TLS wrapper after an upgrade).</summary>
    public void SwitchStream(Stream stream)
    {
        if (Buffered != 0)
        {
            // Plain bytes after the upgrade answer would be read as TLS, or TLS bytes as plain ones.
            throw new ProtocolException(ProtocolError.UnexpectedMessage, "Data arrived between the TLS request and the TLS handshake");
        }

        _stream = stream;
    }

    /// <summary>
    /// The next frame's kind and body, valid until the next call; absent when the stream ended cleanly
    /// between frames. An end inside a frame, a bad length or an oversized frame throws.
    /// </summary>
    public async ValueTask<ReadOnlyMemory<byte>?> ReadFrameAsync(CancellationToken cancellationToken)
    {
        if (_start == _end)
        {
            _start = _end = 0;
            ReturnBuffer();

            // Returns when data is there (or the stream ended, which the read that follows tells).
            await _stream.ReadAsync(Memory<byte>.Empty, cancellationToken).ConfigureAwait(false);
        }

        if (!await FillAsync(MessageCodec.HeaderSize, cancellationToken).ConfigureAwait(false))
        {
            if (Buffered == 0)
            {
                ReturnBuffer();
                return null;
            }

            throw new ProtocolException(ProtocolError.Truncated, "The connection ended inside a frame header");
        }

        var length = MessageCodec.ReadFrameLength(_buffer.AsSpan(_start, MessageCodec.HeaderSize), _maxFrameSize);

        // The limit is at most MaxFrameSizeLimit, so header and body add up well inside an int.
        var total = checked(MessageCodec.HeaderSize + length);
        if (!await FillAsync(total, cancellationToken).ConfigureAwait(false))
        {
            throw new ProtocolException(ProtocolError.Truncated, "The connection ended inside a frame");
        }

        var frame = _buffer.AsMemory(_start + MessageCodec.HeaderSize, length);
        _start += total;
        return frame;
    }

    /// <summary>Whether a buffer is held now (none between frames).</summary>
    internal bool HoldsBuffer => _buffer.Length > 0;

    public void Dispose() => ReturnBuffer();

    private void ReturnBuffer()
    {
        var buffer = _buffer;
        _buffer = [];
        if (buffer.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private async ValueTask<bool> FillAsync(int needed, CancellationToken cancellationToken)
    {
        if (Buffered >= needed)
        {
            return true;
        }

        if ((long)_start + needed > _buffer.Length)
        {
            MakeRoom(needed);
        }

        while (Buffered < needed)
        {
            var read = await _stream.ReadAsync(_buffer.AsMemory(_end), cancellationToken).ConfigureAwait(false);
            if (read == 0)
            {
                return false;
            }

            _end += read;
        }

        return true;
    }

    private void MakeRoom(int needed)
    {
        if (needed <= _buffer.Length)
        {
            _buffer.AsSpan(_start, Buffered).CopyTo(_buffer);
        }
        else
        {
            var bigger = ArrayPool<byte>.Shared.Rent(Math.Max(needed, SmallBuffer));
            _buffer.AsSpan(_start, Buffered).CopyTo(bigger);
            ReturnBuffer();
            _buffer = bigger;
        }

        _end = Buffered;
        _start = 0;
    }
}
