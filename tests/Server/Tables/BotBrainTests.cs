/*
 * Checks the bot's decisions at two depths. The first tests call BotBrain's single-purpose methods
 * with a bare hand and a wild rank, while the later ones fill a SeatView and let TakeTurn choose
 * the whole move for a given level. A view needs SetDeal for the cut card and open pile and
 * SetSeat for the hand and what was picked this turn. Hands are written in card notation, with 13
 * cards before a pick and 14 after it.
 */
using Rummy.Rules;
using Rummy.Server.Bots;
using static Rummy.Tests.CardNotation;

namespace Rummy.Server.Tests.Tables;

public sealed class BotBrainTests
{
    [Theory]
    // The open 4H completes 2H-3H into a pure run: taken.
    [InlineData("2H 3H 7S 8S 9S KC KD KS 5D 9D JC QH 4S", "4H", true)]
    // A lone court card next to nothing: left.
    [InlineData("2H 3H 7S 8S 9S KC KD KS 5D 9D JC 6H 4S", "QD", false)]
    // A joker on the open pile after the first turn may not be taken.
    [InlineData("2H 3H 7S 8S 9S KC KD KS 5D 9D JC QH 4S", "JK", false)]
    public void Takes_the_open_card_only_when_it_melds(string hand, string open, bool take) =>
        Assert.Equal(take, BotBrain.ShouldTakeOpen(ServerCards(hand), ServerCard(open), wildRank: 1, jokerAllowed: false));

    [Fact]
    public void Declares_when_throwing_the_loose_card_finishes_the_hand()
    {
        // Three melds of three and a run of four use 13 of the 14 cards, so 4C is the one card
        // that can go. No eight is in the hand, so wild rank 8 turns none of these cards into a
        // joker.
        var hand = ServerCards("AH 2H 3H 5S 6S 7S 9C 9D 9H 10D JD QD KD 4C");
        var move = BotBrain.ChooseDiscard(hand, wildRank: 8);

        Assert.Equal(4, move.Discard.Rank);
        Assert.True(move.Declare);
        Assert.True(MeldRules.IsValidDeclaration(move.Groups, 8));
    }

    [Fact]
    public void Throws_the_costliest_loose_card_and_keeps_melds_and_jokers()
    {
        var hand = ServerCards("AH 2H 3H 5S 6S JK 9C 9D KS 2D 7C QH 4D 10S");
        var move = BotBrain.ChooseDiscard(hand, wildRank: 8);

        Assert.False(move.Declare);
        Assert.False(move.Discard.IsJoker(8));
        // Ten, jack, queen, king and ace are accepted alike, so the test does not fix which of KS,
        // QH or 10S is thrown.
        Assert.Contains(move.Discard.Rank, new[] { 1, 10, 11, 12, 13 });
        // The first six cards are the pure run AH-2H-3H and the run 5S-6S completed by the joker.
        // They are compared by Id, so a throw from either meld fails.
        Assert.DoesNotContain(move.Discard.Id, hand.Take(6).Select(c => c.Id));
    }

    /// <summary>
    /// The second hand differs from the first by holding 2H-3H-4H, the third by a joker in place of
    /// 3S; either one is enough to keep the bot in.
    /// </summary>
    [Theory]
    [InlineData("2H 5S 9C KD 7H JS 4D QC 10H 6D KS 8C 3S", true)]
    [InlineData("2H 3H 4H KD 7H JS 4D QC 10H 6D KS 8C 3S", false)]
    [InlineData("2H 5S 9C KD 7H JS 4D QC 10H 6D KS 8C JK", false)]
    public void Drops_only_a_first_hand_with_nothing_going_for_it(string hand, bool drop) =>
        Assert.Equal(drop, BotBrain.ShouldDropFirstHand(ServerCards(hand), wildRank: 1));

    [Theory]
    // A hopeless first hand: the full strategy drops it, the easy level plays on from the closed deck.
    [InlineData("2H 5S 9C KD 7H JS 4D QC 10H 6D KS 8C 3S", "7C", BotLevel.Normal, BotAction.Drop)]
    [InlineData("2H 5S 9C KD 7H JS 4D QC 10H 6D KS 8C 3S", "7C", BotLevel.Easy, BotAction.TakeClosed)]
    // An open card that makes a pure run: taken by the full strategy, left by the easy level.
    [InlineData("2H 3H 7S 8S 9S KC KD KS 5D 9D JC QH 4S", "4H", BotLevel.Normal, BotAction.TakeOpen)]
    [InlineData("2H 3H 7S 8S 9S KC KD KS 5D 9D JC QH 4S", "4H", BotLevel.Easy, BotAction.TakeClosed)]
    public void Each_level_picks_as_it_plays(string hand, string open, BotLevel level, BotAction expected)
    {
        // The ace as cut card matches the wildRank of 1 used above, and no hand here holds an ace.
        // With nothing picked in the deal yet, dropping is still open to the bot.
        var view = new SeatView();
        view.SetDeal(ServerCard("AC"), [ServerCard(open)], isFirstTurn: false);
        view.SetSeat(ServerCards(hand), hasPickedInDeal: false, pickedThisTurn: false, takenFromOpen: null);
        Assert.Equal(expected, BotBrain.TakeTurn(view, level).Action);
    }

    [Fact]
    public void The_easy_level_throws_the_costliest_loose_card_and_still_declares_a_finished_hand()
    {
        var view = new SeatView();
        view.SetDeal(ServerCard("8C"), [], isFirstTurn: false);
        view.SetSeat(ServerCards("AH 2H 3H 5S 6S 7S 9C 9D 9H 10D JD QD KD 4C"), hasPickedInDeal: true, pickedThisTurn: true, takenFromOpen: null);
        var finish = BotBrain.TakeTurn(view, BotLevel.Easy);
        Assert.Equal((BotAction.Declare, 4), (finish.Action, finish.Discard.Rank));
        Assert.True(MeldRules.IsValidDeclaration(finish.Groups, 8));

        // The same view is given a new seat while the deal stays. This hand cannot finish, and QS
        // and KH are its costliest loose cards, so either rank passes.
        view.SetSeat(ServerCards("AH 2H 3H 5S 6S 7S 9C 9D 2C 4D QS KH 3C 5H"), hasPickedInDeal: true, pickedThisTurn: true, takenFromOpen: null);
        var move = BotBrain.TakeTurn(view, BotLevel.Easy);
        Assert.Equal(BotAction.Discard, move.Action);
        Assert.Contains(move.Discard.Rank, new[] { 12, 13 });
    }
}
