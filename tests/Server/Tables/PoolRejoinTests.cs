/*
 * Plays a three-person 101 pool until one player goes over the limit, pays to rejoin and is dealt
 * in again. The lambda given to RunUntilAsync is a small script: on each call it looks at every
 * client's last snapshot, sends at most one move per state, accepts the rejoin offer once and
 * reports when he is back. The checks after it compare his new total with the leader's and his
 * balance and the pot with the entry fee.
 */
using System.Globalization;
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Accounts;
using Rummy.Server.Tables;
using Rummy.Transport;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Server.Tests.Tables;

public sealed class PoolRejoinTests
{
    /// <summary>
    /// The running pool total travels as text; this parses it and needs the field to be set.
    /// </summary>
    private static int Total(PlayerModel p) => int.Parse(p.totalPointsForPoolGame!, CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_player_out_early_is_offered_a_rejoin_and_comes_back_one_above_the_leader()
    {
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false });
        using var out_ = await TableClient.RegisteredAsync(harness, "ravi_out");
        using var b = await TableClient.RegisteredAsync(harness, "sana_in");
        using var c = await TableClient.RegisteredAsync(harness, "tara_in");
        var clients = new[] { out_, b, c };
        var token = harness.GameToken("Practice", "Pool", 6, pool: 101);
        var game = harness.Server.Server.Context.Catalogue.Find(token)!;
        foreach (var client in clients)
        {
            Assert.Equal("0", (await client.JoinAsync(token)).errorCode);
            client.Plays = false;
        }

        // ravi declares a hand that does not meld at every first turn (80 a time); the other two play
        // plain turns while he plays, then the one behind drops, so they stay far from the limit.
        var sent = new HashSet<string>();
        var accepted = false;
        long balanceBefore = 0;
        await TableGameTests.RunUntilAsync(harness, clients, () =>
        {
            foreach (var client in clients)
            {
                var s = client.Last;
                var live = s?.responsePacket?.liveGame;
                var me = client.Me;
                if (live is null || me is null || me.playerStatus != ZuConstants.PlayerStatusEnum.PLAYING)
                {
                    continue;
                }

                var hand = TableClient.CardsOf(me);
                // The deal, player, hand size and both event types make up a state. Picking a card
                // changes 13 to 14, so the throw that follows gets a key of its own.
                var key = $"{live.gameId}/{client.RecordId}/{hand.Count}/{live.eventType}/{s!.eventType}";
                // The status is tested first, so a state outside play is not recorded as answered.
                if (live.gameStatus != ZuConstants.GameStatusEnum.PlayerTurn || !sent.Add(key))
                {
                    continue;
                }

                var wild = Shoe.WildRankOf(Table.FromModel(live.gameCards!.cutJoker)!.Value);

                var ravi = live.playerList!.playerList!.First(p => p!.userDetails!.username == out_.UserName)!;
                // After his declaration he is asked for his melds and sends the whole hand as one
                // group, which cannot be valid and costs him the 80 points.
                if (client == out_ && s.eventType == ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD && me.isDeclareBy)
                {
                    client.Send(ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD, TableClient.Groups([hand], wild));
                }
                else if (me.turn && hand.Count == 13 && (client == out_ || ravi.playerStatus == ZuConstants.PlayerStatusEnum.PLAYING))
                {
                    client.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, new TypedObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
                }
                else if (me.turn && hand.Count == 13)
                {
                    var rival = live.playerList.playerList!.First(p => p!.userDetails!.username != out_.UserName && p.userDetails.username != client.UserName)!;
                    // With ravi out of the deal, the player with the lower total drops: at 20
                    // against 40, the one on 20 does. On a tie, whoever has the turn drops, so the
                    // deal always ends.
                    if (Total(me) <= Total(rival))
                    {
                        client.Send(ZuConstants.GAME_TABLE_EVENT.DROP);
                    }
                    else
                    {
                        client.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, new TypedObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
                    }
                }
                else if (me.turn && hand.Count == 14)
                {
                    // All throw their last card, but only ravi's throw is also a declaration.
                    client.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, new TypedObject().PutBool("IS_DECLARE", client == out_)
                        .PutText("DISCARDED_CARD_BY_USER", BaseDataModel.ToJson(Table.ToModel(hand[^1], wild))));
                }
            }

            // The offer stays in Others, so the flag keeps later calls from accepting again. The
            // balance is read before accepting, while the second fee is still unpaid.
            if (!accepted && out_.Others.Any(o => o.Command == "REJOIN"))
            {
                accepted = true;
                balanceBefore = (long)harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, out_), GameCurrency.Practice);
                out_.SendCommand("REJOIN", new TypedObject().PutUtfString("TABLE_ID", out_.TableId).PutUtfString("GAME_TYPE", "Practice").PutBool("ACCEPT_FLAG", true));
            }

            // He is back when a deal shows him playing below 101 and comes after the last snapshot
            // that had him at 101 or more. Without the order check, a deal from before he went out
            // would match. A snapshot without him counts as 0.
            return accepted && out_.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.DEALING && s.Get_PlayerModel(out_.RecordId)?.playerStatus == ZuConstants.PlayerStatusEnum.PLAYING
                && Total(s.Get_PlayerModel(out_.RecordId)!) < 101 && out_.Snapshots.IndexOf(s) > out_.Snapshots.FindLastIndex(x => Total(x.Get_PlayerModel(out_.RecordId) ?? new PlayerModel { totalPointsForPoolGame = "0" }) >= 101));
        }, 3000);

        var lastResult = out_.Snapshots.Last(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT);
        // The leader here is the remaining player with the highest total, the one nearest to going
        // out. If the others stand at 20 and 45, he returns with 46.
        var leader = lastResult.responsePacket!.liveGame!.playerList!.playerList!.Where(p => p!.userDetails!.access_token != out_.RecordId).Max(p => Total(p!));
        var back = out_.Snapshots.Last(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.DEALING).Get_PlayerModel(out_.RecordId)!;
        Assert.Equal(leader + 1, Total(back));
        // Exactly one fee has been taken since the offer, so accepting charges him once.
        Assert.Equal(balanceBefore - game.EntryFee, harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, out_), GameCurrency.Practice));
        // The fee paid again is in the pot the prize (or a refund) is paid from: three entries and the rejoin.
        Assert.Equal(4 * game.EntryFee, harness.Gateway.FindTable(out_.TableId!)!.Pot);
        Assert.All(clients, cl => Assert.Empty(cl.Violations));
        harness.AssertNoFailures();
    }
}
