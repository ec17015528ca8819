using System.Buffers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using MessagePack;
using Rummy.Bench.Protocol;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Transport;

namespace Rummy.Bench.Transport;

/// <summary>
/// Our frame codec against MessagePack-CSharp on the same messages: a table request (six keys, one of
/// them a JSON text of card groups) and the six-seat table snapshot. The baseline of each category is
/// MessagePack's typed mode; its untyped dictionary mode stands beside it. The request's contract is
/// <c>[MessagePackObject]</c> keyed by the wire's names. The snapshot rows start from the snapshot's
/// model and end in it: MessagePack encodes the model's real fields (every public member of the
/// message model and its nested models, keyed by name, through its contractless resolver), ours
/// writes the model's JSON into the frame as the server sends it and reads it back as the client
/// does. Our rows encode a whole frame, length header and kind byte included.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class CodecBenchmarks : IDisposable
{
    private readonly WireWriter _writer = new(32 * 1024);
    private readonly ArrayBufferWriter<byte> _packWriter = new(32 * 1024);
    private WireMessage _request = null!;
    private PackedRequest _typedRequest = null!;
    private GameTableResponse _model = null!;
    private Dictionary<string, object> _dictionaryRequest = null!;
    private Dictionary<object, object> _dictionarySnapshot = null!;
    private byte[] _requestFrame = null!;
    private byte[] _snapshotFrame = null!;
    private byte[] _typedRequestBytes = null!;
    private byte[] _typedSnapshotBytes = null!;
    private byte[] _dictionaryRequestBytes = null!;
    private byte[] _dictionarySnapshotBytes = null!;

    /// <summary>
    /// BenchmarkDotNet calls this after the measured iterations, so the shared writer stays usable
    /// through all of them.
    /// </summary>
    [GlobalCleanup]
    public void Dispose()
    {
        _writer.Dispose();
        GC.SuppressFinalize(this);
    }

    [GlobalSetup]
    public void Setup()
    {
        var groups = "[{\"groupId\":1,\"cards\":[{\"index\":3,\"suit\":\"S\",\"rank\":\"3\"},{\"index\":4,\"suit\":\"S\",\"rank\":\"4\"},{\"index\":5,\"suit\":\"S\",\"rank\":\"5\"}]},"
            + "{\"groupId\":2,\"cards\":[{\"index\":21,\"suit\":\"H\",\"rank\":\"8\"},{\"index\":34,\"suit\":\"D\",\"rank\":\"8\"},{\"index\":47,\"suit\":\"C\",\"rank\":\"8\"}]}]";
        var request = new TypedObject()
            .PutUtfString("USER_ID", "c5b7f3e2a9d14f0e8b6a")
            .PutUtfString("TABLE_ID", "T-104233")
            .PutUtfString("TABLE_EVENT_TYPE", "FINISH_PLAYER_TURN")
            .PutText("CARD_GROUPS", groups)
            .PutBool("IS_DECLARE", false)
            .PutUtfString("USER_GAME_TOKEN", "417");
        _request = WireMessage.ExtensionRequest("GAME_TABLE_EVENT", request);
        _typedRequest = new PackedRequest
        {
            Command = "GAME_TABLE_EVENT",
            Parameters = new PackedTableEvent
            {
                UserId = "c5b7f3e2a9d14f0e8b6a",
                TableId = "T-104233",
                TableEventType = "FINISH_PLAYER_TURN",
                CardGroups = groups,
                IsDeclare = false,
                UserGameToken = "417",
            },
        };
        _dictionaryRequest = new Dictionary<string, object>
        {
            ["cmd"] = "GAME_TABLE_EVENT",
            ["params"] = ToDictionary(request),
        };

        // The snapshot's model, its frame as the server sends it, and MessagePack's forms of its fields.
        _model = BaseDataModel.ToObj_FromJson<GameTableResponse>(SnapshotFile.Read("player_turn_six_seat.json"))!;
        var json = BaseDataModel.ToJson(_model);
        _snapshotFrame = ResponsePackets.Frame("GAME_TABLE_EVENT", _model)[MessageCodec.HeaderSize..].ToArray();
        _typedSnapshotBytes = MessagePackSerializer.Serialize(_model, ModelOptions);
        _dictionarySnapshot = MessagePackSerializer.Deserialize<Dictionary<object, object>>(_typedSnapshotBytes, ModelOptions);
        _dictionarySnapshotBytes = MessagePackSerializer.Serialize(_dictionarySnapshot, ModelOptions);

        _requestFrame = Frame(_request);
        _typedRequestBytes = MessagePackSerializer.Serialize(_typedRequest);
        _dictionaryRequestBytes = MessagePackSerializer.Serialize(_dictionaryRequest);
        var packed = MessagePackSerializer.Deserialize<GameTableResponse>(_typedSnapshotBytes, ModelOptions);
        if (json.Length < 18_000 || BaseDataModel.ToJson(packed) != json || WireDecodeSnapshot() != json.Length)
        {
            throw new InvalidOperationException("The snapshot is not the six-seat fixture, or a codec lost part of it.");
        }
    }

    /// <summary>MessagePack's typed mode for models without attributes: each public member under its name.</summary>
    private static MessagePackSerializerOptions ModelOptions { get; } = MessagePackSerializerOptions.Standard.WithResolver(MessagePack.Resolvers.ContractlessStandardResolver.Instance);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("EncodeRequest")]
    public int TypedPackEncodeRequest() => PackEncode(_typedRequest);

    [Benchmark]
    [BenchmarkCategory("EncodeRequest")]
    public int DictionaryPackEncodeRequest() => PackEncode(_dictionaryRequest);

    [Benchmark]
    [BenchmarkCategory("EncodeRequest")]
    public int WireEncodeRequest() => WireEncode(_request);

    /// <summary>
    /// Reads a field inside the decoded parameters: FINISH_PLAYER_TURN gives 18.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("DecodeRequest")]
    public int TypedPackDecodeRequest() => MessagePackSerializer.Deserialize<PackedRequest>(_typedRequestBytes).Parameters.TableEventType.Length;

    /// <summary>
    /// Count sees the top level only, so the result is 2, for cmd and params, although the nested
    /// map is decoded as well.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("DecodeRequest")]
    public int DictionaryPackDecodeRequest() => MessagePackSerializer.Deserialize<Dictionary<string, object>>(_dictionaryRequestBytes).Count;

    /// <summary>
    /// Counts the parameters and not the outer entries: six keys were put into the request, so the
    /// result is 6 where the dictionary row returns 2.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("DecodeRequest")]
    public int WireDecodeRequest() => MessageCodec.Decode(_requestFrame).Parameters!.Count;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("EncodeSnapshot")]
    public int TypedPackEncodeSnapshot()
    {
        _packWriter.ResetWrittenCount();
        MessagePackSerializer.Serialize(_packWriter, _model, ModelOptions);
        return _packWriter.WrittenCount;
    }

    [Benchmark]
    [BenchmarkCategory("EncodeSnapshot")]
    public int DictionaryPackEncodeSnapshot()
    {
        _packWriter.ResetWrittenCount();
        MessagePackSerializer.Serialize(_packWriter, _dictionarySnapshot, ModelOptions);
        return _packWriter.WrittenCount;
    }

    /// <summary>The server's own path: the model's JSON written into the frame.</summary>
    [Benchmark]
    [BenchmarkCategory("EncodeSnapshot")]
    public int WireEncodeSnapshot() => ResponsePackets.Frame("GAME_TABLE_EVENT", _model).Length;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("DecodeSnapshot")]
    public int TypedPackDecodeSnapshot() => MessagePackSerializer.Deserialize<GameTableResponse>(_typedSnapshotBytes, ModelOptions).responsePacket!.tableId!.Length;

    [Benchmark]
    [BenchmarkCategory("DecodeSnapshot")]
    public int DictionaryPackDecodeSnapshot() => MessagePackSerializer.Deserialize<Dictionary<object, object>>(_dictionarySnapshotBytes, ModelOptions).Count;

    /// <summary>The client's own path: the frame decoded, then its JSON read into the model.</summary>
    [Benchmark]
    [BenchmarkCategory("DecodeSnapshot")]
    public int WireDecodeSnapshot()
    {
        var text = MessageCodec.Decode(_snapshotFrame).Parameters!.GetText("RESPONSE_PACKET")!;
        var model = BaseDataModel.ToObj_FromJson<GameTableResponse>(text)!;
        return model.responsePacket!.tableId!.Length == 0 ? 0 : text.Length;
    }

    /// <summary>
    /// Encodes a message into an array of its own for the decode benchmarks. ToArray copies the
    /// bytes before the using declaration disposes the writer whose memory the span views.
    /// </summary>
    private static byte[] Frame(WireMessage message)
    {
        using var writer = new WireWriter();
        MessageCodec.WriteFrame(writer, message);

        // The decoder takes the frame without its length header, as the frame reader hands it over.
        return writer.WrittenSpan[MessageCodec.HeaderSize..].ToArray();
    }

    /// <summary>
    /// Gives MessagePack's untyped mode the same keys and values as the wire object, as boxed plain
    /// values.
    /// </summary>
    private static Dictionary<string, object> ToDictionary(TypedObject value)
    {
        var result = new Dictionary<string, object>(value.Count);
        foreach (var (key, item) in value)
        {
            // A bool is held as a number, so it is tested for first: IS_DECLARE becomes a real
            // false, not a 0. Any other item becomes its string or, where AsString is null, its
            // boxed number; the cast to object gives both sides of ?? a common type.
            result[key] = item.Kind == TypedKind.Bool ? item.Number != 0 : item.AsString ?? (object)item.Number;
        }

        return result;
    }

    /// <summary>
    /// MessagePack picks its formatter from T, the compile-time type at the call: the contract's
    /// own for the packed classes, a general map for the dictionaries.
    /// </summary>
    private int PackEncode<T>(T value)
    {
        // Without this, each call would append after the last and WrittenCount would keep growing.
        // The old bytes are not cleared, so clearing adds nothing to the figure.
        _packWriter.ResetWrittenCount();
        MessagePackSerializer.Serialize(_packWriter, value);
        return _packWriter.WrittenCount;
    }

    private int WireEncode(WireMessage message)
    {
        // Rewinds the shared writer so that Length covers this one frame, not the sum of earlier
        // calls.
        _writer.Reset();
        MessageCodec.WriteFrame(_writer, message);
        return _writer.Length;
    }
}
