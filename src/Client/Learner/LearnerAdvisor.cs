using Rummy.Rules;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;
using RuleCard = Rummy.Rules.Card;

namespace Rummy.Client.Learner;

/// <summary>What the learner's hints say about one hand: its best arrangement, its points and what to let go.</summary>
public sealed record LearnerAdvice(
    int Points,
    IReadOnlyList<IReadOnlyList<CardModel>> Arrangement,
    CardModel? Discard,
    string? DiscardReason);

/// <summary>
/// The learner's hints, worked out with the same rules and solver the server scores by. One advisor
/// keeps one solver, so it serves one thread at a time.
/// </summary>
public sealed class LearnerAdvisor
{
    public const string SetRule = "a set needs three or four cards of one rank in different suits";
    public const string SequenceRule = "a sequence needs three or more cards of one suit in consecutive ranks";
    public const string PureFirst = "you need a pure sequence before anything else counts";
    public const string SecondSequence = "you need a second sequence before a set counts";
    public const string TooFew = "a group needs at least three cards";
    public const string Mixed = "these cards share neither a rank (for a set) nor a suit (for a sequence)";

    private readonly HandSolver _solver = new();
    private readonly RuleCard[] _rest = new RuleCard[HandSolver.MaxCards];

    /// <summary>
    /// The best arrangement of the hand and the points it would pay, capped as the server caps them.
    /// With fourteen cards (after a pick) the hints also name the card to discard: the one whose loss
    /// leaves the cheapest thirteen, the highest such card when several tie, never <paramref name="keep"/>.
    /// </summary>
    public LearnerAdvice Advise(IReadOnlyList<CardModel> hand, CardModel? keep = null)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.Count == 0)
        {
            return new LearnerAdvice(0, [], null, null);
        }

        var cards = LearnerCards.ToRuleCards(hand);
        var wild = LearnerCards.WildRankOf(hand);
        if (hand.Count <= RulesHandSize)
        {
            var penalty = _solver.Arrange(cards, wild);
            return new LearnerAdvice(Math.Min(MeldRules.MaxPenalty, penalty), Models(hand), null, null);
        }

        var best = -1;
        var bestPenalty = int.MaxValue;
        for (var i = 0; i < cards.Length; i++)
        {
            if (ReferenceEquals(hand[i], keep))
            {
                continue;
            }

            var penalty = _solver.Arrange(Without(cards, i), wild);
            var better = penalty < bestPenalty
                || (penalty == bestPenalty && cards[i].PointValue(wild) > cards[best].PointValue(wild));
            if (better)
            {
                best = i;
                bestPenalty = penalty;
            }
        }

        if (best < 0)
        {
            var penalty = _solver.Arrange(cards, wild);
            return new LearnerAdvice(Math.Min(MeldRules.MaxPenalty, penalty), Models(hand), null, null);
        }

        // The arrangement shown is the thirteen that stay, with the card to let go on its own at the end.
        _solver.Arrange(Without(cards, best), wild);
        var kept = Models(hand);
        var arrangement = new List<IReadOnlyList<CardModel>>(kept) { new[] { hand[best] } };
        var reason = Reason(hand[best], kept, wild);
        return new LearnerAdvice(Math.Min(MeldRules.MaxPenalty, bestPenalty), arrangement, hand[best], reason);
    }

    /// <summary>
    /// Why a group of the player's own arrangement does not count, in words, or absent when it does.
    /// <paramref name="groups"/> is the whole arrangement, since whether a set counts hangs on the sequences.
    /// </summary>
    public static string? WhyInvalid(IReadOnlyList<CardModel> group, IReadOnlyList<IReadOnlyList<CardModel>> groups)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(groups);
        var wild = LearnerCards.WildRankOf(groups.SelectMany(g => g));
        var kind = MeldRules.Classify(LearnerCards.ToRuleCards(group), wild);
        switch (kind)
        {
            case MeldKind.JokersOnly:
                return null;
            case MeldKind.None:
                return BrokenRule(group, wild);
        }

        var (pure, sequences) = Sequences(groups, wild);
        if (pure == 0)
        {
            return PureFirst;
        }

        return kind == MeldKind.Set && sequences < 2 ? SecondSequence : null;
    }

    /// <summary>Why declaring these groups would be a wrong show, or absent when the show is good.</summary>
    public static string? WrongShowReason(IReadOnlyList<IReadOnlyList<CardModel>> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var wild = LearnerCards.WildRankOf(groups.SelectMany(g => g));
        foreach (var group in groups)
        {
            if (group.Count > 0 && MeldRules.Classify(LearnerCards.ToRuleCards(group), wild) == MeldKind.None)
            {
                return LearnerCards.Names(group) + ": " + BrokenRule(group, wild);
            }
        }

        var count = groups.Sum(g => g.Count);
        if (count != Shoe.HandSize)
        {
            return $"a show needs all thirteen cards in groups, not {count}";
        }

        var (pure, sequences) = Sequences(groups, wild);
        if (pure == 0)
        {
            return PureFirst;
        }

        return sequences < 2 ? "you need two sequences, one of them pure" : null;
    }

    private const int RulesHandSize = Shoe.HandSize;

    private ReadOnlySpan<RuleCard> Without(RuleCard[] cards, int skip)
    {
        var n = 0;
        for (var i = 0; i < cards.Length; i++)
        {
            if (i != skip)
            {
                _rest[n++] = cards[i];
            }
        }

        return _rest.AsSpan(0, n);
    }

    // The solver's groups, led back to the models through the cards' ids.
    private List<IReadOnlyList<CardModel>> Models(IReadOnlyList<CardModel> hand)
    {
        var groups = new List<IReadOnlyList<CardModel>>(_solver.GroupCount);
        for (var g = 0; g < _solver.GroupCount; g++)
        {
            var cards = _solver.Group(g);
            var models = new CardModel[cards.Length];
            for (var i = 0; i < cards.Length; i++)
            {
                models[i] = hand[cards[i].Id];
            }

            groups.Add(models);
        }

        return groups;
    }

    private string Reason(CardModel discard, List<IReadOnlyList<CardModel>> kept, int wild)
    {
        var parts = new List<string>();
        var pure = 0;
        var impure = 0;
        var sets = 0;
        var loose = new List<CardModel>();
        for (var g = 0; g < kept.Count; g++)
        {
            switch (_solver.KindOf(g))
            {
                case MeldKind.PureSequence:
                    pure++;
                    break;
                case MeldKind.ImpureSequence:
                    impure++;
                    break;
                case MeldKind.Set:
                    sets++;
                    break;
                case MeldKind.None:
                    loose.AddRange(kept[g]);
                    break;
            }
        }

        AddCount(parts, pure, "your pure sequence", $"your {pure} pure sequences");
        AddCount(parts, impure, "your sequence", $"your {impure} sequences");
        AddCount(parts, sets, "your set", $"your {sets} sets");
        if (Partial(loose, wild) is { } partial)
        {
            parts.Add(partial);
        }

        if (parts.Count == 0)
        {
            return $"the {LearnerCards.Name(discard)} fits none of your cards";
        }

        var joined = parts.Count == 1 ? parts[0] : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
        return "keeps " + joined;
    }

    private static void AddCount(List<string> parts, int count, string one, string many)
    {
        if (count > 0)
        {
            parts.Add(count == 1 ? one : many);
        }
    }

    // The strongest start of a meld among the loose cards: two of a suit in a row, then two of a suit one apart, then a pair of one rank.
    private static string? Partial(List<CardModel> loose, int wild)
    {
        var naturals = loose.Where(m => !LearnerCards.ToRuleCard(m, 0).IsJoker(wild)).OrderBy(m => m.suit, StringComparer.Ordinal).ThenBy(m => m.rank).ToList();
        foreach (var gap in new[] { 1, 2 })
        {
            for (var i = 0; i < naturals.Count; i++)
            {
                for (var j = 0; j < naturals.Count; j++)
                {
                    if (i != j && naturals[i].suit == naturals[j].suit && Apart(naturals[i], naturals[j]) == gap)
                    {
                        return $"the {LearnerCards.Name(naturals[i])} {LearnerCards.Name(naturals[j])} run";
                    }
                }
            }
        }

        for (var i = 0; i < naturals.Count; i++)
        {
            for (var j = i + 1; j < naturals.Count; j++)
            {
                if (naturals[i].rank == naturals[j].rank && naturals[i].suit != naturals[j].suit)
                {
                    return $"the {LearnerCards.Name(naturals[i])} {LearnerCards.Name(naturals[j])} pair";
                }
            }
        }

        return null;
    }

    // How far the second card stands above the first in a run, the ace also above the king.
    private static int Apart(CardModel low, CardModel high) => (high.rank == 1 && low.rank > 1 ? 14 : high.rank) - low.rank;

    private static string BrokenRule(IReadOnlyList<CardModel> group, int wild)
    {
        if (group.Count < 3)
        {
            return TooFew;
        }

        var naturals = group.Where(m => !LearnerCards.ToRuleCard(m, 0).IsJoker(wild)).ToList();
        if (naturals.All(m => m.rank == naturals[0].rank))
        {
            return SetRule;
        }

        return naturals.All(m => m.suit == naturals[0].suit) ? SequenceRule : Mixed;
    }

    private static (int Pure, int Sequences) Sequences(IReadOnlyList<IReadOnlyList<CardModel>> groups, int wild)
    {
        var pure = 0;
        var sequences = 0;
        foreach (var group in groups)
        {
            var kind = MeldRules.Classify(LearnerCards.ToRuleCards(group), wild);
            pure += kind == MeldKind.PureSequence ? 1 : 0;
            sequences += MeldRules.IsSequenceKind(kind) ? 1 : 0;
        }

        return (pure, sequences);
    }
}
