/*
 * Checks the explanations the advisor gives a learner: why a group does not count, why a show
 * would be wrong, and why a certain card is the one to discard. Hands are written as text, with
 * spaces between cards and bars between groups, and Groups turns them into card models. Tokens
 * turns a group back into the same text, so that a test can find it in the hand.
 */
using Rummy.Client.Learner;
using Rummy.Client.Table;
using Xunit;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Tests.Learner;

/// <summary>The words the hints use for a group that does not count, a wrong show and a discard.</summary>
public sealed class LearnerAdvisorTests
{
    /// <summary>
    /// The rows also fix which reason wins. A fault in the group itself comes first: two cards are
    /// too few whatever else is held. A well-formed set is then refused while no pure sequence
    /// exists, and after that while there is no second sequence. The ace may end Q K A but may not
    /// link K A 2.
    /// </summary>
    [Theory]
    [InlineData("QC QD", "5H 6H 7H | 8S 9S 10S | QC QD", LearnerAdvisor.TooFew)]
    [InlineData("QC QD QC", "5H 6H 7H | 8S 9S 10S | QC QD QC", LearnerAdvisor.SetRule)]
    [InlineData("5C 6C 8C", "5H 6H 7H | 5C 6C 8C", LearnerAdvisor.SequenceRule)]
    [InlineData("3S 9S JD", "5H 6H 7H | 3S 9S JD", LearnerAdvisor.Mixed)]
    [InlineData("QC QD QS", "5H JK 7H | QC QD QS", LearnerAdvisor.PureFirst)]
    [InlineData("5H JK 7H", "5H JK 7H | QC QD QS", LearnerAdvisor.PureFirst)]
    [InlineData("QC QD QS", "5H 6H 7H | QC QD QS", LearnerAdvisor.SecondSequence)]
    [InlineData("QC QD QS", "5H 6H 7H | 8S JK 10S | QC QD QS", null)]
    [InlineData("QS KS AS", "QS KS AS | 2C 3C", null)]
    [InlineData("KS AS 2S", "5H 6H 7H | KS AS 2S", LearnerAdvisor.SequenceRule)]
    [InlineData("*4D 5H 6H", "*4D 5H 6H | 7C 8C 9C", null)]
    public void Why_a_group_does_not_count(string group, string hand, string? why)
    {
        var groups = Groups(hand);
        // The target is taken out of the hand's own list instead of being built again, so the
        // advisor gets the very group object that is also in the list.
        var target = groups.First(g => Tokens(g) == group);
        Assert.Equal(why, LearnerAdvisor.WhyInvalid(target, groups));
    }

    /// <summary>
    /// A fault in one group is reported with that group's cards in front. Where each group is well
    /// formed but the hand lacks sequences, as in the fourth row with its single run of hearts, the
    /// reason stands without cards.
    /// </summary>
    [Theory]
    [InlineData("5H 6H 7H 8H | QC QD QS | 2S 3S 4S | 9D 10D JD", null)]
    [InlineData("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK", "3S 9S JD: " + LearnerAdvisor.Mixed)]
    [InlineData("5H JK 7H 8H | QC QD QS | 2S JK 4S | 9C 9H 9S", LearnerAdvisor.PureFirst)]
    [InlineData("5H 6H 7H 8H | QC QD QS | 2S 2C 2D | 9D 9H 9S", "you need two sequences, one of them pure")]
    [InlineData("5H 6H 7H 8H | QC QD QS | 2S 3S 4S | 9D 10D", "9D 10D: " + LearnerAdvisor.TooFew)]
    public void Why_a_show_would_be_wrong(string hand, string? why) =>
        Assert.Equal(why, LearnerAdvisor.WrongShowReason(Groups(hand)));

    [Fact]
    public void The_discard_keeps_the_melds_and_the_best_start_of_a_run_and_says_so()
    {
        // The groups are flattened to 14 loose cards, so the advisor has to find the melds itself.
        var hand = Groups("4H 5H 6H 7H | 7D 8D | KS | 2C 9C QH 3S 5S 9H JC").SelectMany(g => g).ToList();

        var advice = new LearnerAdvisor().Advise(hand);

        Assert.Equal("KS", Rummy.Client.Cards.Card.Describe(advice.Discard!));
        Assert.Equal("keeps your pure sequence and the 7D 8D run", advice.DiscardReason);
        Assert.Equal(14, advice.Arrangement.Sum(g => g.Count));
        // The arrangement still holds all 14 cards, and its last group is the discard alone, as
        // the same object and not an equal card.
        Assert.Same(advice.Discard, Assert.Single(advice.Arrangement[^1]));
    }

    private static List<IReadOnlyList<CardModel>> Groups(string hand)
    {
        var index = 0;
        // The index runs on across groups, so two equal cards in a hand get different numbers.
        // Both levels are built into lists at once, because a lazy query would create new cards
        // with new numbers each time it was read.
        return [.. hand.Split('|').Select(g => (IReadOnlyList<CardModel>)[.. g.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => TableSnapshots.Card(t, index++))])];
    }

    private static string Tokens(IReadOnlyList<CardModel> group) => string.Join(" ", group.Select(Rummy.Client.Cards.Card.Describe));
}
