using System.Buffers;
using BenchmarkDotNet.Attributes;
using Rummy.Bench.Protocol;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Transport;

namespace Rummy.Bench.Server;

/// <summary>
/// Sending one table snapshot (the six-seat fixture's model) to one session: its JSON made as a
/// string, wrapped and encoded into a pooled frame as before (the baseline), against the JSON
/// written straight into the frame and copied into a pooled buffer, as a session's queue takes it now.
/// </summary>
[MemoryDiagnoser]
public class SnapshotFrameBenchmarks
{
    private GameTableResponse _model = null!;

    [GlobalSetup]
    public void Setup()
    {
        _model = BaseDataModel.ToObj_FromJson<GameTableResponse>(SnapshotFile.Read("player_turn_six_seat.json"))!;
        var before = MessageCodec.EncodeFrame(WireMessage.ExtensionResponse("GAME_TABLE_EVENT", ResponsePackets.Wrap(BaseDataModel.ToJson(_model))), MessageCodec.DefaultMaxFrameSize, out var length);
        if (!before.AsSpan(0, length).SequenceEqual(ResponsePackets.Frame("GAME_TABLE_EVENT", _model)))
        {
            throw new InvalidOperationException("The two ways make different frames.");
        }
    }

    [Benchmark(Baseline = true)]
    public int JsonStringThenFrame()
    {
        var buffer = MessageCodec.EncodeFrame(WireMessage.ExtensionResponse("GAME_TABLE_EVENT", ResponsePackets.Wrap(BaseDataModel.ToJson(_model))), MessageCodec.DefaultMaxFrameSize, out var length);
        ArrayPool<byte>.Shared.Return(buffer);
        return length;
    }

    [Benchmark]
    public int JsonWrittenIntoFrame()
    {
        var frame = ResponsePackets.Frame("GAME_TABLE_EVENT", _model);
        var buffer = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(buffer);
        ArrayPool<byte>.Shared.Return(buffer);
        return frame.Length;
    }
}
