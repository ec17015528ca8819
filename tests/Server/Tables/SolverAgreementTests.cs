using CsCheck;
using Rummy.Reference;
using Rummy.Rules;
using Rummy.Server.Bots;

namespace Rummy.Server.Tests.Tables;

/// <summary>
/// The solver that reuses its buffers, and the bots on it, against the solver and the strategy as they
/// were: over random hands they must arrange every hand the same way, group for group and card for
/// card, and make the same choices.
/// </summary>
public sealed class SolverAgreementTests
{
    private static readonly Card[] Deck = Shoe.NewShoe();

    /// <summary>
    /// Hands of the given size drawn from the whole shoe, from a pool rich in jokers (the wild rank,
    /// printed jokers and two suits), or from a narrow band of ranks where sets, runs and second copies
    /// crowd together.
    /// </summary>
    private static Gen<(Card[] Hand, int Wild)> Hands(int size) =>
        from wild in Gen.Int[1, 13]
        from pool in Gen.Int[0, 2]
        from low in Gen.Int[1, 9]
        from picks in Gen.Int[0, 105].Array[size * 3]
        select (Draw(picks, size, c => pool switch
        {
            0 => true,
            1 => c.IsJoker(wild) || c.Suit is Suit.Heart or Suit.Spade,
            _ => c.IsJoker(wild) || (c.Rank >= low && c.Rank <= low + 4),
        }), wild);

    [Theory]
    [InlineData(13)]
    [InlineData(14)]
    public void Arranges_every_hand_as_the_reference_solver_does(int size)
    {
        Hands(size).Where(h => h.Hand.Length == size).Sample(h =>
        {
            var expected = ReferenceHandSolver.Solve(h.Hand, h.Wild);

            // The thread's solver has solved many hands before this one; a new one has solved none.
            var solved = HandSolver.Solve(h.Hand, h.Wild);
            var solver = new HandSolver();
            var penalty = solver.Arrange(h.Hand.AsSpan(), h.Wild);

            Assert.Equal(expected.Penalty, solved.Penalty);
            Assert.Equal(expected.Penalty, penalty);
            Assert.Equal(Ids(expected.Groups), Ids(solved.Groups));
            Assert.Equal(Ids(expected.Groups), Ids(solver.CopyGroups()));
            Assert.Equal(expected.IsValidDeclaration(h.Wild), solver.IsValidDeclaration);
        }, iter: 3000);
    }

    [Fact]
    public void Bots_choose_as_the_reference_strategy_does()
    {
        Hands(15).Where(h => h.Hand.Length == 15).Sample(h =>
        {
            var thirteen = h.Hand[..13];
            var fourteen = h.Hand[..14];
            var open = h.Hand[14];

            Assert.Equal(ReferenceBotBrain.ShouldDropFirstHand(thirteen, h.Wild), BotBrain.ShouldDropFirstHand(thirteen, h.Wild));
            Assert.Equal(ReferenceBotBrain.ShouldTakeOpen(thirteen, open, h.Wild, jokerAllowed: true), BotBrain.ShouldTakeOpen(thirteen, open, h.Wild, jokerAllowed: true));
            foreach (var keep in (ReadOnlySpan<Card?>)[null, fourteen[^1], fourteen[0]])
            {
                var expected = ReferenceBotBrain.ChooseDiscard(fourteen, h.Wild, keep);
                var move = BotBrain.ChooseDiscard(fourteen, h.Wild, keep);
                Assert.Equal(expected.Discard, move.Discard);
                Assert.Equal(expected.Declare, move.Declare);
                Assert.Equal(Ids(expected.Groups), Ids(move.Groups));
            }
        }, iter: 1500);
    }

    private static Card[] Draw(int[] picks, int size, Func<Card, bool> allowed)
    {
        var hand = new List<Card>(size);
        foreach (var pick in picks)
        {
            // Walk on from the pick to the next allowed card not yet taken.
            for (var step = 0; step < Deck.Length && hand.Count < size; step++)
            {
                var card = Deck[(pick + step) % Deck.Length];
                if (allowed(card) && !hand.Contains(card))
                {
                    hand.Add(card);
                    break;
                }
            }
        }

        return [.. hand];
    }

    private static string Ids(IReadOnlyList<IReadOnlyList<Card>> groups) =>
        string.Join(" | ", groups.Select(g => string.Join(" ", g.Select(c => c.ToString()))));
}
