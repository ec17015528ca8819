using Rummy.Rules;

namespace Rummy.Reference;

/// <summary>
/// The bots' strategy as it stood before it stopped allocating, on the reference solver: the bots'
/// choices must stay what these are, and the baseline of the bots' benchmark.
/// </summary>
public static class ReferenceBotBrain
{
    /// <summary>Penalty at or above which a first hand without a pure run or a joker is dropped.</summary>
    public const int HopelessPenalty = 70;

    public static bool ShouldDropFirstHand(IReadOnlyList<Card> hand, int wildRank)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var solved = ReferenceHandSolver.Solve(hand, wildRank);
        var hasPure = solved.Groups.Any(g => MeldRules.Classify(g, wildRank) == MeldKind.PureSequence);
        var jokers = hand.Count(c => c.IsJoker(wildRank));
        return !hasPure && jokers == 0 && solved.Penalty >= HopelessPenalty;
    }

    /// <summary>True to take the open card: it must end in a meld of the best arrangement and lower the penalty.</summary>
    public static bool ShouldTakeOpen(IReadOnlyList<Card> hand, Card openTop, int wildRank, bool jokerAllowed)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (openTop.IsJoker(wildRank))
        {
            return jokerAllowed;
        }

        // A card with no neighbour in the hand (same rank, or same suit within two) cannot join a meld.
        if (!hand.Any(c => !c.IsJoker(wildRank) && (c.Rank == openTop.Rank || (c.Suit == openTop.Suit && Math.Abs(c.Rank - openTop.Rank) is <= 2 or >= 11))))
        {
            return false;
        }

        var now = ReferenceHandSolver.Solve(hand, wildRank).Penalty;
        var with = ReferenceHandSolver.Solve([.. hand, openTop], wildRank);
        var melded = with.Groups.Any(g => MeldRules.Classify(g, wildRank) != MeldKind.None && g.Any(c => c.Id == openTop.Id));
        if (!melded)
        {
            return false;
        }

        // The 14-card penalty still holds the card to be thrown; taking pays only when, after throwing
        // the costliest loose card, the hand is better than now.
        var loose = with.Groups.Where(g => MeldRules.Classify(g, wildRank) == MeldKind.None).SelectMany(g => g).ToList();
        var after = with.Penalty - (loose.Count > 0 ? loose.Max(c => c.PointValue(wildRank)) : 0);
        return after < now;
    }

    /// <summary>The move for a 14-card hand: which card to let go and whether that finishes the hand.</summary>
    public static Move ChooseDiscard(IReadOnlyList<Card> hand, int wildRank, Card? mustKeep = null)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var solved = ReferenceHandSolver.Solve(hand, wildRank);
        var candidates = solved.Groups
            .Where(g => MeldRules.Classify(g, wildRank) == MeldKind.None)
            .SelectMany(g => g)
            .Where(c => !c.IsJoker(wildRank) && c.Id != mustKeep?.Id)
            .ToList();
        if (candidates.Count == 0)
        {
            // Everything melds: any card whose removal keeps a valid hand; else the cheapest non-joker.
            candidates = [.. hand.Where(c => !c.IsJoker(wildRank) && c.Id != mustKeep?.Id)];
            if (candidates.Count == 0)
            {
                candidates = [.. hand.Where(c => c.Id != mustKeep?.Id)];
            }
        }

        Move? best = null;
        var bestPenalty = int.MaxValue;
        foreach (var card in candidates.OrderByDescending(c => c.PointValue(wildRank)).ThenByDescending(c => Isolation(hand, c, wildRank)).Take(3))
        {
            var rest = hand.Where(c => c.Id != card.Id).ToList();
            var after = ReferenceHandSolver.Solve(rest, wildRank);
            if (after.Penalty < bestPenalty)
            {
                bestPenalty = after.Penalty;
                best = new Move(card, after.Penalty == 0 && after.IsValidDeclaration(wildRank), after.Groups);
            }

            if (after.Penalty == 0)
            {
                break;
            }
        }

        return best ?? throw new InvalidOperationException("A hand to discard from is empty.");
    }

    /// <summary>The card let go, whether that finishes the hand, and how the rest is grouped.</summary>
    public sealed record Move(Card Discard, bool Declare, IReadOnlyList<IReadOnlyList<Card>> Groups);

    // How far a card is from its neighbours: loose cards far from anything go first.
    private static int Isolation(IReadOnlyList<Card> hand, Card card, int wildRank)
    {
        var near = 0;
        foreach (var other in hand)
        {
            if (other.Id == card.Id || other.IsJoker(wildRank))
            {
                continue;
            }

            if (other.Rank == card.Rank || (other.Suit == card.Suit && Math.Abs(other.Rank - card.Rank) <= 2))
            {
                near++;
            }
        }

        return -near;
    }
}
