using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Rummy.Protocol;

namespace Rummy.Bench.Protocol;

/// <summary>
/// Parsing the six-seat "PlayerTurn" snapshot into the message model, against plain source-generated
/// System.Text.Json on property-based twins of the same types, in the same run.
/// </summary>
[MemoryDiagnoser]
public class ProtocolSnapshotParseBenchmarks
{
    private string _json = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _json = SnapshotFile.Read("player_turn_six_seat.json");
        var model = BaseDataModel.ToObj_FromJson<GameTableResponse>(_json);
        var plain = JsonSerializer.Deserialize(_json, PlainSnapshotJsonContext.Default.GameTableResponse);
        if (model?.responsePacket?.tableChairList?.chairs?.Count != 6 || plain?.responsePacket?.tableChairList?.chairs?.Count != 6)
        {
            throw new InvalidOperationException("The snapshot did not parse into six chairs.");
        }
    }

    [Benchmark(Baseline = true)]
    public PlainSnapshot.GameTableResponse? PlainSourceGenerated() => JsonSerializer.Deserialize(_json, PlainSnapshotJsonContext.Default.GameTableResponse);

    [Benchmark]
    public GameTableResponse? MessageModel() => BaseDataModel.ToObj_FromJson<GameTableResponse>(_json);
}
