using System.Buffers;
using BenchmarkDotNet.Attributes;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Transport;

namespace Rummy.Bench.Server;

/// <summary>
/// One lobby player-count push to 5,000 sessions, per session: encoded for each session into a
/// pooled frame as a session's send did before (the baseline), against encoded once and copied into
/// each session's pooled frame as now. Both end with the frame given back, as the write loop does.
/// </summary>
[MemoryDiagnoser]
public class PlayerCountPushBenchmarks
{
    private const int Sessions = 5000;

    private TypedObject _push = null!;

    [GlobalSetup]
    public void Setup() => _push = ResponsePackets.Wrap(BaseDataModel.ToJson(new TableGroupStaticsResponse { token = "practice-points-1-2", totalActivePlayers = "1234" }));

    [Benchmark(Baseline = true, OperationsPerInvoke = Sessions)]
    public int EncodedPerSession()
    {
        var bytes = 0;
        for (var i = 0; i < Sessions; i++)
        {
            var buffer = MessageCodec.EncodeFrame(WireMessage.ExtensionResponse(ZuConstants.Request.TABLE_GROUP_STATICS, _push), MessageCodec.DefaultMaxFrameSize, out var length);
            bytes += length;
            ArrayPool<byte>.Shared.Return(buffer);
        }

        return bytes;
    }

    [Benchmark(OperationsPerInvoke = Sessions)]
    public int EncodedOnce()
    {
        var frame = ResponsePackets.FrameOf(ZuConstants.Request.TABLE_GROUP_STATICS, _push);
        var bytes = 0;
        for (var i = 0; i < Sessions; i++)
        {
            var buffer = ArrayPool<byte>.Shared.Rent(frame.Length);
            frame.CopyTo(buffer, 0);
            bytes += frame.Length;
            ArrayPool<byte>.Shared.Return(buffer);
        }

        return bytes;
    }
}
