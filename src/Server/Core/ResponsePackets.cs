using System.Text.Json;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Server.Core;

/// <summary>The envelope of every reply: the JSON payload as text under <c>RESPONSE_PACKET</c>.</summary>
public static class ResponsePackets
{
    public const string ResponsePacketKey = ZuConstants.Key.RESPONSE_PACKET;

    // One frame writer and one JSON writer a thread, reused from reply to reply.
    [ThreadStatic]
    private static WireWriter? _frameWriter;

    [ThreadStatic]
    private static Utf8JsonWriter? _jsonWriter;

    public static TypedObject Wrap(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new TypedObject(1).PutText(ResponsePacketKey, json);
    }

    /// <summary>The whole frame of an extension response in an array of its own, to send the same bytes to many sessions.</summary>
    public static byte[] FrameOf(string command, TypedObject parameters)
    {
        using var writer = new WireWriter();
        MessageCodec.WriteFrame(writer, WireMessage.ExtensionResponse(command, parameters));
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The whole frame of a reply whose payload is the model's JSON, written straight into the frame:
    /// the same bytes as the frame of <c>Wrap(ToJson(model))</c>, without the JSON ever being a
    /// string. The bytes are the calling thread's own buffer, valid until it encodes the next frame.
    /// </summary>
    public static ReadOnlySpan<byte> Frame(string command, object model)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(model);
        var writer = _frameWriter ??= new WireWriter(32 * 1024);
        writer.Reset();
        var frame = MessageCodec.StartTextResponse(writer, command, ResponsePacketKey);
        // The serializer's own writers skip validation too: what it writes is well formed by construction.
        var json = _jsonWriter ??= new Utf8JsonWriter(writer, new JsonWriterOptions { SkipValidation = true });
        json.Reset(writer);
        BaseDataModel.WriteJson(json, model);
        json.Flush();
        MessageCodec.FinishTextResponse(writer, frame, MessageCodec.DefaultMaxFrameSize);
        return writer.WrittenSpan;
    }
}
