/*
 * Plays practice games over client connections and checks the order of table events, the final
 * balances and a reconnect in the middle of a turn. RunUntilAsync is the engine: each round it
 * settles all traffic, lets clients with news act, tests the end condition, and steps the clock
 * only if nobody sent anything. One test runs each variant against bots and hands its snapshots to
 * AssertEventOrder; the other cuts the connection after a pick and carries on with a second client
 * for the same record id. The split test drives its game through RunUntilAsync too.
 */
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Tables;
using Rummy.Transport;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Server.Tests.Tables;

public sealed class TableGameTests
{
    /// <summary>
    /// The position in this array is the rank AssertEventOrder compares, so the order of entries is
    /// itself the rule. A status left out ranks as -1 and fails the check.
    /// </summary>
    private static readonly string[] StatusOrder =
    [
        ZuConstants.GameStatusEnum.CutForSeat, ZuConstants.GameStatusEnum.GameDealing, ZuConstants.GameStatusEnum.PlayerTurn,
        ZuConstants.GameStatusEnum.GameDeclare, ZuConstants.GameStatusEnum.GameResult,
    ];

    /// <summary>
    /// Let the clients act on what they got, and move the clock only when nothing is in flight: every
    /// request sent has been taken by the server, every table has run its work, and every message the
    /// server sent has arrived (a ping sent after it has been answered).
    /// </summary>
    internal static async Task RunUntilAsync(TableHarness harness, IReadOnlyList<TableClient> clients, Func<bool> done, int maxSteps = 6000)
    {
        // A round steps the clock at most once, so 6000 rounds cover no more than 3000 seconds of
        // table time.
        for (var i = 0; i < maxSteps; i++)
        {
            await SettleAsync(harness, clients);
            // Taken after settling and before anyone acts, so that requests sent by Act and those
            // sent by the done callback both show as a rise.
            var sent = clients.Sum(c => c.SentCount);
            foreach (var c in clients.Where(c => c.HasNews))
            {
                // Cleared before acting, so a client acts once for each batch of messages and does
                // not repeat its move while the clock steps.
                c.HasNews = false;
                c.Act();
            }

            if (done())
            {
                return;
            }

            // After a send the clock stands still for this round, so the answer is taken in before
            // any more table time passes.
            if (clients.Sum(c => c.SentCount) == sent)
            {
                await harness.StepAsync(TimeSpan.FromMilliseconds(500));
            }
        }

        throw new TimeoutException("The table never got there; last events: "
            + string.Join(", ", clients.SelectMany(c => c.Snapshots.TakeLast(8)).Select(s => s.eventType)));
    }

    /// <summary>
    /// The three waits depend on their order: requests must reach the gateway before it can be
    /// idle, and the tables must have queued their messages before the pings, or a ping's answer
    /// could come back ahead of them.
    /// </summary>
    private static async Task SettleAsync(TableHarness harness, IReadOnlyList<TableClient> clients)
    {
        var gateway = harness.Gateway;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        // This wait ends after five seconds of real time even if the counts still differ.
        while (clients.Any(c => gateway.ReceivedFrom(c.RecordId) < c.SentCount) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(1);
        }

        await gateway.IdleAsync();
        foreach (var c in clients)
        {
            await c.SyncAsync();
        }
    }

    /// <summary>Every deal runs cut or deal first, its statuses never go back, and each event matches its phase.</summary>
    internal static void AssertEventOrder(IReadOnlyList<GameTableResponse> snapshots)
    {
        Assert.Equal(ZuConstants.GAME_TABLE_EVENT.TAKE_SEAT, snapshots[0].eventType);
        // Holds the last rank seen for each game id; a missing key marks the first snapshot of a
        // deal.
        var lastRank = new Dictionary<string, int>();
        foreach (var s in snapshots)
        {
            var game = s.responsePacket!.liveGame;
            // With no live game there is no deal to rank, so only the event type is checked,
            // against those allowed between deals.
            if (game is null)
            {
                Assert.Contains(s.eventType, new[]
                {
                    ZuConstants.GAME_TABLE_EVENT.TAKE_SEAT, ZuConstants.GAME_TABLE_EVENT.WAITING_FOR_PLAYER,
                    ZuConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME, ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE,
                    ZuConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA, ZuConstants.GAME_TABLE_EVENT.PLAYER_REMOVED,
                });
                continue;
            }

            var rank = Array.IndexOf(StatusOrder, game.gameStatus);
            Assert.True(rank >= 0, $"unknown status {game.gameStatus}");
            if (!lastRank.TryGetValue(game.gameId!, out var before))
            {
                Assert.True(s.eventType is ZuConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT or ZuConstants.GAME_TABLE_EVENT.DEALING, $"deal {game.gameId} opened with {s.eventType}");
            }
            else
            {
                // Equal ranks pass, since many events of one deal share PlayerTurn. Going from
                // PlayerTurn (2) to GameDeclare (3) passes, and from 3 back to 2 fails.
                Assert.True(rank >= before, $"deal {game.gameId} went from {StatusOrder[before]} back to {game.gameStatus} at {s.eventType}");
            }

            lastRank[game.gameId!] = rank;
            // Events not listed, such as DROP, give null and are held only to the rank rule above.
            var expected = s.eventType switch
            {
                ZuConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT => ZuConstants.GameStatusEnum.CutForSeat,
                ZuConstants.GAME_TABLE_EVENT.DEALING => ZuConstants.GameStatusEnum.GameDealing,
                ZuConstants.GAME_TABLE_EVENT.CARD_PICKED or ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN
                    or ZuConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME or ZuConstants.GAME_TABLE_EVENT.DECK_RE_SHUFFLE => ZuConstants.GameStatusEnum.PlayerTurn,
                ZuConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE => ZuConstants.GameStatusEnum.GameDeclare,
                ZuConstants.GAME_TABLE_EVENT.GAME_RESULT => ZuConstants.GameStatusEnum.GameResult,
                _ => null,
            };
            if (expected is not null)
            {
                Assert.Equal(expected, game.gameStatus);
            }
        }

        var finished = snapshots.Where(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT).Select(s => s.responsePacket!.liveGame!.gameId).ToHashSet();
        var played = snapshots.Select(s => s.responsePacket!.liveGame?.gameId).OfType<string>().Distinct().ToList();
        // The ids stand in the order first seen, and the last deal is left out because the run may
        // stop inside it. For deals a, b and c, results are required for a and b.
        Assert.All(played.SkipLast(1), id => Assert.Contains(id, finished));
    }

    /// <summary>
    /// Each row gives the sub type, seats, pool limit and number of deals, with 0 where the sub
    /// type does not use the value.
    /// </summary>
    public static TheoryData<string, int, int, int> Variants => new()
    {
        { "Points", 2, 0, 0 },
        { "Points", 6, 0, 0 },
        { "Pool", 2, 101, 0 },
        { "Pool", 2, 201, 0 },
        { "Deals", 2, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public async Task One_player_and_bots_play_a_game_to_its_end(string subType, int seats, int pool, int deals)
    {
        await using var harness = await TableHarness.StartAsync();
        // The name is built from the row, for example ashapool2101, which keeps it different for
        // every variant.
        using var me = await TableClient.RegisteredAsync(harness, "asha" + subType.ToLowerInvariant() + seats + pool);
        var token = harness.GameToken("Practice", subType, seats, pool, deals);
        var game = harness.Server.Server.Context.Catalogue.Find(token)!;
        // Both balances are read before joining, so the differences taken at the end include the
        // entry fee.
        var before = harness.Gateway.Bank.Balance(harness.Gateway.Bank.HouseAccountId, GameCurrency.Practice);
        var mine = harness.Gateway.Bank.Balance(AccountOf(harness, me), GameCurrency.Practice);

        Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
        // A points game ends at its first result, a pool game at the result that names a winner,
        // and a deals game at the result whose round counter equals the number of deals; with 2
        // deals, the result of round 1 does not end it.
        bool Ended(GameTableResponse s) => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT && subType switch
        {
            "Points" => true,
            "Pool" => s.responsePacket!.liveGame!.poolGameWinner_RecordId is not null,
            _ => s.responsePacket!.roundCounter == deals,
        };
        await RunUntilAsync(harness, [me], () => me.Snapshots.Any(Ended));

        harness.AssertNoFailures();
        Assert.Empty(me.Violations);
        AssertEventOrder(me.Snapshots);
        var result = me.Snapshots.Last(Ended);
        var players = result.responsePacket!.liveGame!.playerList!.playerList!.OfType<PlayerModel>().ToList();
        Assert.Equal(seats, players.Count);
        Assert.Single(players, p => p.playerStatus == ZuConstants.PlayerStatusEnum.WINNER);
        // The prize flag belongs to pool and deals games; in a points game nobody may carry it.
        Assert.Equal(subType != "Points", players.Any(p => p.isPrizeWinner));
        var myModel = players.Single(p => p.userDetails!.access_token == me.RecordId);
        var after = harness.Gateway.Bank.Balance(AccountOf(harness, me), GameCurrency.Practice);
        var house = harness.Gateway.Bank.Balance(harness.Gateway.Bank.HouseAccountId, GameCurrency.Practice) - before;
        if (subType == "Points")
        {
            // Losers pay their points at the point value, the winner takes it all, the house nothing.
            Assert.Equal(decimal.Parse(myModel.winnings!, System.Globalization.CultureInfo.InvariantCulture), after - mine);
            // A loser with 30 points at a point value of 0.5 must show winnings of -15.
            Assert.All(players.Where(p => p.playerStatus != ZuConstants.PlayerStatusEnum.WINNER), p =>
                Assert.Equal(-int.Parse(p.points!, System.Globalization.CultureInfo.InvariantCulture) * game.PointValue, decimal.Parse(p.winnings!, System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(0, house);
        }
        else
        {
            // The house keeps its commission of the entry fees; the rest went to the winner.
            var pot = game.EntryFee * seats;
            // The prize is cut down to two decimals and the house keeps the remainder. A pot of 20
            // at 15 percent pays 17 and leaves 3; a pot of 0.34 at 10 percent pays 0.30, not
            // 0.306, and leaves 0.04.
            Assert.Equal(pot - decimal.Round(pot * (100 - game.CommissionPercent) / 100, 2, MidpointRounding.ToZero), house);
            var iWon = myModel.isPrizeWinner;
            // The winner paid an entry fee too, so with a fee of 10 and a prize of 17 his balance
            // rises by 7, while a loser's falls by 10.
            Assert.Equal(iWon ? pot * (100 - game.CommissionPercent) / 100 - game.EntryFee : -game.EntryFee, after - mine);
        }

        if (subType == "Pool")
        {
            // Pool 201 runs long enough for every kind of deal end to have happened.
            Assert.True(pool == 101 || me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE));
            Assert.True(pool == 101 || me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.DROP));
            // The game can only have ended because somebody's total reached the pool limit.
            Assert.Contains(players, p => int.Parse(p.totalPointsForPoolGame!, System.Globalization.CultureInfo.InvariantCulture) >= pool);
        }
    }

    /// <summary>
    /// Balances are kept by account id, while a client knows only its record id. The client must be
    /// registered, as a failed lookup throws here.
    /// </summary>
    internal static long AccountOf(TableHarness harness, TableClient client) =>
        harness.Server.Server.Context.Accounts.FindByRecordId(client.RecordId)!.Id;

    [Fact]
    public async Task A_player_who_reconnects_mid_turn_gets_his_hand_and_turn_back()
    {
        await using var harness = await TableHarness.StartAsync();
        // Not declared with using, because the test disposes this client itself to cut the
        // connection.
        var first = await TableClient.RegisteredAsync(harness, "ravi_rejoin");
        var recordId = first.RecordId;
        Assert.Equal("0", (await first.JoinAsync(harness.GameToken("Practice", "Points", 2))).errorCode);

        // Play until it is this player's turn and he has just picked a card.
        first.Plays = false;
        // The callback runs every round and may see the same 13 cards again, so this flag keeps it
        // to one pick.
        var picked = false;
        await RunUntilAsync(harness, [first], () =>
        {
            var me = first.Me;
            var game = first.Last?.responsePacket?.liveGame;
            if (!picked && me?.turn == true && game?.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn && TableClient.CardsOf(me).Count == 13)
            {
                picked = true;
                first.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, new TypedObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
            }

            return first.Last?.eventType == ZuConstants.GAME_TABLE_EVENT.CARD_PICKED && TableClient.CardsOf(first.Me).Count == 14;
        });
        // Sorted ids are compared, so the hand may come back in another order but not with other
        // cards.
        var hand = TableClient.CardsOf(first.Me).Select(c => c.Id).Order().ToList();
        var tableId = first.TableId;
        // Counted before the connection is cut, so the wait below looks for a new disconnect and
        // not one already seen.
        var disconnects = harness.Seen(ZuConstants.GAME_TABLE_EVENT.PLAYER_DISCONNECTED);
        first.Dispose();
        await harness.UntilSeenAsync(ZuConstants.GAME_TABLE_EVENT.PLAYER_DISCONNECTED, disconnects);
        await harness.Gateway.IdleAsync();

        // This client never joins, so it is given the table id. The offset is the number of
        // messages already sent to this record id over the earlier connection.
        using var again = new TableClient(await harness.Server.ConnectAsync(), harness) { TableId = tableId, ReceivedOffset = harness.Gateway.SentTo(recordId) };
        Assert.Equal("0", (await again.Player.DirectLoginAsync(recordId))!.errorCode);
        await harness.Gateway.IdleAsync();
        // Kept still so that it does not discard before the rejoin snapshot has been checked.
        again.Plays = false;
        again.Send(ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        await RunUntilAsync(harness, [again], () => again.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE), 200);

        var rejoin = again.Snapshots.Last(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        var meNow = rejoin.Get_PlayerModel(recordId)!;
        Assert.Equal(recordId, rejoin.responsePacket!.rejoinedUser_RecordId);
        Assert.True(meNow.turn);
        Assert.False(meNow.disconnected);
        Assert.Equal(hand, TableClient.CardsOf(meNow).Select(c => c.Id).Order().ToList());
        // The pick made before the disconnect is still credited to this player, so the table knows
        // he has only to discard.
        Assert.Equal(recordId, rejoin.responsePacket.liveGame!.gameCards!.pickedCard_By_User!.recordId);
        Assert.Empty(again.Violations);

        // The turn goes on from where it was: a discard is accepted.
        again.Plays = true;
        // RunUntilAsync calls Act only on news, and the news of the rejoin was used up while Plays
        // was off. Without this call the discard would not be sent in answer to that snapshot.
        again.Act();
        // The bot finishes turns as well, so the event must also name this player.
        await RunUntilAsync(harness, [again], () => again.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN
            && s.Get_Event_PlayerModel()?.userDetails?.access_token == recordId), 200);
        harness.AssertNoFailures();
    }
}
