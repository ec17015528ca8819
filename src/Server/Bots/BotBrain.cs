using Rummy.Rules;

namespace Rummy.Server.Bots;

/// <summary>
/// A plain, sound strategy: keep what melds, take the open card only when it joins a meld and lowers
/// the penalty, throw the costliest loose card, drop a hand that has nothing going for it at the start,
/// and declare only what the rules accept. A bot sees only its seat's view of the deal. The choices
/// run on the calling thread's solvers and fill the thread's one move, so a turn allocates nothing.
/// </summary>
public static class BotBrain
{
    /// <summary>Penalty at or above which a first hand without a pure run or a joker is dropped.</summary>
    public const int HopelessPenalty = 70;

    /// <summary>How many of the likeliest discards are tried.</summary>
    private const int DiscardsTried = 3;

    // A second solver a thread, to keep the best discard's arrangement while the next is tried.
    [ThreadStatic]
    private static HandSolver? _spareSolver;

    /// <summary>
    /// The bot's next step in its turn, from what its seat is shown: before taking a card, a drop of a
    /// hopeless first hand or which pile to take from; after, the card to let go (never the one just
    /// taken from the open pile) and whether that finishes the hand.
    /// </summary>
    public static BotMove TakeTurn(SeatView view, BotLevel level = BotLevel.Normal)
    {
        ArgumentNullException.ThrowIfNull(view);
        var move = BotMove.ForThisThread;
        if (view.PickedThisTurn)
        {
            return level == BotLevel.Easy
                ? ChooseDiscardEasy(view.Hand, view.WildRank, view.TakenFromOpen)
                : ChooseDiscard(view.Hand, view.WildRank, view.TakenFromOpen);
        }

        if (level != BotLevel.Easy && !view.HasPickedInDeal && ShouldDropFirstHand(view.Hand, view.WildRank))
        {
            return move.Set(BotAction.Drop);
        }

        // The easy level takes from the open pile only a joker it may take.
        var takeOpen = view.OpenTop is { } top && (level == BotLevel.Easy
            ? top.IsJoker(view.WildRank) && view.IsFirstTurn
            : ShouldTakeOpen(view.Hand, top, view.WildRank, view.IsFirstTurn));
        return move.Set(takeOpen ? BotAction.TakeOpen : BotAction.TakeClosed);
    }

    public static bool ShouldDropFirstHand(IReadOnlyList<Card> hand, int wildRank)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var solver = HandSolver.ForThisThread;
        var penalty = solver.Arrange(hand, wildRank);
        for (var g = 0; g < solver.GroupCount; g++)
        {
            if (solver.KindOf(g) == MeldKind.PureSequence)
            {
                return false;
            }
        }

        for (var i = 0; i < hand.Count; i++)
        {
            if (hand[i].IsJoker(wildRank))
            {
                return false;
            }
        }

        return penalty >= HopelessPenalty;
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
        if (!HasNeighbour(hand, openTop, wildRank))
        {
            return false;
        }

        var solver = HandSolver.ForThisThread;
        var now = solver.Arrange(hand, wildRank);
        Span<Card> with = stackalloc Card[HandSolver.MaxCards + 1];
        var count = Copy(hand, with);
        with[count++] = openTop;
        var penalty = solver.Arrange(with[..count], wildRank);

        // The 14-card penalty still holds the card to be thrown; taking pays only when, after throwing
        // the costliest loose card, the hand is better than now.
        var melded = false;
        var costliestLoose = 0;
        for (var g = 0; g < solver.GroupCount; g++)
        {
            var kind = solver.KindOf(g);
            foreach (var card in solver.Group(g))
            {
                if (kind != MeldKind.None)
                {
                    melded |= card.Id == openTop.Id;
                }
                else
                {
                    costliestLoose = Math.Max(costliestLoose, card.PointValue(wildRank));
                }
            }
        }

        return melded && penalty - costliestLoose < now;
    }

    /// <summary>
    /// The move for a 14-card hand: which card to let go and whether that finishes the hand. The move is
    /// the thread's own, good until the thread's next decision.
    /// </summary>
    public static BotMove ChooseDiscard(IReadOnlyList<Card> hand, int wildRank, Card? mustKeep = null)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var solver = HandSolver.ForThisThread;
        solver.Arrange(hand, wildRank);
        Span<Card> candidates = stackalloc Card[HandSolver.MaxCards];
        var count = 0;
        for (var g = 0; g < solver.GroupCount; g++)
        {
            if (solver.KindOf(g) != MeldKind.None)
            {
                continue;
            }

            foreach (var card in solver.Group(g))
            {
                if (!card.IsJoker(wildRank) && MayThrow(card, mustKeep))
                {
                    candidates[count++] = card;
                }
            }
        }

        if (count == 0)
        {
            // Everything melds: any card whose removal keeps a valid hand; else the cheapest non-joker.
            count = Candidates(hand, candidates, wildRank, mustKeep, jokers: false);
            if (count == 0)
            {
                count = Candidates(hand, candidates, wildRank, mustKeep, jokers: true);
            }
        }

        candidates = candidates[..count];
        Rank(candidates, hand, wildRank);

        var best = -1;
        var bestPenalty = int.MaxValue;
        var bestDeclares = false;
        var bestSolver = _spareSolver ??= new HandSolver();
        Span<Card> rest = stackalloc Card[HandSolver.MaxCards];
        for (var k = 0; k < Math.Min(DiscardsTried, candidates.Length); k++)
        {
            var card = candidates[k];
            var length = 0;
            for (var i = 0; i < hand.Count; i++)
            {
                if (hand[i].Id != card.Id)
                {
                    rest[length++] = hand[i];
                }
            }

            var after = solver.Arrange(rest[..length], wildRank);
            if (after < bestPenalty)
            {
                bestPenalty = after;
                best = k;
                bestDeclares = after == 0 && solver.IsValidDeclaration;
                (solver, bestSolver) = (bestSolver, solver);
            }

            if (after == 0)
            {
                break;
            }
        }

        if (best < 0)
        {
            throw new InvalidOperationException("A hand to discard from is empty.");
        }

        return BotMove.ForThisThread.Set(bestDeclares ? BotAction.Declare : BotAction.Discard, candidates[best], bestSolver);
    }

    /// <summary>
    /// The easy level's discard: the costliest loose card of the best grouping, with no look at what
    /// the hand would be without it; it shows only when that card finishes the hand.
    /// </summary>
    private static BotMove ChooseDiscardEasy(IReadOnlyList<Card> hand, int wildRank, Card? mustKeep)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var solver = HandSolver.ForThisThread;
        solver.Arrange(hand, wildRank);
        Card? chosen = null;
        var chosenValue = -1;
        for (var g = 0; g < solver.GroupCount; g++)
        {
            if (solver.KindOf(g) != MeldKind.None)
            {
                continue;
            }

            foreach (var card in solver.Group(g))
            {
                if (!card.IsJoker(wildRank) && MayThrow(card, mustKeep) && card.PointValue(wildRank) > chosenValue)
                {
                    chosen = card;
                    chosenValue = card.PointValue(wildRank);
                }
            }
        }

        if (chosen is not { } discard)
        {
            return ChooseDiscard(hand, wildRank, mustKeep);
        }

        Span<Card> rest = stackalloc Card[HandSolver.MaxCards];
        var length = 0;
        for (var i = 0; i < hand.Count; i++)
        {
            if (hand[i].Id != discard.Id)
            {
                rest[length++] = hand[i];
            }
        }

        var declares = solver.Arrange(rest[..length], wildRank) == 0 && solver.IsValidDeclaration;
        return BotMove.ForThisThread.Set(declares ? BotAction.Declare : BotAction.Discard, discard, solver);
    }

    private static bool MayThrow(Card card, Card? mustKeep) => mustKeep is not { } keep || card.Id != keep.Id;

    private static bool HasNeighbour(IReadOnlyList<Card> hand, Card open, int wildRank)
    {
        for (var i = 0; i < hand.Count; i++)
        {
            var c = hand[i];
            if (!c.IsJoker(wildRank) && (c.Rank == open.Rank || (c.Suit == open.Suit && Math.Abs(c.Rank - open.Rank) is <= 2 or >= 11)))
            {
                return true;
            }
        }

        return false;
    }

    private static int Copy(IReadOnlyList<Card> hand, Span<Card> into)
    {
        if (hand.Count > HandSolver.MaxCards)
        {
            throw new ArgumentException("A hand holds at most 14 cards.", nameof(hand));
        }

        for (var i = 0; i < hand.Count; i++)
        {
            into[i] = hand[i];
        }

        return hand.Count;
    }

    private static int Candidates(IReadOnlyList<Card> hand, Span<Card> into, int wildRank, Card? mustKeep, bool jokers)
    {
        var count = 0;
        for (var i = 0; i < hand.Count && count < into.Length; i++)
        {
            if ((jokers || !hand[i].IsJoker(wildRank)) && MayThrow(hand[i], mustKeep))
            {
                into[count++] = hand[i];
            }
        }

        return count;
    }

    /// <summary>Costliest first, then the most isolated; equal cards keep their order (a stable insertion sort).</summary>
    private static void Rank(Span<Card> candidates, IReadOnlyList<Card> hand, int wildRank)
    {
        Span<int> values = stackalloc int[candidates.Length];
        Span<int> isolation = stackalloc int[candidates.Length];
        for (var i = 0; i < candidates.Length; i++)
        {
            values[i] = candidates[i].PointValue(wildRank);
            isolation[i] = Isolation(hand, candidates[i], wildRank);
        }

        for (var i = 1; i < candidates.Length; i++)
        {
            var card = candidates[i];
            var value = values[i];
            var alone = isolation[i];
            var j = i - 1;
            while (j >= 0 && (values[j] < value || (values[j] == value && isolation[j] < alone)))
            {
                candidates[j + 1] = candidates[j];
                values[j + 1] = values[j];
                isolation[j + 1] = isolation[j];
                j--;
            }

            candidates[j + 1] = card;
            values[j + 1] = value;
            isolation[j + 1] = alone;
        }
    }

    // How far a card is from its neighbours: loose cards far from anything go first.
    private static int Isolation(IReadOnlyList<Card> hand, Card card, int wildRank)
    {
        var near = 0;
        for (var i = 0; i < hand.Count; i++)
        {
            var other = hand[i];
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
