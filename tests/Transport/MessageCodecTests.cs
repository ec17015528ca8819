/*
 * Checks the frame format of MessageCodec from both ends: messages are encoded and decoded back,
 * and bad lengths or bodies must raise a ProtocolException with the expected error. A frame is a
 * four-byte big-endian length followed by a body, and that length, like the size limit, counts the
 * body alone. Text responses can also be built inside a WireWriter by calling StartTextResponse,
 * writing the UTF-8 text, then calling FinishTextResponse. Those tests hold the result to the same
 * bytes and the same limit as EncodeFrame.
 */
using System.Buffers.Binary;
using Rummy.Transport;

namespace Rummy.Transport.Tests;

public sealed class MessageCodecTests
{
    /// <summary>
    /// One instance is shared by several rows of EveryMessage, so no test may change it.
    /// </summary>
    private static readonly TypedObject Params = new TypedObject().PutUtfString("USER_ID", "r1").PutText("RESPONSE_PACKET", "{}").PutBool("IS_DECLARE", false);

    /// <summary>
    /// The rows pair filled parameters with null ones and include empty strings and a negative
    /// number, since each must come back as it was sent. A message kind is covered by the round
    /// trip only if it has a row here.
    /// </summary>
    public static TheoryData<WireMessage> EveryMessage() =>
    [
        WireMessage.Handshake(MessageCodec.ProtocolVersion),
        WireMessage.HandshakeOk(MessageCodec.ProtocolVersion, 42),
        WireMessage.TlsRequest(),
        WireMessage.TlsAnswer(true),
        WireMessage.Login("r1_7", "secret", "DavadAruv", Params),
        WireMessage.Login(string.Empty, string.Empty, "DavadAruv", null),
        WireMessage.LoginOk("player", 9, Params),
        WireMessage.LoginOk("guest", 10, null),
        WireMessage.LoginError("Invalid user name or password"),
        WireMessage.Logout(),
        WireMessage.LogoutOk(),
        WireMessage.ExtensionRequest("GAME_LIST", Params),
        WireMessage.ExtensionResponse("GAME_TABLE_EVENT", Params),
        WireMessage.Ping(long.MaxValue),
        WireMessage.Pong(-5),
        WireMessage.Disconnect(DisconnectReason.Kick),
    ];

    [Theory]
    [MemberData(nameof(EveryMessage))]
    public void Every_message_kind_survives_a_round_trip(WireMessage message)
    {
        // The returned length covers header and body. The slice below relies on it and not on the
        // size of the buffer, which may be larger than the frame.
        var buffer = MessageCodec.EncodeFrame(message, MessageCodec.DefaultMaxFrameSize, out var length);

        var bodyLength = MessageCodec.ReadFrameLength(buffer, MessageCodec.DefaultMaxFrameSize);
        var back = MessageCodec.Decode(buffer.AsSpan(MessageCodec.HeaderSize, length - MessageCodec.HeaderSize));

        Assert.Equal(length - MessageCodec.HeaderSize, bodyLength);
        Assert.Equal(message.Kind, back.Kind);
        Assert.Equal(message.Name, back.Name);
        Assert.Equal(message.Zone, back.Zone);
        Assert.Equal(message.Password, back.Password);
        Assert.Equal(message.Number, back.Number);
        Assert.Equal(message.Flag, back.Flag);
        Assert.Equal(message.Version, back.Version);
        // Compares by value, as the decoder builds its own object; for messages without parameters
        // both sides are null.
        Assert.Equal(message.Parameters, back.Parameters);
    }

    /// <summary>
    /// Zero and negative lengths are malformed, while 1025 is well formed but one over the limit of
    /// 1024 passed below, hence the different error.
    /// </summary>
    [Theory]
    [InlineData(0, ProtocolError.BadLength)]
    [InlineData(-1, ProtocolError.BadLength)]
    [InlineData(1025, ProtocolError.FrameTooLarge)]
    public void Frame_lengths_outside_the_bounds_are_refused(int length, ProtocolError expected)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, length);

        Assert.Equal(expected, Assert.Throws<ProtocolException>(() => MessageCodec.ReadFrameLength(header, 1024)).Error);
    }

    /// <summary>
    /// The limit is the largest frame allowed, on every side that checks it: a frame of exactly that
    /// many bytes is read, encoded and written in place; one byte more is refused.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_frame_of_the_limit_passes_and_one_byte_more_is_refused(int overLimit)
    {
        // The cases give bodies of 1023, 1024 and 1025 bytes; the four header bytes come on top
        // and do not count.
        const int limit = 1024;
        var size = limit + overLimit;
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        var message = WireMessage.ExtensionResponse("X", new TypedObject().PutText("RESPONSE_PACKET", new string('x', TextFor(size))));
        using var inPlace = new WireWriter();
        // The returned value ties the later FinishTextResponse call to this frame, and whatever is
        // written in between becomes the text.
        var started = MessageCodec.StartTextResponse(inPlace, "X", "RESPONSE_PACKET");
        inPlace.WriteBytes(System.Text.Encoding.UTF8.GetBytes(new string('x', TextFor(size))));

        // The checks are delegates so that the loop can record the outcome of each side
        // separately. The last one completes the frame in the writer, so it can run only once per
        // writer.
        var checks = new (string Side, Action Check)[]
        {
            ("read", () => Assert.Equal(size, MessageCodec.ReadFrameLength(header, limit))),
            ("encoded", () =>
            {
                MessageCodec.EncodeFrame(message, limit, out var length);
                Assert.Equal(size, length - MessageCodec.HeaderSize);
            }),
            ("written in place", () =>
            {
                MessageCodec.FinishTextResponse(inPlace, started, limit);
                Assert.Equal(size, inPlace.Length - MessageCodec.HeaderSize);
            }),
        };
        foreach (var (side, check) in checks)
        {
            // This also catches a failed Assert.Equal inside a check. A wrong size therefore fails
            // the test in either branch, because it is neither null nor a ProtocolException.
            var refused = Record.Exception(check);
            if (overLimit > 0)
            {
                Assert.True(refused is ProtocolException { Error: ProtocolError.FrameTooLarge }, $"{side}: a frame of {size} bytes passed a limit of {limit}");
            }
            else
            {
                Assert.True(refused is null, $"{side}: a frame of {size} bytes was refused under a limit of {limit}: {refused}");
            }
        }

        // The length of text that makes the frame of that response exactly that many bytes.
        static int TextFor(int frameSize)
        {
            // Tries each text length from zero and stops only on an exact match, so the size asked
            // for must be reachable. At 128 bytes the varint of the text length grows from one
            // byte to two and the frame grows by two, skipping a size; the sizes used here lie
            // well beyond that step.
            for (var n = 0; ; n++)
            {
                using var writer = new WireWriter();
                MessageCodec.WriteFrame(writer, WireMessage.ExtensionResponse("X", new TypedObject().PutText("RESPONSE_PACKET", new string('x', n))));
                if (writer.Length - MessageCodec.HeaderSize == frameSize)
                {
                    return n;
                }
            }
        }
    }

    [Fact]
    public void An_encoded_frame_larger_than_the_limit_is_refused_on_the_sending_side()
    {
        var big = WireMessage.ExtensionResponse("X", new TypedObject().PutText("RESPONSE_PACKET", new string('x', 2000)));

        Assert.Equal(ProtocolError.FrameTooLarge, Assert.Throws<ProtocolException>(() => MessageCodec.EncodeFrame(big, 1024, out _)).Error);
    }

    /// <summary>
    /// Each body starts with its kind byte, without the length header. The rows cover kinds that do
    /// not exist, a Ping that ends too early, a byte left over after Logout, and the values 7 and 2
    /// where they are not accepted.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0 }, ProtocolError.UnknownKind)]
    [InlineData(new byte[] { 200 }, ProtocolError.UnknownKind)]
    [InlineData(new byte[] { (byte)MessageKind.Ping, 1, 2 }, ProtocolError.Truncated)]
    [InlineData(new byte[] { (byte)MessageKind.Logout, 0 }, ProtocolError.BadLength)]
    [InlineData(new byte[] { (byte)MessageKind.TlsAnswer, 7 }, ProtocolError.BadValue)]
    [InlineData(new byte[] { (byte)MessageKind.LoginOk, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2 }, ProtocolError.BadValue)]
    public void Malformed_bodies_are_refused(byte[] frame, ProtocolError expected)
    {
        Assert.Equal(expected, Assert.Throws<ProtocolException>(() => MessageCodec.Decode(frame)).Error);
    }

    /// <summary>
    /// A varint byte carries seven bits, so the steps lie at 128 and 16,384. The euro sign takes
    /// three bytes: 5,462 of them make 16,386, which shows that bytes count, not characters.
    /// 2,100,000 exceeds 2,097,151, the most that three varint bytes can hold.
    /// </summary>
    [Theory]
    // Texts whose UTF-8 length takes one, two and three varint bytes, on both sides of each step.
    [InlineData("a", 0)]
    [InlineData("a", 127)]
    [InlineData("a", 128)]
    [InlineData("a", 16383)]
    [InlineData("a", 16384)]
    [InlineData("€", 5462)]
    [InlineData("a", 300_000)]
    // Longer than the room kept for its length: the text moves on.
    [InlineData("a", 2_100_000)]
    public void A_text_response_written_in_place_is_the_frame_of_the_same_response(string unit, int repeat)
    {
        var text = string.Concat(Enumerable.Repeat(unit, repeat));
        var expected = MessageCodec.EncodeFrame(WireMessage.ExtensionResponse("GAME_TABLE_EVENT", new TypedObject().PutText("RESPONSE_PACKET", text)), MessageCodec.MaxFrameSizeLimit, out var length);

        using var writer = new WireWriter(16);
        // A byte ahead of the frame makes it start at offset 1, so a length written relative to
        // the start of the writer would show up as a difference below.
        writer.WriteByte(0xAA);
        var frame = MessageCodec.StartTextResponse(writer, "GAME_TABLE_EVENT", "RESPONSE_PACKET");
        System.Text.EncodingExtensions.GetBytes(System.Text.Encoding.UTF8, text, writer);
        MessageCodec.FinishTextResponse(writer, frame, MessageCodec.MaxFrameSizeLimit);

        Assert.Equal(0xAA, writer.WrittenSpan[0]);
        Assert.True(expected.AsSpan(0, length).SequenceEqual(writer.WrittenSpan[1..]));
    }

    [Fact]
    public void A_text_response_larger_than_the_limit_is_refused()
    {
        using var writer = new WireWriter();
        var frame = MessageCodec.StartTextResponse(writer, "X", "RESPONSE_PACKET");
        // Writing past the limit raises nothing yet; the limit is known only to
        // FinishTextResponse, which must refuse the frame.
        writer.WriteBytes(new byte[2000]);

        Assert.Equal(ProtocolError.FrameTooLarge, Assert.Throws<ProtocolException>(() => MessageCodec.FinishTextResponse(writer, frame, 1024)).Error);
    }
}
