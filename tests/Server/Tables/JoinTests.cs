/*
 * Covers what joining a table must guarantee: one seat per player at a table however joins
 * overlap, a stake held while seated, and a limit on tables per player. Most tests drive a
 * TableClient over a real connection and let RunUntilAsync advance the harness until a wanted
 * snapshot arrives. The interleaving test also hands requests straight to the gateway from
 * sessions built on RecordingChannel, whose stored replies are checked once the gateway is idle.
 */
using System.Collections.Concurrent;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Transport;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Server.Tests.Tables;

public sealed class JoinTests
{
    /// <summary>
    /// Builds the join request by hand, so a test can send it without waiting for the answer or
    /// pass it directly to the gateway.
    /// </summary>
    private static TypedObject JoinParameters(string recordId, string gameToken) => new TypedObject()
        .PutUtfString("LATITUDE", "0").PutUtfString("LONGITUDE", "0").PutUtfString("DEVICE_TYPE", "UNITY_ANDROID")
        .PutUtfString("USER_ID", recordId).PutUtfString("GAME_ID", gameToken).PutUtfString("GAME_TYPE", "Practice")
        .PutUtfString("USER_GAME_TOKEN", "17");

    /// <summary>
    /// Counts the chairs holding this player in one snapshot. Empty chairs count as nothing, and a
    /// result of 2 would mean he was seated twice.
    /// </summary>
    private static int SeatsOf(string recordId, GameTableResponse snapshot) =>
        snapshot.responsePacket!.tableChairList!.chairs!.Count(c => c?.player?.userDetails?.access_token == recordId);

    [Fact(Timeout = 120_000)]
    public async Task Two_joins_back_to_back_seat_the_player_once_and_the_deal_settles()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "twice_join");
        var token = harness.GameToken("Practice", "Points", 2);

        // Both requests leave before either is answered; both answers name the one table.
        Assert.True(me.Player.Client.Send(new ExtensionRequest("JOIN_TABLE", JoinParameters(me.RecordId, token))));
        // This sends the second request and takes one JOIN_TABLE reply. PlayerClient.NextAsync
        // dequeues only as far as its match, so the other reply can still be collected on the next
        // line.
        var first = await me.JoinAsync(token);
        var second = await me.Player.NextAsync(ServerEventType.ExtensionResponse, e => e.Command == "JOIN_TABLE");
        var secondReply = BaseDataModel.ToObj_FromJson<JoinTableResponse>(second.Parameters!.GetUtfString("RESPONSE_PACKET"))!;
        Assert.Equal(("0", "0"), (first.errorCode, secondReply.errorCode));
        Assert.Equal(me.TableId, secondReply.responsePacket);

        await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT));

        // Checks the server's own tables, while the next assertion checks each snapshot the client
        // was sent, so a double seat that was later corrected would still show.
        Assert.Single(harness.Gateway.Tables, t => t.SeatedPlayers.Any(p => p.RecordId == me.RecordId));
        Assert.All(me.Snapshots, s => Assert.True(SeatsOf(me.RecordId, s) <= 1, $"{s.eventType}: seated {SeatsOf(me.RecordId, s)} times"));
        var result = me.Snapshots.First(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT);
        var players = result.responsePacket!.liveGame!.playerList!.playerList!.OfType<PlayerModel>().ToList();
        Assert.Equal(2, players.Count);
        // Winnings are signed, so a sum of zero means that what one player lost is exactly what
        // the other won.
        Assert.Equal(0m, players.Sum(p => decimal.Parse(p.winnings!, System.Globalization.CultureInfo.InvariantCulture)));
        harness.AssertNoFailures();
        Assert.Empty(me.Violations);
    }

    [Fact(Timeout = 120_000)]
    public async Task Joins_interleaved_from_several_connections_of_one_player_all_name_one_table()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "many_joins");
        var token = harness.GameToken("Practice", "Points", 6);
        var other = harness.GameToken("Practice", "Points", 2);
        var account = harness.Server.Server.Context.Accounts.FindByRecordId(me.RecordId)!;
        var channels = Enumerable.Range(0, 4).Select(i => new RecordingChannel(1000 + i)).ToList();
        // These sessions share one account but have their own connection ids, 1000 to 1003, and
        // bypass the socket, so their joins can reach the gateway in parallel.
        var sessions = channels.Select(c => new PlayerSession(c.ConnectionId, c, harness.Server.Server.Context.Accounts, account, "17")).ToList();

        // Four connections of the one account send joins of two games all at once.
        using var start = new Barrier(sessions.Count);
        // The barrier holds the four tasks until all have started, so their joins overlap instead
        // of running one session after another.
        await Task.WhenAll(sessions.Select(s => Task.Run(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < 10; i++)
            {
                // The turns i = 2, 5 and 8 ask for the two-seat game and the other seven for the
                // six-seat one. Over four sessions that makes 12 and 28 joins.
                harness.Gateway.Handle(s, ZuConstants.Request.JOIN_TABLE, JoinParameters(me.RecordId, i % 3 == 2 ? other : token));
            }
        })));
        // The replies and seats are read only after the gateway has gone idle, since joins may
        // still be in progress when Handle returns.
        await harness.Gateway.IdleAsync();

        var replies = channels.SelectMany(c => c.Replies).Select(r => BaseDataModel.ToObj_FromJson<JoinTableResponse>(r.GetUtfString("RESPONSE_PACKET"))!).ToList();
        Assert.Equal(40, replies.Count);
        Assert.All(replies, r => Assert.Equal("0", r.errorCode));
        // One table id per game: repeated joins must be answered with the table he already has,
        // not with a new one.
        Assert.Equal(2, replies.Select(r => r.responsePacket).Distinct().Count());
        var seated = harness.Gateway.Tables.SelectMany(t => t.SeatedPlayers.Select(p => (t, p))).Where(x => x.p.RecordId == me.RecordId).ToList();
        // Two seats in total, at two different tables, rules out both a second seat at one table
        // and a seat at a third.
        Assert.Equal(2, seated.Count);
        Assert.Equal(2, seated.Select(x => x.t).Distinct().Count());

        // The socket connection joins too, gets the same table, and plays the deal out.
        Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
        Assert.Contains(me.TableId, replies.Select(r => r.responsePacket));
        // The account sits at two tables, so the wait asks for a result from the table this client
        // joined.
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT && s.responsePacket!.tableId == me.TableId));

        Assert.All(me.Snapshots, s => Assert.True(SeatsOf(me.RecordId, s) <= 1, $"{s.eventType}: seated {SeatsOf(me.RecordId, s)} times"));
        var result = me.Snapshots.First(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT);
        Assert.Equal(0m, result.responsePacket!.liveGame!.playerList!.playerList!.OfType<PlayerModel>()
            .Sum(p => decimal.Parse(p.winnings!, System.Globalization.CultureInfo.InvariantCulture)));
        harness.AssertNoFailures();
    }

    [Fact(Timeout = 120_000)]
    public async Task A_seat_holds_its_stake_so_a_join_the_free_balance_cannot_cover_is_refused_until_he_leaves()
    {
        // With bots off nobody fills the other seat, so no deal starts to change the balance or
        // the held stake.
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false });
        using var me = await TableClient.RegisteredAsync(harness, "stake_holder");
        var account = TableGameTests.AccountOf(harness, me);
        var accounts = harness.Server.Server.Context.Accounts;
        // Adjust takes a difference, so this brings the balance to exactly 1,000 whatever it was:
        // from 10,000 it would be -9,000.
        accounts.Adjust(account, Accounts.GameCurrency.Practice, 1000 - accounts.GetWallet(account).FunChips, "test", "test");

        // 80 points at 10 a point hold 800 of his 1,000 chips; 80 at 5 a point would need 400 more.
        Assert.Equal("0", (await me.JoinAsync("practice-points-10-2")).errorCode);
        var first = me.TableId;
        var refused = await me.JoinAsync("practice-points-5-2");
        Assert.Equal(("1", Rummy.Server.Tables.TableGateway.NotEnoughChips), (refused.errorCode, refused.message));
        // Still 800, so the refused join has left no hold of its own behind.
        Assert.Equal(800m, harness.Gateway.Reserved(account, Accounts.GameCurrency.Practice, null));

        // Puts the first table's id back after the refused join, so the leave concerns the table
        // that holds the 800.
        me.TableId = first;
        me.Send(ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE), 50);
        // The hold must be gone once the leave is announced; the join refused before then fits, as
        // 400 is within the full 1,000.
        Assert.Equal(0m, harness.Gateway.Reserved(account, Accounts.GameCurrency.Practice, null));
        Assert.Equal("0", (await me.JoinAsync("practice-points-5-2")).errorCode);
        Assert.Equal(400m, harness.Gateway.Reserved(account, Accounts.GameCurrency.Practice, null));
    }

    [Fact(Timeout = 120_000)]
    public async Task A_player_sits_at_a_handful_of_tables_at_most()
    {
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false });
        using var me = await TableClient.RegisteredAsync(harness, "many_tables");
        // Seven different games, one more than the cap, so that each join asks for a new table
        // instead of returning to one he has.
        var games = harness.Server.Server.Context.Catalogue.Games.Where(g => g.GameType == "Practice").Take(7).ToList();
        var cap = harness.Server.Server.Context.Options.MaxTablesPerPlayer;
        // Pins the option's value, because the message checked below spells out the number 6.
        Assert.Equal(6, cap);

        var replies = new List<JoinTableResponse>();
        foreach (var game in games)
        {
            replies.Add(await me.JoinAsync(game.Token));
        }

        Assert.All(replies.Take(cap), r => Assert.Equal("0", r.errorCode));
        // Index 6 is the seventh join, the first one over the cap.
        Assert.Equal("1", replies[cap].errorCode);
        Assert.Contains("at most 6 tables", replies[cap].message, StringComparison.Ordinal);
    }

    /// <summary>A connection that keeps what the server sends it.</summary>
    internal sealed class RecordingChannel(long id) : ISessionChannel
    {
        /// <summary>
        /// A concurrent queue, because replies may be added from different threads.
        /// </summary>
        public ConcurrentQueue<TypedObject> Replies { get; } = new();

        public long ConnectionId => id;

        public string RemoteAddress => "127.0.0.1";

        /// <summary>
        /// Stays true even after Close, which does nothing here, so the session keeps a channel
        /// that reports itself open for the whole test.
        /// </summary>
        public bool IsOpen => true;

        public bool IsEncrypted => true;

        public void SendExtension(string command, TypedObject parameters)
        {
            // Other commands, such as table events, are dropped; they would upset the count of 40
            // replies.
            if (command == ZuConstants.Request.JOIN_TABLE)
            {
                Replies.Enqueue(parameters);
            }
        }

        public void Close(string reason)
        {
        }
    }
}
