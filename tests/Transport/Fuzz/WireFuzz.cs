using System.Buffers.Binary;
using System.Text;

namespace Rummy.Transport.Tests.Fuzz;

/// <summary>
/// Generators of the wire fuzzing, shared by the property tests and the fuzz program: random typed
/// objects in every kind of message, and mutations of their frames (bit flips, truncation, changed
/// lengths, deep nesting, huge counts, bad UTF-8). Each input is made from one seed, so any failure
/// is reproduced from its seed alone.
/// </summary>
public static class WireFuzz
{
    private static readonly string[] Keys = ["USER_ID", "TABLE_ID", "RESPONSE_PACKET", "GAME_ID", "", "k", "ключ", "🂡", "IS_DECLARE", "CARD_GROUPS"];

    /// <summary>A random object: every value kind, nesting up to <paramref name="depth"/> more levels.</summary>
    public static TypedObject RandomObject(Random random, int depth)
    {
        ArgumentNullException.ThrowIfNull(random);
        var result = new TypedObject();
        var count = random.Next(0, 8);
        for (var i = 0; i < count; i++)
        {
            var key = random.Next(3) == 0 ? RandomText(random, 12) : Keys[random.Next(Keys.Length)] + (random.Next(4) == 0 ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
            result.Put(key, RandomValue(random, depth));
        }

        return result;
    }

    private static TypedValue RandomValue(Random random, int depth)
    {
        var kind = random.Next(depth > 0 ? 9 : 7);
        return kind switch
        {
            0 => TypedValue.Null,
            1 => TypedValue.FromBool(random.Next(2) == 0),
            2 => TypedValue.FromInt(random.Next(4) == 0 ? int.MinValue + random.Next(3) : random.Next(-1000, 1000)),
            3 => TypedValue.FromLong(random.NextInt64(long.MinValue, long.MaxValue)),
            4 => TypedValue.FromDouble(random.Next(5) == 0 ? double.NaN : (random.NextDouble() - 0.5) * 1e9),
            5 => TypedValue.FromUtfString(RandomText(random, 40)),
            6 => TypedValue.FromText(RandomText(random, random.Next(10) == 0 ? 3000 : 200)),
            7 => TypedValue.FromObject(RandomObject(random, depth - 1)),
            _ => TypedValue.FromArray(RandomArray(random, depth - 1)),
        };
    }

    private static TypedArray RandomArray(Random random, int depth)
    {
        var array = new TypedArray();
        var count = random.Next(0, 6);
        for (var i = 0; i < count; i++)
        {
            array.Add(RandomValue(random, depth));
        }

        return array;
    }

    /// <summary>Text of any Unicode scalar values, surrogate pairs included, never a lone surrogate.</summary>
    public static string RandomText(Random random, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(random);
        var length = random.Next(0, maxLength + 1);
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            var scalar = random.Next(6) switch
            {
                0 => random.Next(0x80, 0x800),
                1 => random.Next(0x800, 0xD800),
                2 => random.Next(0x10000, 0x110000),
                _ => random.Next(0x20, 0x7F),
            };
            text.Append(char.ConvertFromUtf32(scalar));
        }

        return text.ToString();
    }

    /// <summary>A random message of any kind the codec knows, with random parameters where it has any.</summary>
    public static WireMessage RandomMessage(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var parameters = RandomObject(random, random.Next(0, 5));
        return random.Next(14) switch
        {
            0 => WireMessage.Handshake(random.Next()),
            1 => WireMessage.HandshakeOk(random.Next(), random.NextInt64()),
            2 => WireMessage.TlsRequest(),
            3 => WireMessage.TlsAnswer(random.Next(2) == 0),
            4 => WireMessage.Login(RandomText(random, 30), RandomText(random, 30), "DavadAruv", random.Next(3) == 0 ? null : parameters),
            5 => WireMessage.LoginOk(RandomText(random, 20), random.NextInt64(), random.Next(3) == 0 ? null : parameters),
            6 => WireMessage.LoginError(RandomText(random, 60)),
            7 => WireMessage.Logout(),
            8 => WireMessage.LogoutOk(),
            9 => WireMessage.Ping(random.NextInt64()),
            10 => WireMessage.Pong(random.NextInt64()),
            11 => WireMessage.Disconnect(RandomText(random, 20)),
            12 => WireMessage.ExtensionResponse(RandomText(random, 24), parameters),
            _ => WireMessage.ExtensionRequest(RandomText(random, 24), parameters),
        };
    }

    /// <summary>The whole frame of a message, length header included.</summary>
    public static byte[] Frame(WireMessage message)
    {
        using var writer = new WireWriter();
        MessageCodec.WriteFrame(writer, message);
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>The seed's message, encoded and decoded: null when it comes back equal, else what went wrong.</summary>
    public static string? RoundTrip(int seed)
    {
        var message = RandomMessage(new Random(seed));
        try
        {
            var frame = Frame(message);
            var back = MessageCodec.Decode(frame.AsSpan(MessageCodec.HeaderSize));
            var same = back.Kind == message.Kind && back.Name == message.Name && back.Zone == message.Zone && back.Password == message.Password
                && back.Number == message.Number && back.Flag == message.Flag && back.Version == message.Version && Equals(back.Parameters, message.Parameters);
            return same ? null : "RoundTripMismatch";
        }
#pragma warning disable CA1031 // the fuzzer reports every kind of failure by its type
        catch (Exception e)
#pragma warning restore CA1031
        {
            return e.GetType().Name;
        }
    }

    /// <summary>
    /// A few frames of the seed's messages, mutated, read by the frame reader and decoded: null when
    /// every frame decoded or ended in the protocol's own error, else the type of what escaped.
    /// </summary>
    public static string? Mutated(int seed)
    {
        var random = new Random(seed);
        using var bytes = new MemoryStream();
        for (var i = random.Next(1, 4); i > 0; i--)
        {
            bytes.Write(Mutate(Frame(RandomMessage(random)), random));
        }

        try
        {
            bytes.Position = 0;
            using var reader = new FrameReader(bytes, MessageCodec.DefaultMaxFrameSize);
            while (reader.ReadFrameAsync(CancellationToken.None).AsTask().GetAwaiter().GetResult() is { } frame)
            {
                MessageCodec.Decode(frame.Span);
            }

            return null;
        }
        catch (ProtocolException)
        {
            return null;
        }
#pragma warning disable CA1031 // the fuzzer reports every kind of failure by its type
        catch (Exception e)
#pragma warning restore CA1031
        {
            return e.GetType().Name;
        }
    }

    /// <summary>One to four mutations of a whole frame.</summary>
    public static byte[] Mutate(byte[] frame, Random random)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(random);
        var bytes = new List<byte>(frame);
        for (var n = random.Next(1, 5); n > 0; n--)
        {
            switch (random.Next(7))
            {
                case 0 when bytes.Count > 0:
                    // Bit flips.
                    for (var i = random.Next(1, 4); i > 0; i--)
                    {
                        var at = random.Next(bytes.Count);
                        bytes[at] ^= (byte)(1 << random.Next(8));
                    }

                    break;
                case 1 when bytes.Count > 0:
                    // Truncation.
                    var keep = random.Next(bytes.Count);
                    bytes.RemoveRange(keep, bytes.Count - keep);
                    break;
                case 2 when bytes.Count >= MessageCodec.HeaderSize:
                    // A changed length: off by a little, huge, negative or zero.
                    var length = BinaryPrimitives.ReadInt32BigEndian(bytes.ToArray().AsSpan(0, MessageCodec.HeaderSize));
                    var changed = random.Next(5) switch
                    {
                        0 => length + random.Next(-3, 4),
                        1 => int.MaxValue - random.Next(4),
                        2 => -random.Next(1, int.MaxValue),
                        3 => 0,
                        _ => random.Next(),
                    };
                    var header = new byte[MessageCodec.HeaderSize];
                    BinaryPrimitives.WriteInt32BigEndian(header, changed);
                    for (var i = 0; i < MessageCodec.HeaderSize; i++)
                    {
                        bytes[i] = header[i];
                    }

                    break;
                case 3:
                    // Objects nested past any sane depth in place of the tail.
                    var at3 = Math.Min(bytes.Count, MessageCodec.HeaderSize + 1 + random.Next(8));
                    bytes.RemoveRange(at3, bytes.Count - at3);
                    for (var i = random.Next(20, 200); i > 0; i--)
                    {
                        bytes.AddRange(random.Next(2) == 0 ? [1, 0, (byte)TypedKind.Object] : [1, (byte)TypedKind.Array]);
                    }

                    break;
                case 4:
                    // A huge count or string length as a five-byte varint.
                    bytes.InsertRange(random.Next(bytes.Count + 1), new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, (byte)random.Next(0x08, 0x80) });
                    break;
                case 5:
                    // Bytes that are not UTF-8: a lone continuation, a cut sequence, an overlong form, a surrogate.
                    byte[][] bad = [[0x80], [0xC3], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xFF], [0xF4, 0x90, 0x80, 0x80]];
                    bytes.InsertRange(random.Next(bytes.Count + 1), bad[random.Next(bad.Length)]);
                    break;
                default:
                    // Random bytes somewhere.
                    var junk = new byte[random.Next(1, 16)];
                    random.NextBytes(junk);
                    bytes.InsertRange(random.Next(bytes.Count + 1), junk);
                    break;
            }
        }

        return [.. bytes];
    }
}
