/*
 * Tests the ban on returning a card just taken from the open pile, for people and for bots. The
 * first test plays a two-person table by hand: RunUntilAsync calls a lambda that both sends the
 * next move and says when to stop, first until the refusal arrives and then until auto-play ends
 * the turn. The second gives BotBrain a fixed hand of 14 and compares its choice without and with
 * knowledge of the taken card.
 */
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Bots;
using Rummy.Server.Tables;
using Rummy.Transport;
using static Rummy.Tests.CardNotation;

namespace Rummy.Server.Tests.Tables;

/// <summary>The card just taken from the open pile cannot be thrown straight back in the same turn, by anyone.</summary>
public sealed class OpenPileRuleTests
{
    /// <summary>
    /// Builds an ordinary end of turn, not a declaration. The discard travels as JSON text of the
    /// card model, which depends on the wild rank.
    /// </summary>
    private static TypedObject Finish(Card card, int wild) => new TypedObject()
        .PutBool("IS_DECLARE", false).PutText("DISCARDED_CARD_BY_USER", BaseDataModel.ToJson(Table.ToModel(card, wild)));

    [Fact]
    public async Task Throwing_back_the_open_card_is_refused_with_its_reason_and_auto_play_then_throws_another()
    {
        // Against a person, so nobody drops and the turn order is known.
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false }, seed: 21);
        using var me = await TableClient.RegisteredAsync(harness, "lata_open");
        using var rival = await TableClient.RegisteredAsync(harness, "mohan_open");
        me.Plays = false;
        var token = harness.GameToken("Practice", "Points", 2);
        Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
        Assert.Equal("0", (await rival.JoinAsync(token)).errorCode);

        Card? taken = null;
        // Stays -1 until the forbidden throw is sent, then holds the index of the first snapshot
        // that can contain the answer.
        var refusedAt = -1;
        await TableGameTests.RunUntilAsync(harness, [me, rival], () =>
        {
            var s = me.Last;
            // Once the throw is sent, the lambda makes no more moves and only waits for a snapshot
            // with a message.
            if (refusedAt >= 0)
            {
                return me.Snapshots.Skip(refusedAt).Any(x => x.responsePacket?.message is { Length: > 0 });
            }

            // Acts only on his own turn during play; before the deal or on the rival's turn there
            // is nothing to send.
            if (s?.responsePacket?.liveGame is not { gameStatus: ZuConstants.GameStatusEnum.PlayerTurn } game || me.Me is not { turn: true } mine)
            {
                return false;
            }

            var hand = TableClient.CardsOf(mine);
            var wild = Shoe.WildRankOf(Table.FromModel(game.gameCards!.cutJoker)!.Value);
            // The hand size tells how far the turn has got: 13 cards means he must pick, 14 means
            // he must throw.
            if (taken is null && hand.Count == Shoe.HandSize)
            {
                var open = Table.FromModel(game.gameCards.nextCard_In_OpenDeck_Top1);
                // The open card is usable if it exists and is not a joker, or if this is the first
                // turn, when a joker may be taken too.
                if (open is { } top && (!top.IsJoker(wild) || game.isFirstTurn))
                {
                    taken = top;
                    me.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, new TypedObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", false));
                }
                else
                {
                    // A joker may not be taken after the first turn: pass this turn with the closed card.
                    me.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, new TypedObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
                }
            }
            else if (taken is null && hand.Count == Shoe.HandSize + 1)
            {
                // He took the closed card this turn, so any throw is allowed; giving up the last
                // card passes the turn until an open card can be taken.
                me.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, Finish(hand[^1], wild));
            }
            else if (taken is { } card && hand.Count == Shoe.HandSize + 1)
            {
                // The count is saved before sending, so the refusal cannot land ahead of the index
                // and be skipped.
                refusedAt = me.Snapshots.Count;
                me.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, Finish(card, wild));
            }

            return false;
        }, 400);

        var after = me.Snapshots.Skip(refusedAt).ToList();
        // Single also fails on a repeated refusal. The refusal is a fresh table snapshot with
        // errorCode "0" and a message, not an error reply.
        var refusal = Assert.Single(after, s => s.responsePacket?.message == Table.TakenFromOpenMessage);
        Assert.Equal("0", refusal.errorCode);
        Assert.Equal(ZuConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA, refusal.eventType);
        Assert.Equal("You cannot discard the card you just picked from the open pile.", refusal.responsePacket!.message);
        var held = TableClient.CardsOf(refusal.Get_PlayerModel(me.RecordId));
        // Still 14 cards, the taken one among them, and still his turn: a refused throw must
        // change nothing.
        Assert.Equal(Shoe.HandSize + 1, held.Count);
        Assert.Contains(taken!.Value, held);
        Assert.True(refusal.Get_PlayerModel(me.RecordId)!.turn);
        // No end-of-turn event may name him, or the other player would have been told of a throw
        // that did not count.
        Assert.DoesNotContain(after, s => s.eventType == ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN && s.Get_Event_PlayerModel()?.userDetails?.access_token == me.RecordId);

        // He lets his time run out: auto-play keeps the card he took and throws another, and the turn moves on.
        var count = me.Snapshots.Count;
        await TableGameTests.RunUntilAsync(harness, [me, rival], () =>
            me.Snapshots.Skip(count).Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN
                && s.Get_Event_PlayerModel()?.userDetails?.access_token == me.RecordId), 400);
        var passed = me.Snapshots.Skip(count).First(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN
            && s.Get_Event_PlayerModel()?.userDetails?.access_token == me.RecordId);
        var thrown = Table.FromModel(passed.responsePacket!.liveGame!.gameCards!.discardedCard_By_User!.cardModel);
        Assert.NotNull(thrown);
        Assert.NotEqual(taken!.Value.Id, thrown!.Value.Id);
        Assert.Contains(taken.Value, TableClient.CardsOf(passed.Get_PlayerModel(me.RecordId)));
        Assert.Empty(me.Violations);
        harness.AssertNoFailures();
    }

    [Theory]
    // The taken KH is the costliest loose card; the bot keeps it and lets the next costliest go.
    [InlineData("2H 3H 4H 7S 8S 9S 5D 5C 5S 6D 3C 2D 9C", "KH", "JD", "9C")]
    [InlineData("AH 2H 3H 5S 6S 7S 4C 4D 4H 8C 3D 2C 6H", "QD", "10D", "8C")]
    public void A_bot_never_throws_back_the_card_it_took_from_the_open_pile(string hand, string taken, string cutJoker, string expected)
    {
        var card = ServerCard(taken);
        List<Card> fourteen = [.. ServerCards(hand), card];
        var view = new SeatView();
        view.SetDeal(ServerCard(cutJoker), [], isFirstTurn: false);
        // The taken card is both in the hand and named as takenFromOpen; the second is what lets
        // the bot know it may not throw it.
        view.SetSeat(fourteen, hasPickedInDeal: true, pickedThisTurn: true, takenFromOpen: card);

        // Without the rule it would be thrown: the fixture shows the fault.
        Assert.Equal(card.Id, BotBrain.ChooseDiscard(fourteen, view.WildRank).Discard.Id);

        // In the first case KH costs 10 and is barred, so 9C at 9 is the next costliest loose
        // card. In the second QD is barred and 8C goes.
        var move = BotBrain.TakeTurn(view);
        Assert.Equal(BotAction.Discard, move.Action);
        Assert.Equal((ServerCard(expected).Suit, ServerCard(expected).Rank), (move.Discard.Suit, move.Discard.Rank));
    }
}
