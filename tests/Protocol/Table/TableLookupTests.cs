/*
 * Builds small table responses from JSON text and checks which player or chair each lookup
 * returns, or that it returns null, false or an empty list. Seat makes the text of one chair,
 * Table wraps chairs into a response with a live game, and Parse turns the text into the model.
 * Cases with missing parts go to Parse directly, because Table would fill those parts in. The last
 * test leaves the tables aside and checks how winnings are read as text.
 */
using Xunit;
using C = Rummy.Protocol.ZuConstants;

namespace Rummy.Protocol.Tests.Table;

/// <summary>Lookups over small snapshots, above all where parts of the table are missing.</summary>
public sealed class TableLookupTests
{
    private static GameTableResponse Parse(string json) => BaseDataModel.ToObj_FromJson<GameTableResponse>(json)!;

    /// <summary>
    /// Without a record id the chair has a null player; with one, the user name is "u" plus the id,
    /// so "a" becomes "ua". The flags are raw JSON members placed straight before userDetails, so a
    /// non-empty value must end with a comma.
    /// </summary>
    private static string Seat(string id, string state, string? recordId, string flags = "")
        => recordId is null
            ? "{\"id\":\"" + id + "\",\"player\":null,\"chairStateEnum\":\"" + state + "\"}"
            : "{\"id\":\"" + id + "\",\"chairStateEnum\":\"" + state + "\",\"player\":{" + flags
              + "\"userDetails\":{\"username\":\"u" + recordId + "\",\"access_token\":\"" + recordId + "\"}}}";

    /// <summary>
    /// The seats are joined as raw JSON, so a caller can also pass "null" for a missing chair. The
    /// live game is included because the event player lookup on the table needs one.
    /// </summary>
    private static GameTableResponse Table(params string[] seats)
        => Parse("{\"errorCode\":\"0\",\"responsePacket\":{\"liveGame\":{\"gameStatus\":\"PlayerTurn\"},\"tableChairList\":{\"chairs\":["
                 + string.Join(",", seats) + "]}}}");

    [Fact]
    public void Waiting_players_are_seated_but_not_active_nor_in_game()
    {
        var chairs = Table(Seat("1", C.ChairStateEnum.Waiting, "a"), Seat("2", C.ChairStateEnum.Waiting, "b")).responsePacket!.tableChairList!;

        Assert.Equal(2, chairs.GetPlayers().Count);
        Assert.Empty(chairs.GetActivePlayers());
        Assert.False(chairs.Check_If_Player_Is_In_Game("a"));
        Assert.Equal("a", chairs.FindPlayerByRecordId("a")!.userDetails!.access_token);
    }

    [Fact]
    public void First_match_in_chair_order_wins_and_players_without_profile_are_skipped()
    {
        // Chair 1 carries both flags but has no userDetails, and chair 2 is null, so both must be
        // passed over. Chairs 3 and 4 both have the turn, and the earlier one, "b", must win.
        var table = Table(
            """{"id":"1","chairStateEnum":"Playing","player":{"turn":true,"isCurrentEventPlayer":true}}""",
            "null",
            Seat("3", C.ChairStateEnum.Playing, "b", "\"turn\":true,\"isCurrentEventPlayer\":true,"),
            Seat("4", C.ChairStateEnum.Playing, "c", "\"turn\":true,"));
        var chairs = table.responsePacket!.tableChairList!;

        Assert.Equal("b", chairs.GetTurnPlayer()!.userDetails!.access_token);
        Assert.Equal("b", table.Get_Event_PlayerModel()!.userDetails!.access_token);
        Assert.Equal(["b", "c"], chairs.GetActivePlayers().Select(p => p.userDetails!.access_token));
    }

    [Theory]
    [InlineData("""{"errorCode":"0"}""")]
    [InlineData("""{"responsePacket":null}""")]
    [InlineData("""{"responsePacket":{"tableChairList":null,"liveGame":{}}}""")]
    [InlineData("""{"responsePacket":{"tableChairList":{"chairs":null},"liveGame":{}}}""")]
    [InlineData("""{"responsePacket":{"tableChairList":{"chairs":[null,{"id":"1"}]},"liveGame":{}}}""")]
    [InlineData("""{"responsePacket":{"tableChairList":{"chairs":[{"player":{"isCurrentEventPlayer":true}}]},"liveGame":{}}}""")]
    public void Missing_parts_give_absent_rather_than_failing(string json)
    {
        var table = Parse(json);
        // The first three rows have no chair list, so for them only the lookups on the table run.
        // The other three reach the checks in the block below.
        var chairs = table.responsePacket?.tableChairList;

        Assert.Null(table.Get_PlayerModel("a"));
        Assert.Null(table.Get_Event_PlayerModel());
        if (chairs is not null)
        {
            Assert.Empty(chairs.GetPlayers());
            Assert.Null(chairs.GetTurnPlayer());
            Assert.Null(chairs.GetCurrentEventPlayer());
            Assert.Null(chairs.FindPlayerByUserName("ua"));
            Assert.False(chairs.Check_If_Player_Is_In_Game("a"));
        }
    }

    [Fact]
    public void Event_player_needs_a_live_game()
    {
        // There is no liveGame here, though the player is flagged and has a profile. The table
        // lookup therefore gives null, while the one on the chair list does not look at the game
        // and finds him.
        var table = Parse("""{"responsePacket":{"tableChairList":{"chairs":[{"chairStateEnum":"Playing","player":{"isCurrentEventPlayer":true,"userDetails":{"access_token":"a"}}}]}}}""");

        Assert.Null(table.Get_Event_PlayerModel());
        Assert.NotNull(table.responsePacket!.tableChairList!.GetCurrentEventPlayer());
    }

    [Fact]
    public void An_absent_record_id_matches_nobody_even_a_player_without_one()
    {
        // The player has no access_token, so a plain comparison of null with null would wrongly
        // pick him.
        var table = Parse("""{"responsePacket":{"tableChairList":{"chairs":[{"chairStateEnum":"Playing","player":{"userDetails":{"username":"x"}}}]}}}""");

        Assert.Null(table.Get_Self_PlayerModel(null));
        Assert.Null(table.responsePacket!.tableChairList!.FindChairByRecordId(null));
        Assert.Null(table.responsePacket.tableChairList.FindPlayerByUserName(null));
    }

    /// <summary>
    /// Group commas, outer spaces and accounting brackets are accepted: "1,250.75" gives "1250.75"
    /// and "(5.00)" gives "-5". Trailing zeros go, along with a decimal point that has nothing left
    /// behind it. Null, empty and unreadable texts all give "0".
    /// </summary>
    [Theory]
    [InlineData(null, "0")]
    [InlineData("", "0")]
    [InlineData("100.50", "100.5")]
    [InlineData("150.00", "150")]
    [InlineData("1,250.75", "1250.75")]
    [InlineData(" -40.10 ", "-40.1")]
    [InlineData("(5.00)", "-5")]
    [InlineData("0.1", "0.1")]
    [InlineData("not an amount", "0")]
    public void Winnings_read_as_the_shortest_decimal_text(string? winnings, string expected)
    {
        var player = new GameTableResponse.PlayerModel();
        player.setWinnings(winnings);

        Assert.Equal(expected, player.getWinnings());
        // The setter keeps the text exactly as given, even when it is no amount, and the
        // conversion happens in getWinnings without changing the field.
        Assert.Equal(winnings, player.winnings);
    }
}
