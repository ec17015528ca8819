/*
 * Splits the cost of sending the six-seat snapshot into steps: model to JSON string, ready string
 * to frame, and model straight to UTF-8 bytes without a string between. Setup prepares the model
 * and its JSON once, so Encode does not pay for serialization.
 */
using System.Buffers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Rummy.Bench.Protocol;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Bench.Transport;

[MemoryDiagnoser]
public class TmpSnapshotCost
{
    private GameTableResponse _model = null!;
    private string _json = null!;
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);

    [GlobalSetup]
    public void Setup()
    {
        _model = BaseDataModel.ToObj_FromJson<GameTableResponse>(SnapshotFile.Read("player_turn_six_seat.json"))!;
        _json = BaseDataModel.ToJson(_model);
    }

    [Benchmark]
    public int ToJson() => BaseDataModel.ToJson(_model).Length;

    [Benchmark]
    public int Encode()
    {
        // The size limit, 1 << 20, is 1,048,576 bytes.
        var b = MessageCodec.EncodeFrame(WireMessage.ExtensionResponse("GAME_TABLE_EVENT", new TypedObject(1).PutText("RESPONSE_PACKET", _json)), 1 << 20, out var n);
        ArrayPool<byte>.Shared.Return(b);
        return n;
    }

    [Benchmark]
    public int Utf8Direct()
    {
        _buffer.ResetWrittenCount();
        using var w = new Utf8JsonWriter(_buffer);
        JsonSerializer.Serialize(w, _model, ProtocolJsonContext.Default.GameTableResponse);
        // Counts the bytes already handed to _buffer, so it is read after serialization.
        return (int)w.BytesCommitted;
    }
}
