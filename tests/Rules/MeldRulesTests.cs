using Rummy.Rules;
using Xunit;
using static Rummy.Tests.CardNotation;

namespace Rummy.Rules.Tests;

public sealed class MeldRulesTests
{
    // Wild rank 9 in every case unless stated; "9x" cards are jokers then.
    [Theory]
    [InlineData("5H 6H 7H", 9, MeldKind.PureSequence)]
    [InlineData("AS 2S 3S", 9, MeldKind.PureSequence)]
    [InlineData("QS KS AS", 9, MeldKind.PureSequence)]
    [InlineData("KS AS 2S", 9, MeldKind.None)]
    [InlineData("KS AS 2S JK", 9, MeldKind.None)]
    [InlineData("AS 2S QS KS", 9, MeldKind.None)]
    [InlineData("5H 7H JK", 9, MeldKind.ImpureSequence)]
    [InlineData("5H 8H JK", 9, MeldKind.None)]
    [InlineData("5H 8H JK 9C", 9, MeldKind.ImpureSequence)]
    [InlineData("5H 6H 7H", 6, MeldKind.PureSequence)]
    [InlineData("5H 6H 7H 8H", 6, MeldKind.PureSequence)]
    [InlineData("5H 7H 6C", 6, MeldKind.ImpureSequence)]
    [InlineData("4C 5C 6H", 9, MeldKind.None)]
    [InlineData("5H 5H 6H 7H", 9, MeldKind.None)]
    [InlineData("7H 7S 7C", 9, MeldKind.Set)]
    [InlineData("7H 7S 7C 7D", 9, MeldKind.Set)]
    [InlineData("7H 7S 7C 7H", 9, MeldKind.None)]
    [InlineData("9H 9C JK", 2, MeldKind.Set)]
    [InlineData("9H 9C", 2, MeldKind.None)]
    [InlineData("JK 9C", 9, MeldKind.JokersOnly)]
    [InlineData("", 9, MeldKind.JokersOnly)]
    [InlineData("QH JK AH", 9, MeldKind.ImpureSequence)]
    public void Classify_judges_a_group(string cards, int wildRank, MeldKind expected) =>
        Assert.Equal(expected, MeldRules.Classify(ServerCards(cards), wildRank));

    [Theory]
    // Two sequences, one pure, everything melded.
    [InlineData("AH 2H 3H | 5S 6S JK | 7C 7D 7H | 10D JD QD KD", 9, true)]
    // Wild 9s fill a run and a set.
    [InlineData("AH 2H 3H | 5S 9C 7S | 7C 7D 9H | 10D JD QD KD", 9, true)]
    // Two pure sequences and two sets.
    [InlineData("AH 2H 3H | 4S 5S 6S | KC KD KH | QC QD QS QH", 9, true)]
    // No pure sequence: two impure ones do not do.
    [InlineData("AH 2H JK | 5S 6S 9C | 7C 7D 7H | 10D JD QD JK", 9, false)]
    // One sequence only, the rest sets.
    [InlineData("AH 2H 3H | 5S 5D 5C | 7C 7D 7H | KD KC KS KH", 9, false)]
    // A loose card spoils it.
    [InlineData("AH 2H 3H | 4S 5S 6S | KC KD KH | QC QD QS 4H", 9, false)]
    // K-A-2 is no run.
    [InlineData("KH AH 2H | 4S 5S 6S | KC KD KS | QC QD QS QH", 9, false)]
    // A printed joker cut makes aces wild: an ace fills the second run.
    [InlineData("2H 3H 4H | 5S AC 7S | 7C 7D 7H | 10D JD QD KD", 1, true)]
    // Twelve cards are not a hand.
    [InlineData("AH 2H 3H | 4S 5S 6S | KC KD KH | QC QD QS", 9, false)]
    public void Declaration_needs_two_sequences_one_pure_and_all_melded(string groups, int wildRank, bool valid) =>
        Assert.Equal(valid, MeldRules.IsValidDeclaration(ServerGroups(groups), wildRank));

    [Theory]
    // No pure sequence: every card but the jokers counts (8+9+10 + 0 + ...).
    [InlineData("AH 2H JK | 5S 6S 7C | 8C 8D | KD QD", 9, 10 + 2 + 5 + 6 + 7 + 8 + 8 + 10 + 10)]
    // A pure sequence but no second one: all else counts, sets included.
    [InlineData("AH 2H 3H | 5C 5D 5S | 8C 8D | KD QD 4C", 9, 15 + 16 + 20 + 4)]
    // Both: only loose cards count.
    [InlineData("AH 2H 3H | 5S 6S JK | 8C 8D | KD QD 4C", 9, 16 + 20 + 4)]
    // Valid hand: nothing.
    [InlineData("AH 2H 3H | 5S 6S JK | 7C 7D 7H | 10D JD QD KD", 9, 0)]
    public void Penalty_follows_what_the_hand_has_made(string groups, int wildRank, int points) =>
        Assert.Equal(points, MeldRules.Penalty(ServerGroups(groups), wildRank));

    [Fact]
    public void Losers_pay_at_most_eighty()
    {
        var groups = ServerGroups("KH QS JD | KC QD JS | KS QH JC | 10H 10S 10C 8D");
        Assert.True(MeldRules.Penalty(groups, 2) > 80);
        Assert.Equal(80, MeldRules.CappedPenalty(groups, 2));
    }

    [Fact]
    public void Shoe_holds_two_decks_and_two_printed_jokers()
    {
        var shoe = Shoe.NewShoe();
        Assert.Equal(106, shoe.Length);
        Assert.Equal(106, shoe.Select(c => c.Id).Distinct().Count());
        Assert.Equal(2, shoe.Count(c => c.IsPrintedJoker));
        Assert.All(
            shoe.Where(c => !c.IsPrintedJoker).GroupBy(c => (c.Suit, c.Rank)),
            g => Assert.Equal(2, g.Count()));
        Assert.Equal(52, shoe.Where(c => !c.IsPrintedJoker).Select(c => (c.Suit, c.Rank)).Distinct().Count());
    }

    [Theory]
    [InlineData("JK", 1)]
    [InlineData("7D", 7)]
    [InlineData("AS", 1)]
    public void Cut_joker_fixes_the_wild_rank(string cut, int wild) =>
        Assert.Equal(wild, Shoe.WildRankOf(ServerCard(cut)));
}
