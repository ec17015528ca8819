/*
 * Checks what table requests do to seats, money and stored results: leaving in mid-deal, asking
 * for the last deal or the score board, sending gifts, and switching table. A test starts its own
 * TableHarness, registers clients, seats them by game token and, where a deal must have reached
 * some stage, drives play with TableGameTests.RunUntilAsync until the client's snapshots or the
 * table show it. Only then is the request under test sent, so the wait has to come first. Money is
 * read from the gateway's bank, whose Balance still includes what the seats hold; Reserved gives
 * the held part.
 */
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Transport;

namespace Rummy.Server.Tests.Tables;

public sealed class TableServicesTests
{
    /// <summary>
    /// The balance is read before joining and again once the table has closed, so the difference
    /// covers the whole stay. That the table does close shows the deal went on to its end without
    /// the player.
    /// </summary>
    [Fact]
    public async Task Leaving_mid_deal_is_a_drop_that_is_still_paid_when_the_bots_finish_the_deal()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "lata_leaves");
        var token = harness.GameToken("Practice", "Points", 2);
        var game = harness.Server.Server.Context.Catalogue.Find(token)!;
        var before = harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, me), GameCurrency.Practice);
        Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
        // Two picks of his in the deal now running: leaving is a middle drop.
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Last?.responsePacket?.liveGame is { gameStatus: ZuConstants.GameStatusEnum.PlayerTurn } live
            && me.Snapshots.Count(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.CARD_PICKED && s.responsePacket!.liveGame!.gameId == live.gameId
                && s.Get_Event_PlayerModel()?.userDetails?.access_token == me.RecordId) >= 2);
        // The table object is fetched while the player still sits there, because the wait below
        // reads IsClosed from it after he has gone.
        var table = harness.Gateway.FindTable(me.TableId)!;

        // Plays goes off before LEAVE_TABLE is sent, so that the client's own moves do not run on
        // beside the leave.
        me.Plays = false;
        me.Send(ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
        await TableGameTests.RunUntilAsync(harness, [me], () => table.IsClosed, 2000);

        Assert.Contains(me.Snapshots, s => s.eventType == ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE && s.responsePacket!.lastLeavedUser_RecordId == me.RecordId);
        var after = harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, me), GameCurrency.Practice);
        // The charge is exact: drop count times point value, and nothing else. With a count of 40
        // and a point value of 0.5, for example, the balance would have to end 20 lower.
        Assert.Equal(before - (game.MiddleDropCount * game.PointValue), after);
        Assert.Empty(harness.Gateway.JoinedTables(me.RecordId));
        harness.AssertNoFailures();
    }

    /// <summary>
    /// Plays one pool deal to its result and compares the two stored views with the GAME_RESULT
    /// snapshot the client saw. The snapshot is the reference, so no card or score is fixed in the
    /// test.
    /// </summary>
    [Fact]
    public async Task Last_deal_and_score_board_describe_the_deal_just_played()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "kavi_board");
        Assert.Equal("0", (await me.JoinAsync(harness.GameToken("Practice", "Pool", 2, pool: 101))).errorCode);
        // The wait ends at the first result, so the deal taken from the snapshots is also the
        // latest one finished when LAST_DEAL is asked.
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT));
        var result = me.Snapshots.First(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT).responsePacket!.liveGame!;
        var keys = new TypedObject().PutUtfString("TABLE_ID", me.TableId).PutUtfString("GAME_TYPE", "Practice").PutUtfString("USER_ID", me.RecordId);

        var last = await me.Player.RequestAsync<LastDealResponse>("LAST_DEAL", keys);
        var board = await me.Player.RequestAsync<ScoreBoardResponse>("SCORE_BOARD", keys);

        Assert.Equal("0", last.errorCode);
        Assert.Equal(result.gameId, last.responsePacket!.gameId);
        Assert.Equal(2, last.responsePacket.playerList!.playerList!.Count);
        Assert.Equal("0", board.errorCode);
        Assert.False(board.responsePacket!.isPointsRummy);
        Assert.Equal(2, board.responsePacket.userNameList!.Count);
        // A score row starts with the deal's number, followed by the players' points in the order
        // of the result's player list. If the result had points 0 and 23, the first row would read
        // 1, 0, 23.
        var row = board.responsePacket.scoreRows![0]!.scoreList!;
        Assert.Equal("1", row[0]);
        var points = result.playerList!.playerList!.Select(p => p!.points).ToList();
        Assert.Equal(points, row.Skip(1).ToList());

        // The last deal names the players as the table's snapshots did: the bot by his table id.
        Assert.Equal(result.playerList.playerList!.Select(p => p!.userDetails!.access_token), last.responsePacket.playerList.playerList.Select(p => p!.userDetails!.access_token));
        Assert.Contains(me.RecordId, last.responsePacket.playerList.playerList.Select(p => p!.userDetails!.access_token));
        // Pumping lets the client take in what has arrived before Others and Violations are read;
        // the LAST_DEAL reply must show up there as well as in the awaited request.
        await me.PumpAsync();
        Assert.Contains(me.Others, o => o.Command == "LAST_DEAL");
        Assert.Empty(me.Violations);
    }

    /// <summary>
    /// Runs the same check for three variants. The two numbers are the pool limit and the number of
    /// deals, and a variant that does not use one passes 0.
    /// </summary>
    [Theory]
    [InlineData("Points", 0, 0)]
    [InlineData("Pool", 101, 0)]
    [InlineData("Deals", 0, 2)]
    public async Task Last_deal_asked_while_the_next_deal_is_played_is_the_result_as_it_stood(string variant, int pool, int deals)
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "ravi_last_" + variant.ToLowerInvariant());
        Assert.Equal("0", (await me.JoinAsync(harness.GameToken("Practice", variant, 2, pool, deals))).errorCode);
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT));
        var result = me.Snapshots.First(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT).responsePacket!.liveGame!;
        // The next deal is dealt and under way: the own hand is that deal's.
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Last?.responsePacket?.liveGame is { gameStatus: ZuConstants.GameStatusEnum.PlayerTurn } live
            && live.gameId != result.gameId && TableClient.CardsOf(me.Me).Count >= 13);
        // The cards of the running deal are kept as a set, to prove further down that the reply
        // does not show this hand in place of the finished one.
        var liveHand = TableClient.CardsOf(me.Me).Select(c => c.Id).ToHashSet();
        var keys = new TypedObject().PutUtfString("TABLE_ID", me.TableId).PutUtfString("GAME_TYPE", "Practice").PutUtfString("USER_ID", me.RecordId);

        var last = await me.Player.RequestAsync<LastDealResponse>("LAST_DEAL", keys);

        Assert.Equal("0", last.errorCode);
        var game = last.responsePacket!;
        Assert.Equal(result.gameId, game.gameId);
        // Flattens a player to one line of id, status, points, meld flag and card indexes, so that
        // one comparison covers them all. Card order and player order count too: the same cards in
        // another order would fail.
        static string Row(GameTableResponse.PlayerModel? p) =>
            $"{p!.userDetails!.access_token} {p.playerStatus} {p.points} {p.isMeldCardReceived} {string.Join(',', p.inHandCardList!.Select(c => c!.index))}";
        Assert.Equal(result.playerList!.playerList!.Select(Row), game.playerList!.playerList!.Select(Row));
        Assert.All(game.playerList.playerList!, p => Assert.True(p!.isMeldCardReceived));
        var own = game.playerList.playerList!.Single(p => p!.userDetails!.access_token == me.RecordId)!;
        // Both sides are sets, so a mere difference in order would not satisfy this; the cards
        // themselves must differ.
        Assert.NotEqual(liveHand, own.inHandCardList!.Select(c => c!.index).ToHashSet());
        Assert.Empty(me.Violations);
    }

    /// <summary>
    /// Gifts sent at the same moment from two tables, while the store's writes are held so both table
    /// loops reach their debit before either is written: only one fits beside what the seats hold.
    /// </summary>
    [Fact]
    public async Task Gifts_sent_at_once_from_two_tables_never_spend_what_the_seats_hold()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "gift_racer");
        // Two different games give two different tables. The catalogue must hold two practice
        // points games with two seats, or only one gift is sent and the race is not tested.
        var games = harness.Server.Server.Context.Catalogue.Games.Where(g => g.GameType == "Practice" && g.GameSubType == "Points" && g.Seats == 2).Take(2).ToList();
        var tables = new List<string>();
        foreach (var game in games)
        {
            Assert.Equal("0", (await me.JoinAsync(game.Token)).errorCode);
            // TableId follows the latest join, so it is noted after each one.
            tables.Add(me.TableId);
        }

        // Both tables have their bot: a gift to all has someone to reach.
        await TableGameTests.RunUntilAsync(harness, [me], () => tables.All(t => harness.Gateway.FindTable(t)!.SeatedPlayers.Count() == 2));
        me.Plays = false;
        var account = TableGameTests.AccountOf(harness, me);
        var bank = harness.Gateway.Bank;
        // Covers the seats at both tables, so it must be read after the two joins. Were it zero,
        // the final balance would prove nothing about held money.
        var held = harness.Gateway.Reserved(account, GameCurrency.Practice, null);
        Assert.True(held > 0);
        var store = harness.Server.Server.Context.Accounts;
        // Brings the balance down to the held sum plus 150. With a balance of 1000 and 160 held,
        // the adjustment is -(1000 - 160 - 150) = -690, which leaves 310.
        Assert.True(store.Adjust(account, GameCurrency.Practice, -(bank.Balance(account, GameCurrency.Practice) - held - 150m), "test", "leave 150 free").Applied);

        using (store.HoldWrites())
        {
            foreach (var table in tables)
            {
                // GIFT_CHIPS is sent as 0, yet the balance below must fall by 100: the charge does
                // not come from that field.
                me.SendCommand("GIFT_MSG", new TypedObject()
                    .PutUtfString("TABLE_ID", table).PutUtfString("GAME_TYPE", "Practice").PutUtfString("GIFT_CHIPS", "0").PutUtfString("GIFT_IMG", "x")
                    .PutUtfString("GIFT_ID", "5").PutUtfString("RECEIVER_ID", "").PutUtfString("SENDER_ID", me.RecordId).PutBool("SEND_TO_ALL", true)
                    .PutUtfString("GIFT_GIF_IMG", "x").PutUtfString("GIFT_SOUND", "x"));
            }

            // The writes stay held through this pause, giving both table loops time to reach their
            // debit. Leaving the using block then releases them together.
            Thread.Sleep(500);
        }

        await TableGameTests.RunUntilAsync(harness, [me], () => me.Others.Count(o => o.Command == "GIFT_MSG") >= 2, 200);
        var answers = me.Others.Where(o => o.Command == "GIFT_MSG").Select(o => BaseDataModel.ToObj_FromJson<GiftMsgResponse>(o.Json)!.errorCode).ToList();
        Assert.Equal(1, answers.Count(a => a == "0"));
        // One gift takes 100 of the free 150 and the other no longer fits in the remaining 50. Had
        // both been paid, the balance would be 50 below what the seats hold.
        Assert.Equal(held + 50m, bank.Balance(account, GameCurrency.Practice));
    }

    [Fact]
    public async Task Switching_table_seats_the_player_at_another_table_of_the_same_game()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "mohan_moves");
        using var other = await TableClient.RegisteredAsync(harness, "sana_stays");
        var token = harness.GameToken("Practice", "Points", 6);
        Assert.Equal("0", (await other.JoinAsync(token)).errorCode);
        Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
        // The test needs both players at one table first; otherwise the switch would not show who
        // moved and who stayed.
        Assert.Equal(other.TableId, me.TableId);

        var reply = await me.Player.RequestAsync<SwitchTableResponse>("SWITCH_TABLE", new TypedObject()
            .PutUtfString("USER_ID", me.RecordId).PutUtfString("TABLE_ID", me.TableId).PutUtfString("GAME_TYPE", "Practice"));
        // Waits for the gateway to settle, so that JoinedTables is not read halfway through the
        // move.
        await harness.Gateway.IdleAsync();

        Assert.Equal("0", reply.errorCode);
        Assert.Equal(me.TableId, reply.responsePacket!.preTableId);
        Assert.NotEqual(me.TableId, reply.responsePacket.newTableId);
        // Exactly one table may be listed: a second entry would mean that the old seat was not
        // given up.
        Assert.Equal([reply.responsePacket.newTableId], harness.Gateway.JoinedTables(me.RecordId).Select(t => t.TableId));
        Assert.Equal([other.TableId], harness.Gateway.JoinedTables(other.RecordId).Select(t => t.TableId));
    }
}
