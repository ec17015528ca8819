/*
 * Tests how FrameReader cuts a byte stream into frames: reassembly across reads, truncated input,
 * length limits, and the release of its buffer while idle. Frames builds valid input with the real
 * codec, while the header tests write their bytes by hand. Two in-memory streams take the place of
 * a socket: ChunkedStream limits how much one read returns, and GatedStream holds data back until
 * the test calls Open. In the gated test a read must be started before Open, and its frame awaited
 * before the next step.
 */
using Rummy.Transport;

namespace Rummy.Transport.Tests;

public sealed class FrameReaderTests
{
    /// <summary>
    /// Encodes the messages one after another into a single writer, so the result is laid out as on
    /// a connection: header, body, header, body.
    /// </summary>
    private static byte[] Frames(params WireMessage[] messages)
    {
        using var writer = new WireWriter();
        foreach (var message in messages)
        {
            MessageCodec.WriteFrame(writer, message);
        }

        return writer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// A chunk of 1 splits even the four-byte header, and 3 makes reads straddle header and body.
    /// With 4096, the small Ping and the start of the big frame come in one read, while the 20,000
    /// characters still need several.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4096)]
    public async Task Frames_are_reassembled_whatever_the_read_sizes(int chunk)
    {
        var big = new TypedObject().PutText("RESPONSE_PACKET", new string('s', 20_000));
        var bytes = Frames(WireMessage.Ping(1), WireMessage.ExtensionResponse("GAME_TABLE_EVENT", big), WireMessage.Pong(2));
        using var reader = new FrameReader(new ChunkedStream(bytes, chunk), MessageCodec.DefaultMaxFrameSize);

        var kinds = new List<MessageKind>();
        WireMessage? middle = null;
        // A null frame means that the stream ended between frames, which is the normal end.
        while (await reader.ReadFrameAsync(CancellationToken.None) is { } frame)
        {
            // Decoded before the next read is asked for, because the reader gives up its buffer
            // between frames and the frame's memory should not be relied on after that.
            var message = MessageCodec.Decode(frame.Span);
            kinds.Add(message.Kind);
            // Keeps the first extension response. Other kinds assign null, so the next pass tries
            // again.
            middle ??= message.Kind == MessageKind.ExtensionResponse ? message : null;
        }

        Assert.Equal([MessageKind.Ping, MessageKind.ExtensionResponse, MessageKind.Pong], kinds);
        Assert.Equal(big, middle!.Parameters);
    }

    /// <summary>
    /// A cut at 2 ends inside the header; a cut at 7 leaves the whole header and three bytes of the
    /// body.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public async Task A_stream_ending_inside_a_frame_is_truncated(int cut)
    {
        var bytes = Frames(WireMessage.Ping(1));
        using var reader = new FrameReader(new ChunkedStream(bytes[..cut], 64), MessageCodec.DefaultMaxFrameSize);

        var ex = await Assert.ThrowsAsync<ProtocolException>(async () => await reader.ReadFrameAsync(CancellationToken.None));
        Assert.Equal(ProtocolError.Truncated, ex.Error);
    }

    [Fact]
    public async Task An_oversized_frame_is_refused_from_its_header_alone()
    {
        // Only the header exists: had the reader trusted it, it would wait for (or allocate) 16 MiB.
        var stream = new ChunkedStream([0x01, 0x00, 0x00, 0x00], 64);
        using var reader = new FrameReader(stream, 1024);

        var ex = await Assert.ThrowsAsync<ProtocolException>(async () => await reader.ReadFrameAsync(CancellationToken.None));
        // The error kind matters: a reader that went on to the body would meet the end of the
        // stream and report Truncated.
        Assert.Equal(ProtocolError.FrameTooLarge, ex.Error);
    }

    /// <summary>
    /// The rows include the values just outside each bound, besides zero, a negative and the
    /// largest int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(MessageCodec.MinFrameSizeLimit - 1)]
    [InlineData(MessageCodec.MaxFrameSizeLimit + 1)]
    [InlineData(int.MaxValue)]
    public void A_frame_limit_outside_the_sane_range_is_refused_by_every_option(int limit)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TransportListenerOptions { MaxFrameSize = limit });
        Assert.Throws<ArgumentOutOfRangeException>(() => new ServerClientOptions { MaxFrameSize = limit });
        // The constructor itself must throw; no read is made here.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameReader(Stream.Null, limit));
    }

    /// <summary>
    /// These lengths are awkward once the four header bytes are added. int.MaxValue - 3 is
    /// 2,147,483,644, and adding 4 passes the int range by one, while -4 plus 4 gives 0. The limit
    /// itself is an allowed length, so that row fails only because the body stops short.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 3)]
    [InlineData(MessageCodec.MaxFrameSizeLimit + 1)]
    [InlineData(MessageCodec.MaxFrameSizeLimit)]
    [InlineData(-4)]
    public async Task At_the_largest_limit_any_announced_length_ends_in_a_protocol_error(int announced)
    {
        // Twelve bytes: a header announcing the length, then eight bytes of a body that never completes.
        var input = new byte[12];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(input, announced);
        using var reader = new FrameReader(new ChunkedStream(input, 64), MessageCodec.MaxFrameSizeLimit);

        // ThrowsAsync accepts only this exact type, so an overflow or a failed allocation that
        // escaped the reader would fail the test.
        var ex = await Assert.ThrowsAsync<ProtocolException>(async () => await reader.ReadFrameAsync(CancellationToken.None));
        Assert.Contains(ex.Error, new[] { ProtocolError.FrameTooLarge, ProtocolError.Truncated, ProtocolError.BadLength });
    }

    [Fact]
    public async Task Between_frames_the_reader_waits_without_a_buffer_and_then_reads_what_came()
    {
        // Two frames that arrive apart: while the reader waits for the second it must hold no buffer,
        // and the wait must be a zero-byte read (so a TLS stream under it holds none either).
        var first = Frames(WireMessage.Ping(1));
        var second = Frames(WireMessage.Pong(2), WireMessage.Ping(3));
        var stream = new GatedStream([first, second]);
        using var reader = new FrameReader(stream, MessageCodec.DefaultMaxFrameSize);

        var pending = reader.ReadFrameAsync(CancellationToken.None);
        Assert.False(pending.IsCompleted);
        // One read has been made so far, and it asked for zero bytes.
        Assert.Equal([0], stream.ReadSizes);
        Assert.False(reader.HoldsBuffer);
        stream.Open();
        Assert.Equal(MessageKind.Ping, MessageCodec.Decode((await pending)!.Value.Span).Kind);

        pending = reader.ReadFrameAsync(CancellationToken.None);
        Assert.False(pending.IsCompleted);
        Assert.False(reader.HoldsBuffer);
        Assert.Equal(0, stream.ReadSizes[^1]);
        stream.Open();
        Assert.Equal(MessageKind.Pong, MessageCodec.Decode((await pending)!.Value.Span).Kind);

        // The third frame came with the second: it is read from what is buffered, with no wait.
        var third = reader.ReadFrameAsync(CancellationToken.None);
        Assert.True(third.IsCompleted);
        Assert.Equal(MessageKind.Ping, MessageCodec.Decode((await third)!.Value.Span).Kind);

        pending = reader.ReadFrameAsync(CancellationToken.None);
        // No chunks are left, so this call ends the stream, and the waiting read yields null
        // instead of an error.
        stream.Open();
        Assert.Null(await pending);
        Assert.False(reader.HoldsBuffer);
    }

    /// <summary>Serves its bytes a few at a time, as a socket may.</summary>
    private sealed class ChunkedStream(byte[] data, int chunk) : Stream
    {
        private int _position;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => data.Length;

        public override long Position { get => _position; set => throw new NotSupportedException(); }

        /// <summary>
        /// The reader reads asynchronously, and the base Stream routes that to this method.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            // The smallest of the request, the chunk and what remains: with 100 asked for, a chunk
            // of 3 and 1 byte left, it returns 1. At the end it returns 0, which signals the end
            // of the stream.
            var n = Math.Min(Math.Min(count, chunk), data.Length - _position);
            data.AsSpan(_position, n).CopyTo(buffer.AsSpan(offset));
            _position += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// Serves its chunks one at a time, each only after <see cref="Open"/>, as data arriving apart
    /// would; a read of no bytes waits for the next chunk like a socket's. Then the stream ends.
    /// </summary>
    private sealed class GatedStream(byte[][] chunks) : Stream
    {
        private readonly Queue<byte[]> _chunks = new(chunks);
        /// <summary>
        /// Continuations run asynchronously so that the reader does not resume inside Open on the
        /// test's own call stack.
        /// </summary>
        private TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private byte[] _current = [];
        private int _position;
        private bool _ended;

        /// <summary>
        /// Sizes are recorded before any waiting, so a test can inspect a read that is still
        /// pending.
        /// </summary>
        public List<int> ReadSizes { get; } = [];

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// Call it once for each waiting read. It replaces the current chunk, dropping any unread
        /// bytes, and a gate opened with no one waiting would let a later wait through at once.
        /// </summary>
        public void Open()
        {
            if (_chunks.TryDequeue(out var next))
            {
                _current = next;
                _position = 0;
            }
            else
            {
                _ended = true;
            }

            _gate.TrySetResult();
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            ReadSizes.Add(buffer.Length);
            // Waits only when the current chunk is used up, which is also true of the empty one at
            // the start. A zero-byte read waits here too, then returns 0 without moving the
            // position.
            if (_position == _current.Length && !_ended)
            {
                await _gate.Task;
                // A completed gate stays open, so a new one is needed for the next wait. The test
                // awaits the frame before it opens again, so the replacement is in place by then.
                _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
            }

            var n = Math.Min(buffer.Length, _current.Length - _position);
            _current.AsSpan(_position, n).CopyTo(buffer.Span);
            _position += n;
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
