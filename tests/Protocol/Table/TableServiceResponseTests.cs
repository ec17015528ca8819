/*
 * Parses sample replies of the table services into their models and checks that the values arrive
 * where callers read them. Each test feeds JSON text to BaseDataModel.ToObj_FromJson, either
 * through the generic form or with a runtime type. The samples cover a nested deal, mixed value
 * types, a payload that must be dropped and a type that is not a model at all.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Rummy.Protocol.Tests.Table;

/// <summary>Replies of the table services that travel under commands of their own.</summary>
public sealed class TableServiceResponseTests
{
    [Fact]
    public void Last_deal_reply_carries_a_whole_deal_with_its_players()
    {
        // Cuts the live game out of the two-seat result fixture and puts it into a new envelope,
        // so the last deal is read from the same JSON shape as a running game.
        var deal = JsonNode.Parse(Fixture.Read(Fixture.GameResultTwoSeat))!["responsePacket"]!["liveGame"]!.ToJsonString();

        var reply = BaseDataModel.ToObj_FromJson<LastDealResponse>("{\"errorCode\":\"0\",\"message\":\"\",\"responsePacket\":" + deal + "}")!;
        var players = reply.responsePacket!.playerList!.playerList!;

        Assert.Equal("GameResult", reply.responsePacket.gameStatus);
        Assert.Equal(["150.5", "-40"], players.Select(p => p!.getWinnings()));
        Assert.Equal(13, players[0]!.inHandCardList!.Count);
    }

    [Fact]
    public void Score_board_reads_heads_totals_and_rows()
    {
        const string json = """
            {"errorCode":"0","success":"true","message":"","responsePacket":{"isPointsRummy":false,
             "userNameList":["Arjun","Meera_K"],"userTotalScoreList":["12","92"],"userTotalScore":"104",
             "scoreRows":[{"scoreList":["0","80"]},{"scoreList":["12",12]}]}}
            """;

        var board = BaseDataModel.ToObj_FromJson<ScoreBoardResponse>(json)!.responsePacket!;

        Assert.False(board.isPointsRummy);
        Assert.Equal(["Arjun", "Meera_K"], board.userNameList!);
        // The last score is the bare number 12 while its neighbours are strings; both must come
        // out as text. SelectMany joins the rows in order, so a swapped row would fail too.
        Assert.Equal(["0", "80", "12", "12"], board.scoreRows!.SelectMany(r => r!.scoreList!));
    }

    [Fact]
    public void Switch_reply_names_the_new_table()
    {
        var reply = BaseDataModel.ToObj_FromJson<SwitchTableResponse>("""{"errorCode":"0","responsePacket":{"preTableId":"t1","newTableId":"t2"}}""")!;

        Assert.Equal("t2", reply.responsePacket!.newTableId);
    }

    [Theory]
    [InlineData(typeof(ManualSpitResponse))]
    [InlineData(typeof(ReJoinResponse))]
    public void Offers_carry_the_head_and_the_table_only_and_drop_any_payload(Type type)
    {
        var offer = BaseDataModel.ToObj_FromJson("""{"errorCode":"0","success":"true","message":"Split 50/50?","tableId":"t-7","responsePacket":{"x":1}}""", type)!;

        Assert.IsType(type, offer);
        // Writing the offer back to JSON shows what the model kept: the head and tableId remain,
        // and responsePacket is gone.
        Assert.Equal("""{"errorCode":"0","success":"true","message":"Split 50/50?","tableId":"t-7"}""", BaseDataModel.ToJson(offer));
    }

    [Fact]
    public void A_type_that_is_no_message_model_is_a_programming_error_not_a_silent_no_model()
    {
        // The JSON itself is valid, so the exception can only be about the type.
        Assert.Throws<InvalidOperationException>(() => BaseDataModel.ToObj_FromJson<Uri>("{}"));
    }
}
