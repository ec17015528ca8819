/*
 * Cuts the connection of a running dashboard and checks what the lobby does once it is logged in
 * again. ListJoined scripts the server's answer about joined tables and must be called before
 * LoseAndRegain, which drops the link and waits for the new login. The tests then read the
 * requests that reached the server and the alerts on the open tables. One further test takes a
 * tournament seat directly, without a lost connection, and checks the rejoin it sends.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Client.Tests.Support;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Lobby;

/// <summary>After a lost connection the lobby logs in again and asks the server which tables still seat the player.</summary>
public sealed class ReconnectionTests
{
    /// <summary>
    /// Any code but API_SUCCESS also carries a message. With no table ids the list is empty rather
    /// than null, and the tournament list is empty in each case.
    /// </summary>
    private static void ListJoined(DashboardHarness h, string errorCode, params string[] tableIds) =>
        h.Server.Answers[Request.GET_JOIN_GAME_LIST] = _ => ScriptedServer.Packet(BaseDataModel.ToJson(new AlreadyJoinedGameResponse
        {
            errorCode = errorCode,
            message = errorCode == ResultCode.API_SUCCESS ? "" : "Please try again.",
            responsePacket = new AlreadyJoinedGameResponse.ResponsePacket
            {
                alreadyJoinedGameBeans = [.. tableIds.Select(id => new AlreadyJoinedGameResponse.AlreadyJoinedGameBean { tableId = id, userGameToken = "token", responsePacket = new TableSnapshots(2).Game })],
                alreadyJoinedTournamentBeans = [],
            },
        }));

    /// <summary>The connection drops and comes back; waits until the lobby's login again has been answered and a moment more.</summary>
    private static void LoseAndRegain(DashboardHarness h)
    {
        // Past the direct login's five-second lock.
        h.Client.Advance(5.5f);
        // Counted before the cut, because the state alone could still be LoggedIn from the old
        // connection; only a higher count together with that state proves a new login.
        var logins = h.Server.Logins.Count;
        h.Server.Disconnect("restart");
        h.Client.Pump(() => h.Server.Logins.Count > logins && h.Context.Link.State == Rummy.Client.Net.ZuLinkState.LoggedIn, "the login again");
        h.Step(10);
    }

    [Fact]
    public async Task A_listed_table_is_asked_for_once_as_a_returning_player_and_one_no_longer_listed_says_the_player_was_removed()
    {
        await using var h = await DashboardHarness.StartAsync(ZuBuildForm.Desktop);
        var kept = h.OpenTable("T00001", new TableSnapshots(2).Game);
        var gone = h.OpenTable("T00002", new TableSnapshots(2).Game);
        // Only T00001 is listed, so of the two open tables T00002 is the one the server no longer
        // seats.
        ListJoined(h, ResultCode.API_SUCCESS, "T00001");
        LoseAndRegain(h);
        h.WaitForRequests(Request.GET_JOIN_GAME_LIST, 1);
        h.Client.Pump(() => gone.Alerts.Open(TableAlertKind.Removal) is not null, "the removal notice");

        // The client's request is on its way when the notice shows: the server is waited for.
        h.Client.Pump(() => h.TableEvents(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE).Count > 0, "the rejoin at the server");
        // Leaves time for a second, unwanted rejoin to arrive before the events are read.
        h.Step(10);

        var rejoins = h.TableEvents(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        // Comparing the whole sequence rules out both a repeated rejoin of T00001 and one for
        // T00002.
        Assert.Equal(["T00001"], rejoins.Select(r => r.GetUtfString(Key.TABLE_ID)));
        Assert.Null(kept.Alerts.Open(TableAlertKind.Removal));
        Assert.Equal(Message.YOU_REMOVED_FROM_GAME, gone.Alerts.Open(TableAlertKind.Removal)!.TxtMessage.Text);
    }

    [Theory]
    [InlineData(ZuBuildForm.Desktop)]
    [InlineData(ZuBuildForm.Phone)]
    public async Task Back_after_a_restart_the_lobby_asks_for_the_games_again_so_the_players_counted_are_those_playing_now(ZuBuildForm form)
    {
        await using var h = await DashboardHarness.StartAsync(form);
        h.Client.Pump(() => h.Dashboard.gameListResponse is not null, "the first game list");
        // The first list must hold a game with players; otherwise the wait for counts of "0"
        // further down would pass on the old list.
        Assert.Contains(h.Dashboard.gameListResponse!.responsePacket!, g => g.activePlayers is { Length: > 0 } n && n != "0");

        // The restarted server has nobody at its tables.
        var now = LobbyFixtures.Games();
        foreach (var game in now.responsePacket!)
        {
            game.activePlayers = "0";
        }

        h.Server.Answers[Request.GAME_LIST] = _ => ScriptedServer.Packet(BaseDataModel.ToJson(now));
        // The lobby has already asked for the list at its start, so one request more than this
        // count is the one caused by the reconnection.
        var asked = h.Sent(Request.GAME_LIST).Count;
        LoseAndRegain(h);
        h.WaitForRequests(Request.GAME_LIST, asked + 1);
        h.Client.Pump(() => h.Dashboard.gameListResponse!.responsePacket!.All(g => g.activePlayers == "0"), "the fresh counts");
        Assert.Null(h.AlertText);
    }

    [Fact]
    public async Task A_failed_answer_leaves_the_tables_as_they_are()
    {
        await using var h = await DashboardHarness.StartAsync(ZuBuildForm.Desktop);
        var table = h.OpenTable("T00001", new TableSnapshots(2).Game);
        // The failed answer carries an empty list. If the lobby read it as a real one, T00001
        // would count as no longer listed and get the removal notice, as T00002 does in the first
        // test.
        ListJoined(h, ResultCode.API_FAILED);
        LoseAndRegain(h);
        h.WaitForRequests(Request.GET_JOIN_GAME_LIST, 1);
        h.Step(20);

        Assert.Empty(h.TableEvents(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE));
        Assert.Null(table.Alerts.Open(TableAlertKind.Removal));
        Assert.False(table.IsDestroyed);
    }

    [Fact]
    public async Task On_the_phone_with_no_table_open_the_joined_games_are_not_asked_for()
    {
        await using var h = await DashboardHarness.StartAsync(ZuBuildForm.Phone);
        // The scripted answer lists a table on purpose: a request sent by mistake would show in
        // the sent requests and could open a table.
        ListJoined(h, ResultCode.API_SUCCESS, "T00001");
        LoseAndRegain(h);
        h.Step(20);
        Assert.Empty(h.Sent(Request.GET_JOIN_GAME_LIST));
        Assert.Empty(h.Dashboard.OpenTables);
    }

    [Theory]
    [InlineData(ZuBuildForm.Phone)]
    [InlineData(ZuBuildForm.Desktop)]
    public async Task A_tournament_seat_sets_the_game_token_id_and_type_and_asks_for_the_tournament_s_table(ZuBuildForm form)
    {
        await using var h = await DashboardHarness.StartAsync(form);
        using (h.Context.Enter())
        {
            h.Dashboard.TakeTournamentSeat("tour-77");
        }

        h.Step(10);
        // The one id given serves as token and as game id, and the open table below carries it as
        // its table id too.
        Assert.Equal(("tour-77", "tour-77", GameType.TOURNAMENT), (h.Context.Global.GameToken, h.Context.Global.GameId, h.Context.Global.GameType));
        var table = Assert.Single(h.Dashboard.OpenTables);
        Assert.Equal("tour-77", table.TableId);
        Assert.Equal(GameType.TOURNAMENT, table.GameDetails!.gameType);
        h.WaitForRequests(Request.GAME_TABLE_EVENT, 1);
        // Exactly one rejoin may be sent, and it must carry the tournament's id as the game token.
        var rejoin = Assert.Single(h.TableEvents(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE));
        Assert.Equal("tour-77", rejoin.GetUtfString(Key.USER_GAME_TOKEN));
    }
}
