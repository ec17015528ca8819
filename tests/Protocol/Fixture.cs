using System.Text.Json.Nodes;

namespace Rummy.Protocol.Tests;

/// <summary>Reads the JSON fixtures copied beside the test assembly.</summary>
internal static class Fixture
{
    public const string PlayerTurnSixSeat = "player_turn_six_seat.json";
    public const string GameDeclareFourSeat = "game_declare_four_seat.json";
    public const string GameResultTwoSeat = "game_result_two_seat.json";
    public const string EmptyTableNotAvailable = "empty_table_not_available.json";

    public static readonly string[] TableSnapshots = [PlayerTurnSixSeat, GameDeclareFourSeat, GameResultTwoSeat, EmptyTableNotAvailable];

    public static string Read(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));

    /// <summary>The fixture without its indentation: members stay in the order the file gives them.</summary>
    public static string Minified(string name) => JsonNode.Parse(Read(name))!.ToJsonString();

    public static GameTableResponse Snapshot(string name)
        => BaseDataModel.ToObj_FromJson<GameTableResponse>(Read(name)) ?? throw new InvalidOperationException(name + " gave no model");
}
