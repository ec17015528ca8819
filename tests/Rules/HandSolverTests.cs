/*
 * Checks the solver that splits a hand into groups, first against hands with known answers and
 * then against random ones. MeldRules serves as the second opinion: it judges the returned groups
 * by itself, so the penalty the solver reports must agree with the groups it gives.
 */
using Rummy.Rules;
using Xunit;
using static Rummy.Tests.CardNotation;

namespace Rummy.Rules.Tests;

public sealed class HandSolverTests
{
    [Theory]
    [InlineData("7H 5S JK 2H KD 7C AH 6S QD 3H 7D JD 10D", 9)]
    [InlineData("7H 5S 9C 2H KD 7C AH 7S QD 3H 9H JD 10D", 9)]
    [InlineData("4S 5S 6S 2H 3H 4H KC KD KH QC QD QS QH", 9)]
    [InlineData("2H 3H 4H 5S AC 7S 7C 7D 7H 10D JD QD KD", 1)]
    public void Finds_a_valid_arrangement_of_a_finished_hand(string hand, int wildRank)
    {
        var cards = ServerCards(hand);
        var solved = HandSolver.Solve(cards, wildRank);

        Assert.Equal(0, solved.Penalty);
        Assert.True(solved.IsValidDeclaration(wildRank));
        // Comparing sorted ids proves that no card was lost, added or used twice, even with two
        // copies of a card in the hand.
        Assert.Equal(cards.Select(c => c.Id).Order(), solved.Groups.SelectMany(g => g).Select(c => c.Id).Order());
    }

    [Theory]
    // Loose 2C and KS remain after AH-2H-3H, 5S-6S-7S and the 8s.
    [InlineData("AH 2H 3H 5S 6S 7S 8C 8D 8H 2C KS 4D 4C", 9, 2 + 10 + 4 + 4)]
    // A lone joker helps no loose card here: 2C, KS and 4D remain.
    [InlineData("AH 2H 3H 5S 6S 7S 8C 8D 8H 2C KS 4D JK", 9, 16)]
    // No pure sequence possible: all non-jokers count.
    [InlineData("AH 3H 5H 7S 9S JS KC 2C 4D 6D 8D 10C JK", 2, 10 + 3 + 5 + 7 + 9 + 10 + 10 + 4 + 6 + 8 + 10)]
    // A pure run but no second run: the set does not help.
    [InlineData("AH 2H 3H 8C 8D 8H KS KD 5C 10S 6D 4S QC", 9, 8 * 3 + 20 + 5 + 10 + 6 + 4 + 10)]
    public void Leaves_the_fewest_points(string hand, int wildRank, int expected)
    {
        var cards = ServerCards(hand);
        var solved = HandSolver.Solve(cards, wildRank);

        Assert.Equal(expected, solved.Penalty);
        Assert.Equal(expected, MeldRules.Penalty(solved.Groups, wildRank));
        Assert.Equal(13, solved.Groups.Sum(g => g.Count));
    }

    /// <summary>
    /// 4H-5H-6H is there twice and must become two runs, as a run cannot hold a card twice. With
    /// both sets made, just the 2C is left, for 2 points.
    /// </summary>
    [Fact]
    public void Uses_one_copy_of_a_doubled_card_in_each_of_two_runs()
    {
        var cards = ServerCards("4H 5H 6H 4H 5H 6H 9S 9D 9C KC KD KS 2C");
        var solved = HandSolver.Solve(cards, 8);

        Assert.Equal(2, solved.Penalty);
    }

    /// <summary>
    /// The fixed seed repeats the same deals on each run, and hand sizes alternate between 13 and
    /// 14 cards.
    /// </summary>
    [Fact]
    public void Random_hands_keep_every_card_and_score_what_the_rules_say()
    {
        var random = new Random(7);
        for (var deal = 0; deal < 300; deal++)
        {
            var shoe = Shoe.Shuffled(random);
            var hand = shoe[..(13 + (deal % 2))];
            var wild = Shoe.WildRankOf(shoe[^1]);
            var solved = HandSolver.Solve(hand, wild);

            Assert.Equal(hand.Select(c => c.Id).Order(), solved.Groups.SelectMany(g => g).Select(c => c.Id).Order());
            Assert.Equal(MeldRules.Penalty(solved.Groups, wild), solved.Penalty);
            // Leaving the whole hand unmelded costs this sum, so no solution may be worse.
            Assert.True(solved.Penalty <= hand.Sum(c => c.PointValue(wild)));
        }
    }
}
