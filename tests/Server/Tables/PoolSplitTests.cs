/*
 * Plays one practice pool game to 101 between two clients, with bots off, and checks that the
 * prize is divided once both accept the split offer. The clients make no moves of their own: the
 * callback given to TableGameTests.RunUntilAsync reads their latest snapshots and sends drops,
 * plain turns and acceptances, while that loop settles the traffic and moves the clock. Balances
 * read before joining are compared at the end with the shares that Scoring works out.
 */
using System.Globalization;
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Accounts;
using Rummy.Transport;

namespace Rummy.Server.Tests.Tables;

public sealed class PoolSplitTests
{
    [Fact]
    public async Task Two_players_past_half_the_limit_who_both_accept_split_the_prize()
    {
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false });
        using var asha = await TableClient.RegisteredAsync(harness, "asha_split");
        using var bala = await TableClient.RegisteredAsync(harness, "bala_split");
        var token = harness.GameToken("Practice", "Pool", 2, pool: 101);
        var game = harness.Server.Server.Context.Catalogue.Find(token)!;
        var clients = new[] { asha, bala };
        var start = clients.ToDictionary(c => c, c => harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, c), GameCurrency.Practice));
        Assert.Equal("0", (await asha.JoinAsync(token)).errorCode);
        Assert.Equal("0", (await bala.JoinAsync(token)).errorCode);
        foreach (var c in clients)
        {
            // TableClient.Act returns at once when Plays is false, so the moves made are only
            // those the callback below sends.
            c.Plays = false;
        }

        // Whoever is behind drops at his turn, so both climb by 20 a deal in turn; both accept the split.
        var dropped = new HashSet<string>();
        var answered = new HashSet<TableClient>();
        await TableGameTests.RunUntilAsync(harness, clients, () =>
        {
            foreach (var c in clients)
            {
                var other = clients.Single(o => o != c);
                var game = c.Last?.responsePacket?.liveGame;
                var me = c.Me;
                var them = game?.playerList?.playerList?.FirstOrDefault(p => p!.userDetails!.username == other.UserName);
                if (game?.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn && me?.turn == true && them is not null && me.playerStatus == ZuConstants.PlayerStatusEnum.PLAYING)
                {
                    // A tie counts as behind, so at 0 to 0 the player on turn drops, and from 20
                    // to 0 the other one does.
                    var behind = int.Parse(me.totalPointsForPoolGame!, CultureInfo.InvariantCulture) <= int.Parse(them.totalPointsForPoolGame!, CultureInfo.InvariantCulture);
                    if (behind && dropped.Add(game.gameId!))
                    {
                        c.Send(ZuConstants.GAME_TABLE_EVENT.DROP);
                    }
                    else if (!behind && !dropped.Contains(game.gameId! + c.RecordId + c.Snapshots.Count))
                    {
                        // Play a plain turn: closed deck in, the same card out.
                        var hand = TableClient.CardsOf(me);
                        var wild = Shoe.WildRankOf(Rummy.Server.Tables.Table.FromModel(game.gameCards!.cutJoker)!.Value);
                        // The key holds the snapshot count, so one request goes out per snapshot
                        // although the callback runs every round. A pick is sent at 13 cards, and
                        // the discard waits for a later snapshot that shows 14.
                        dropped.Add(game.gameId! + c.RecordId + c.Snapshots.Count);
                        if (hand.Count == 13)
                        {
                            c.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, new TypedObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
                        }
                        else if (hand.Count == 14)
                        {
                            c.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, new TypedObject().PutBool("IS_DECLARE", false)
                                .PutText("DISCARDED_CARD_BY_USER", BaseDataModel.ToJson(Rummy.Server.Tables.Table.ToModel(hand[^1], wild))));
                        }
                    }
                }

                // The offer stays in Others for good; Add is true only the first time, which keeps
                // each client to one answer.
                if (c.Others.Any(o => o.Command == "MANUAL_SPLIT") && answered.Add(c))
                {
                    c.SendCommand("MANUAL_SPLIT", new TypedObject().PutUtfString("TABLE_ID", c.TableId).PutUtfString("GAME_TYPE", "Practice").PutBool("ACCEPT_FLAG", true));
                }
            }

            // The count runs over all snapshots since joining, so a single WAITING_FOR_GAME does
            // not end the run.
            return answered.Count == 2 && asha.Snapshots.Count(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME) >= 2;
        });

        var offer = BaseDataModel.ToObj_FromJson<ManualSpitResponse>(asha.Others.First(o => o.Command == "MANUAL_SPLIT").Json)!;
        Assert.Equal("0", offer.errorCode);
        var shares = Scoring.Shares(Scoring.Prize(game.EntryFee * 2, game.CommissionPercent), 2);
        // A balance moves by the share less the entry fee, so adding the fee back leaves the
        // share: with a fee of 10 and a share of 9, -1 + 10 = 9. Both lists are sorted because the
        // test does not fix who gets which share.
        var won = clients.Select(c => harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, c), GameCurrency.Practice) - start[c] + game.EntryFee).Order().ToList();
        Assert.Equal(shares.Order().ToList(), won);
        Assert.DoesNotContain(asha.Snapshots, s => s.responsePacket?.liveGame?.poolGameWinner_RecordId is not null);
        harness.AssertNoFailures();
    }
}
