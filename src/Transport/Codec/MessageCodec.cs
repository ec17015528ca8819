using System.Buffers.Binary;

namespace Rummy.Transport;

/// <summary>
/// Frames: a four-byte big-endian length, then that many bytes: one <see cref="MessageKind"/> byte
/// and the body. The length never exceeds the receiver's maximum, which it checks before reading on.
/// </summary>
public static class MessageCodec
{
    public const int ProtocolVersion = 1;

    public const int HeaderSize = 4;

    public const int DefaultMaxFrameSize = 1 << 20;

    /// <summary>The smallest frame limit a side may set: every message of the handshake fits in it.</summary>
    public const int MinFrameSizeLimit = 64;

    /// <summary>The largest frame limit a side may set; a frame is read whole into memory, so the limit bounds what one peer can pin.</summary>
    public const int MaxFrameSizeLimit = 64 << 20;

    /// <summary>A frame limit from the options, checked to lie between <see cref="MinFrameSizeLimit"/> and <see cref="MaxFrameSizeLimit"/>.</summary>
    public static int CheckFrameSizeLimit(int value, string paramName) =>
        value is >= MinFrameSizeLimit and <= MaxFrameSizeLimit
            ? value
            : throw new ArgumentOutOfRangeException(paramName, value, $"A frame limit must be from {MinFrameSizeLimit} to {MaxFrameSizeLimit} bytes.");

    /// <summary>Appends one whole frame (header included) to the writer.</summary>
    public static void WriteFrame(WireWriter writer, WireMessage message)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(message);
        var start = writer.Skip(HeaderSize);
        writer.WriteByte((byte)message.Kind);
        WriteBody(writer, message);
        writer.PatchInt32(start, writer.Length - start - HeaderSize);
    }

    /// <summary>The frame in a buffer rented from the shared pool, or an error when it is larger than allowed.</summary>
    public static byte[] EncodeFrame(WireMessage message, int maxFrameSize, out int length)
    {
        using var writer = new WireWriter(message.Parameters is null ? 64 : 512);
        WriteFrame(writer, message);
        if (writer.Length - HeaderSize > maxFrameSize)
        {
            throw new ProtocolException(ProtocolError.FrameTooLarge, $"A {message.Kind} frame of {writer.Length - HeaderSize} bytes exceeds the limit of {maxFrameSize}");
        }

        return writer.Detach(out length);
    }

    /// <summary>The body length a frame header announces, checked against the limit.</summary>
    public static int ReadFrameLength(ReadOnlySpan<byte> header, int maxFrameSize)
    {
        var length = BinaryPrimitives.ReadInt32BigEndian(header);
        if (length < 1)
        {
            throw new ProtocolException(ProtocolError.BadLength, "A frame length must be at least one byte");
        }

        if (length > maxFrameSize)
        {
            throw new ProtocolException(ProtocolError.FrameTooLarge, $"A frame of {length} bytes exceeds the limit of {maxFrameSize}");
        }

        return length;
    }

    /// <summary>Decodes a frame's content: its kind byte and body, without the length header.</summary>
    public static WireMessage Decode(ReadOnlySpan<byte> frame)
    {
        var reader = new WireReader(frame);
        var kind = (MessageKind)reader.ReadByte();
        WireMessage message = kind switch
        {
            MessageKind.Handshake => WireMessage.Handshake(reader.ReadInt32()),
            MessageKind.HandshakeOk => WireMessage.HandshakeOk(reader.ReadInt32(), reader.ReadInt64()),
            MessageKind.TlsRequest => WireMessage.TlsRequest(),
            MessageKind.TlsAnswer => WireMessage.TlsAnswer(reader.ReadBool()),
            MessageKind.Login => ReadLogin(ref reader),
            MessageKind.LoginOk => WireMessage.LoginOk(reader.ReadString(), reader.ReadInt64(), ReadOptionalObject(ref reader)),
            MessageKind.LoginError => WireMessage.LoginError(reader.ReadString()),
            MessageKind.Logout => WireMessage.Logout(),
            MessageKind.LogoutOk => WireMessage.LogoutOk(),
            MessageKind.ExtensionRequest => WireMessage.ExtensionRequest(reader.ReadString(), TypedCodec.ReadObject(ref reader)),
            MessageKind.ExtensionResponse => WireMessage.ExtensionResponse(reader.ReadString(), TypedCodec.ReadObject(ref reader)),
            MessageKind.Ping => WireMessage.Ping(reader.ReadInt64()),
            MessageKind.Pong => WireMessage.Pong(reader.ReadInt64()),
            MessageKind.Disconnect => WireMessage.Disconnect(reader.ReadString()),
            _ => throw new ProtocolException(ProtocolError.UnknownKind, "Unknown message kind " + (byte)kind),
        };
        reader.ExpectEnd();
        return message;
    }

    private static WireMessage ReadLogin(ref WireReader reader)
    {
        var zone = reader.ReadString();
        var user = reader.ReadString();
        var password = reader.ReadString();
        return WireMessage.Login(user, password, zone, ReadOptionalObject(ref reader));
    }

    private static TypedObject? ReadOptionalObject(ref WireReader reader) => reader.ReadBool() ? TypedCodec.ReadObject(ref reader) : null;

    private static void WriteOptionalObject(WireWriter writer, TypedObject? value)
    {
        writer.WriteByte(value is null ? (byte)0 : (byte)1);
        if (value is not null)
        {
            TypedCodec.WriteObject(writer, value);
        }
    }

    private static void WriteBody(WireWriter writer, WireMessage message)
    {
        switch (message.Kind)
        {
            case MessageKind.Handshake:
                writer.WriteInt32(message.Version);
                break;
            case MessageKind.HandshakeOk:
                writer.WriteInt32(message.Version);
                writer.WriteInt64(message.Number);
                break;
            case MessageKind.TlsAnswer:
                writer.WriteByte(message.Flag ? (byte)1 : (byte)0);
                break;
            case MessageKind.Login:
                writer.WriteString(message.Zone);
                writer.WriteString(message.Name);
                writer.WriteString(message.Password);
                WriteOptionalObject(writer, message.Parameters);
                break;
            case MessageKind.LoginOk:
                writer.WriteString(message.Name);
                writer.WriteInt64(message.Number);
                WriteOptionalObject(writer, message.Parameters);
                break;
            case MessageKind.LoginError:
            case MessageKind.Disconnect:
                writer.WriteString(message.Name);
                break;
            case MessageKind.ExtensionRequest:
            case MessageKind.ExtensionResponse:
                writer.WriteString(message.Name);
                TypedCodec.WriteObject(writer, message.Parameters ?? new TypedObject());
                break;
            case MessageKind.Ping:
            case MessageKind.Pong:
                writer.WriteInt64(message.Number);
                break;
            case MessageKind.TlsRequest:
            case MessageKind.Logout:
            case MessageKind.LogoutOk:
                break;
            default:
                throw new ArgumentException("Unknown message kind " + message.Kind, nameof(message));
        }
    }
}
