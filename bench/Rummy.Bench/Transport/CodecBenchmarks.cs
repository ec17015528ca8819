/*
 * Compares three encodings of two messages, a table request and a six-seat snapshot: the wire
 * codec, MessagePack on typed contracts and MessagePack on dictionaries. Setup builds each message
 * in all three forms and encodes each form once, so encode benchmarks start from objects and
 * decode benchmarks from ready bytes. Apart from the pooled-frame benchmark, the encoders share
 * one reusable writer per library, which the helpers rewind before each use, so calls must not
 * overlap. Each benchmark returns a length or count taken from its result.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using MessagePack;
using Rummy.Bench.Protocol;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Bench.Transport;

/// <summary>
/// Our frame codec against MessagePack-CSharp on the same messages: a table request (six keys, one of
/// them a JSON text of card groups) and the six-seat table snapshot as the server sends it (a command
/// and the fixture's compact JSON, about 18.5 KB). The baseline of each category is MessagePack's
/// typed mode, <c>[MessagePackObject]</c> contracts keyed by the same names; its untyped dictionary
/// mode stands beside it. Our rows encode a whole frame, length header and kind byte included.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class CodecBenchmarks : IDisposable
{
    private readonly WireWriter _writer = new(32 * 1024);
    /// <summary>
    /// Kept across calls and only rewound, so if an early call makes it grow, later calls reuse the
    /// larger array and the growth is not paid again.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _packWriter = new(32 * 1024);
    private WireMessage _request = null!;
    private WireMessage _snapshot = null!;
    private PackedRequest _typedRequest = null!;
    private PackedResponse _typedSnapshot = null!;
    private Dictionary<string, object> _dictionaryRequest = null!;
    private Dictionary<string, object> _dictionarySnapshot = null!;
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
        // The typed request below repeats these values by hand, while the dictionary is derived
        // from this object. A change here must be made in the typed copy too, or the rows would
        // encode different data.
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
        // The outer keys are the ones PackedRequest declares, so both MessagePack modes write the
        // same names.
        _dictionaryRequest = new Dictionary<string, object>
        {
            ["cmd"] = "GAME_TABLE_EVENT",
            ["params"] = ToDictionary(request),
        };

        // The compact JSON the server puts on the wire for this snapshot.
        var json = BaseDataModel.ToJson(BaseDataModel.ToObj_FromJson<GameTableResponse>(SnapshotFile.Read("player_turn_six_seat.json"))!);
        var snapshot = new TypedObject().PutText("RESPONSE_PACKET", json);
        _snapshot = WireMessage.ExtensionResponse("GAME_TABLE_EVENT", snapshot);
        _typedSnapshot = new PackedResponse { Command = "GAME_TABLE_EVENT", Parameters = new PackedResponsePacket { ResponsePacket = json } };
        _dictionarySnapshot = new Dictionary<string, object>
        {
            ["cmd"] = "GAME_TABLE_EVENT",
            ["params"] = ToDictionary(snapshot),
        };

        _requestFrame = Frame(_request);
        _snapshotFrame = Frame(_snapshot);
        _typedRequestBytes = MessagePackSerializer.Serialize(_typedRequest);
        _typedSnapshotBytes = MessagePackSerializer.Serialize(_typedSnapshot);
        _dictionaryRequestBytes = MessagePackSerializer.Serialize(_dictionaryRequest);
        _dictionarySnapshotBytes = MessagePackSerializer.Serialize(_dictionarySnapshot);
        // The compact JSON must have at least 18,000 characters, and the typed contract must give
        // back the identical string after a round trip. Otherwise the run stops here, before any
        // figure is taken.
        if (json.Length < 18_000 || MessagePackSerializer.Deserialize<PackedResponse>(_typedSnapshotBytes).Parameters.ResponsePacket != json)
        {
            throw new InvalidOperationException("The snapshot is not the six-seat fixture.");
        }
    }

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
    public int TypedPackEncodeSnapshot() => PackEncode(_typedSnapshot);

    [Benchmark]
    [BenchmarkCategory("EncodeSnapshot")]
    public int DictionaryPackEncodeSnapshot() => PackEncode(_dictionarySnapshot);

    [Benchmark]
    [BenchmarkCategory("EncodeSnapshot")]
    public int WireEncodeSnapshot() => WireEncode(_snapshot);

    /// <summary>The server's own path: a fresh frame in a pooled buffer, given back once written.</summary>
    [Benchmark]
    [BenchmarkCategory("EncodeSnapshot")]
    public int WireEncodeSnapshotFrame()
    {
        // Takes a pooled buffer instead of rewinding _writer, so the figure includes the pool's
        // work. A pooled array can be longer than the frame, which is why the length comes back
        // separately.
        var buffer = MessageCodec.EncodeFrame(_snapshot, MessageCodec.DefaultMaxFrameSize, out var length);
        ArrayPool<byte>.Shared.Return(buffer);
        return length;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("DecodeSnapshot")]
    public int TypedPackDecodeSnapshot() => MessagePackSerializer.Deserialize<PackedResponse>(_typedSnapshotBytes).Parameters.ResponsePacket.Length;

    [Benchmark]
    [BenchmarkCategory("DecodeSnapshot")]
    public int DictionaryPackDecodeSnapshot() => MessagePackSerializer.Deserialize<Dictionary<string, object>>(_dictionarySnapshotBytes).Count;

    [Benchmark]
    [BenchmarkCategory("DecodeSnapshot")]
    public int WireDecodeSnapshot() => MessageCodec.Decode(_snapshotFrame).Parameters!.Count;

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
