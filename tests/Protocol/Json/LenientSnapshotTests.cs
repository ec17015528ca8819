/*
 * Retypes chosen members of a six-seat snapshot and checks what the parsed table still holds.
 * Mutated edits the JSON tree and parses it again, so a test states only its own changes and then
 * reads the result through the model and its player lookup. The remaining tests use small
 * hand-written JSON for start values, float range and broken text.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Rummy.Protocol.Tests.Json;

/// <summary>Members of the wrong JSON type deep inside a real snapshot: the rest of the table still reads.</summary>
public sealed class LenientSnapshotTests
{
    private static GameTableResponse Mutated(Action<JsonNode> change)
    {
        var root = JsonNode.Parse(Fixture.Read(Fixture.PlayerTurnSixSeat))!;
        // The delegate gets the responsePacket node of the same tree, so its edits show up when
        // root is turned back into text.
        change(root["responsePacket"]!);
        return BaseDataModel.ToObj_FromJson<GameTableResponse>(root.ToJsonString())!;
    }

    [Fact]
    public void Numbers_and_quoted_numbers_convert_both_ways_without_loss()
    {
        var table = Mutated(p =>
        {
            p["tableId"] = 617;
            p["roundCounter"] = "3";
            p["liveGame"]!["gameCards"]!["pickedCard_By_User"]!["cardModel"]!["rank"] = "9";
            p["tableChairList"]!["chairs"]![0]!["player"]!["points"] = 12.5;
        });

        Assert.Equal("617", table.responsePacket!.tableId);
        Assert.Equal(3, table.responsePacket.roundCounter);
        Assert.Equal(9, table.responsePacket.liveGame!.gameCards!.pickedCard_By_User!.cardModel!.rank);
        Assert.Equal("12.5", table.Get_PlayerModel("rec-1")!.points);
    }

    [Fact]
    public void Members_that_cannot_convert_keep_their_initial_value_and_the_rest_is_read()
    {
        var table = Mutated(p =>
        {
            p["tableStatus"] = new JsonObject();
            p["GAME_WAITING_MAX_TIME"] = "soon";
            p["liveGame"]!["gameCards"]!["openDeckExpose"] = "none";
            p["liveGame"]!["gameCards"]!["cutJoker"] = 5;
            p["tableChairList"]!["chairs"]![1] = "empty";
            p["tableChairList"]!["chairs"]![2]!["player"]!["inHandCardList"] = new JsonObject { ["a"] = 1 };
            p["tableChairList"]!["chairs"]![2]!["player"]!["turn"] = "yes";
        });
        var packet = table.responsePacket!;
        var self = table.Get_PlayerModel("rec-3")!;

        Assert.Null(packet.tableStatus);
        Assert.Equal(0, packet.GAME_WAITING_MAX_TIME);
        // Keeping the initial value differs by member: openDeckExpose starts as an empty list and
        // stays one, while cutJoker here and inHandCardList below start as null.
        Assert.NotNull(packet.liveGame!.gameCards!.openDeckExpose);
        Assert.Empty(packet.liveGame.gameCards.openDeckExpose);
        Assert.Null(packet.liveGame.gameCards.cutJoker);
        Assert.Equal(5, packet.tableChairList!.chairs!.Count);
        Assert.Null(self.inHandCardList);
        Assert.False(self.turn);
        Assert.Equal("Vikram1987", self.userDetails!.username);
        Assert.Equal("PlayerTurn", packet.liveGame.gameStatus);
        Assert.Equal(5, packet.tableChairList.GetActivePlayers().Count);
    }

    [Fact]
    public void Game_cards_start_with_an_empty_open_pile_list_when_the_member_is_absent()
    {
        var table = BaseDataModel.ToObj_FromJson<GameTableResponse>("""{"responsePacket":{"liveGame":{"gameCards":{}}}}""")!;

        Assert.Empty(table.responsePacket!.liveGame!.gameCards!.openDeckExpose!);
    }

    /// <summary>
    /// 1e400 is beyond even double, while -3.5e39 fits a double but not a float, whose limit is
    /// about 3.4e38. Stored as infinity, either would make the JSON writer throw, since JSON has no
    /// such number.
    /// </summary>
    [Theory]
    [InlineData("\"1e400\"")]
    [InlineData("1e400")]
    [InlineData("-3.5e39")]
    public void A_float_out_of_range_is_left_out_so_the_model_still_writes(string pointValue)
    {
        var table = BaseDataModel.ToObj_FromJson<GameTableResponse>("{\"responsePacket\":{\"tableId\":\"t\",\"gameDetail\":{\"seats\":\"6\",\"pointValue\":" + pointValue + "}}}")!;

        Assert.Equal(0f, table.responsePacket!.gameDetail!.pointValue);
        Assert.Equal("6", table.responsePacket.gameDetail.seats);
        Assert.Contains("\"pointValue\":0,", BaseDataModel.ToJson(table), StringComparison.Ordinal);
    }

    [Fact]
    public void Text_with_a_lone_surrogate_still_reads_with_the_broken_character_replaced()
    {
        // The C# escape puts the unpaired surrogate itself into the text rather than a JSON
        // escape; UTF-8 cannot carry it, so U+FFFD is expected in its place.
        var table = BaseDataModel.ToObj_FromJson<GameTableResponse>("{\"message\":\"ok\ud800\",\"eventType\":\"DROP\"}")!;

        Assert.Equal(("ok\ufffd", "DROP"), (table.message, table.eventType));
    }
}
