using System.Buffers;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using MessagePack;
using Rummy.Transport;

namespace Rummy.Bench.Transport;

/// <summary>
/// Our frame codec against MessagePack-CSharp on the same messages: a table request (six keys, one of
/// them a JSON text) and a table snapshot envelope (a command and about 6 KB of JSON text). Each
/// category's ratio is against MessagePack in the same run.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class CodecBenchmarks : IDisposable
{
    private readonly WireWriter _writer = new(16 * 1024);
    private readonly ArrayBufferWriter<byte> _packWriter = new(16 * 1024);
    private WireMessage _request = null!;
    private WireMessage _snapshot = null!;
    private Dictionary<string, object> _packRequest = null!;
    private Dictionary<string, object> _packSnapshot = null!;
    private byte[] _requestFrame = null!;
    private byte[] _snapshotFrame = null!;
    private byte[] _packRequestBytes = null!;
    private byte[] _packSnapshotBytes = null!;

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
        _packRequest = new Dictionary<string, object>
        {
            ["cmd"] = "GAME_TABLE_EVENT",
            ["params"] = ToDictionary(request),
        };

        var snapshot = new TypedObject().PutText("RESPONSE_PACKET", SnapshotJson(6 * 1024));
        _snapshot = WireMessage.ExtensionResponse("GAME_TABLE_EVENT", snapshot);
        _packSnapshot = new Dictionary<string, object>
        {
            ["cmd"] = "GAME_TABLE_EVENT",
            ["params"] = ToDictionary(snapshot),
        };

        _requestFrame = Frame(_request);
        _snapshotFrame = Frame(_snapshot);
        _packRequestBytes = MessagePackSerializer.Serialize(_packRequest);
        _packSnapshotBytes = MessagePackSerializer.Serialize(_packSnapshot);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("EncodeRequest")]
    public int MessagePackEncodeRequest() => PackEncode(_packRequest);

    [Benchmark]
    [BenchmarkCategory("EncodeRequest")]
    public int WireEncodeRequest() => WireEncode(_request);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("DecodeRequest")]
    public int MessagePackDecodeRequest() => MessagePackSerializer.Deserialize<Dictionary<string, object>>(_packRequestBytes).Count;

    [Benchmark]
    [BenchmarkCategory("DecodeRequest")]
    public int WireDecodeRequest() => MessageCodec.Decode(_requestFrame).Parameters!.Count;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("EncodeSnapshot")]
    public int MessagePackEncodeSnapshot() => PackEncode(_packSnapshot);

    [Benchmark]
    [BenchmarkCategory("EncodeSnapshot")]
    public int WireEncodeSnapshot() => WireEncode(_snapshot);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("DecodeSnapshot")]
    public int MessagePackDecodeSnapshot() => MessagePackSerializer.Deserialize<Dictionary<string, object>>(_packSnapshotBytes).Count;

    [Benchmark]
    [BenchmarkCategory("DecodeSnapshot")]
    public int WireDecodeSnapshot() => MessageCodec.Decode(_snapshotFrame).Parameters!.Count;

    private static byte[] Frame(WireMessage message)
    {
        using var writer = new WireWriter();
        MessageCodec.WriteFrame(writer, message);

        // The decoder takes the frame without its length header, as the frame reader hands it over.
        return writer.WrittenSpan[MessageCodec.HeaderSize..].ToArray();
    }

    private static Dictionary<string, object> ToDictionary(TypedObject value)
    {
        var result = new Dictionary<string, object>(value.Count);
        foreach (var (key, item) in value)
        {
            result[key] = item.Kind == TypedKind.Bool ? item.Number != 0 : item.AsString ?? (object)item.Number;
        }

        return result;
    }

    private static string SnapshotJson(int size)
    {
        var json = new StringBuilder("{\"errorCode\":\"0\",\"success\":\"true\",\"message\":\"\",\"eventType\":\"CARD_PICKED\",\"responsePacket\":{\"tableId\":\"T-104233\",\"players\":[");
        var seat = 0;
        while (json.Length < size - 200)
        {
            json.Append("{\"seat\":\"").Append(seat++ % 6).Append("\",\"name\":\"Player").Append(seat)
                .Append("\",\"status\":\"PLAYING\",\"score\":\"").Append(seat * 7).Append("\",\"cards\":[{\"suit\":\"H\",\"rank\":\"Q\"},{\"suit\":\"C\",\"rank\":\"2\"}]},");
        }

        json.Length--;
        return json.Append("],\"openDeckTop\":{\"suit\":\"D\",\"rank\":\"9\"}}}").ToString();
    }

    private int PackEncode(Dictionary<string, object> value)
    {
        _packWriter.ResetWrittenCount();
        MessagePackSerializer.Serialize(_packWriter, value);
        return _packWriter.WrittenCount;
    }

    private int WireEncode(WireMessage message)
    {
        _writer.Reset();
        MessageCodec.WriteFrame(_writer, message);
        return _writer.Length;
    }
}
