using System.Runtime.InteropServices;

namespace Rummy.Rules;

/// <summary>
/// The server's judgement of groups and hands. A sequence is three or more cards of one suit in
/// consecutive ranks, jokers standing in for missing cards; the ace is low (A-2-3) or high (Q-K-A) but a
/// run never turns the corner (K-A-2). A pure sequence uses no joker, though a card of the wild rank in
/// its natural place keeps it pure. A set is three or more cards of one rank in different suits.
/// </summary>
public static class MeldRules
{
    public const int MaxPenalty = 80;

    public static MeldKind Classify(IReadOnlyList<Card> group, int wildRank)
    {
        ArgumentNullException.ThrowIfNull(group);
        switch (group)
        {
            case Card[] array:
                return Classify(array.AsSpan(), wildRank);
            case List<Card> list:
                return Classify(CollectionsMarshal.AsSpan(list), wildRank);
        }

        Span<Card> copy = group.Count <= 32 ? stackalloc Card[group.Count] : new Card[group.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = group[i];
        }

        return Classify(copy, wildRank);
    }

    public static MeldKind Classify(ReadOnlySpan<Card> group, int wildRank)
    {
        if (group.Length == 0)
        {
            return MeldKind.JokersOnly;
        }

        var jokers = 0;
        foreach (var card in group)
        {
            if (card.IsJoker(wildRank))
            {
                jokers++;
            }
        }

        if (jokers == group.Length)
        {
            // Wild cards of one suit in a row cannot exist (they share one rank), so no pure run is lost here.
            return MeldKind.JokersOnly;
        }

        if (group.Length < 3)
        {
            return MeldKind.None;
        }

        if (IsRun(group, wildRank, treatWildAsNatural: true, jokers: 0))
        {
            return MeldKind.PureSequence;
        }

        if (IsRun(group, wildRank, treatWildAsNatural: false, jokers))
        {
            return MeldKind.ImpureSequence;
        }

        return IsSet(group, wildRank) ? MeldKind.Set : MeldKind.None;
    }

    public static bool IsSequenceKind(MeldKind kind) => kind is MeldKind.PureSequence or MeldKind.ImpureSequence;

    /// <summary>
    /// A finished hand: every card in a set or a sequence (or in a group of jokers), at least two
    /// sequences, at least one of them pure.
    /// </summary>
    public static bool IsValidDeclaration(IReadOnlyList<IReadOnlyList<Card>> groups, int wildRank)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var count = 0;
        var pure = 0;
        var sequences = 0;
        foreach (var group in groups)
        {
            count += group.Count;
            var kind = Classify(group, wildRank);
            if (kind == MeldKind.None)
            {
                return false;
            }

            if (kind == MeldKind.PureSequence)
            {
                pure++;
            }

            if (IsSequenceKind(kind))
            {
                sequences++;
            }
        }

        return count == Shoe.HandSize && pure >= 1 && sequences >= 2;
    }

    /// <summary>
    /// Penalty points of an arranged hand, before the cap. Without a pure sequence every card counts;
    /// with a pure sequence but no second sequence everything outside the pure sequences counts; with
    /// both, only the cards outside valid groups count.
    /// </summary>
    public static int Penalty(IReadOnlyList<IReadOnlyList<Card>> groups, int wildRank)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var kinds = new MeldKind[groups.Count];
        var pure = 0;
        var sequences = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            kinds[i] = Classify(groups[i], wildRank);
            if (kinds[i] == MeldKind.PureSequence)
            {
                pure++;
            }

            if (IsSequenceKind(kinds[i]))
            {
                sequences++;
            }
        }

        var points = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var counts = pure == 0
                || (sequences < 2 ? kinds[i] != MeldKind.PureSequence : kinds[i] == MeldKind.None);
            if (counts)
            {
                foreach (var card in groups[i])
                {
                    points += card.PointValue(wildRank);
                }
            }
        }

        return points;
    }

    /// <summary>The points a losing hand pays: its penalty, never more than <see cref="MaxPenalty"/>.</summary>
    public static int CappedPenalty(IReadOnlyList<IReadOnlyList<Card>> groups, int wildRank) =>
        Math.Min(MaxPenalty, Penalty(groups, wildRank));

    private static bool IsSet(ReadOnlySpan<Card> group, int wildRank)
    {
        var rank = -1;
        Span<bool> seen = stackalloc bool[4];
        foreach (var card in group)
        {
            if (card.IsJoker(wildRank))
            {
                continue;
            }

            if (rank < 0)
            {
                rank = card.Rank;
            }
            else if (card.Rank != rank)
            {
                return false;
            }

            if (seen[(int)card.Suit])
            {
                return false;
            }

            seen[(int)card.Suit] = true;
        }

        return true;
    }

    private static bool IsRun(ReadOnlySpan<Card> group, int wildRank, bool treatWildAsNatural, int jokers)
    {
        Suit? suit = null;
        var mask = 0;
        var naturals = 0;
        foreach (var card in group)
        {
            var isJoker = treatWildAsNatural ? card.IsPrintedJoker : card.IsJoker(wildRank);
            if (isJoker)
            {
                if (treatWildAsNatural)
                {
                    return false;
                }

                continue;
            }

            if (suit is null)
            {
                suit = card.Suit;
            }
            else if (card.Suit != suit)
            {
                return false;
            }

            var bit = 1 << card.Rank;
            if ((mask & bit) != 0)
            {
                return false;
            }

            mask |= bit;
            naturals++;
        }

        return naturals > 0 && (FitsSpan(mask, naturals, jokers) || FitsSpan(AceHigh(mask), naturals, jokers));
    }

    // Rank bits 1..13; the ace-high view moves bit 1 to bit 14.
    private static int AceHigh(int mask) => (mask & 2) != 0 ? (mask & ~2) | (1 << 14) : mask;

    private static bool FitsSpan(int mask, int naturals, int jokers)
    {
        var low = System.Numerics.BitOperations.TrailingZeroCount(mask);
        var high = 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask);
        var gaps = high - low + 1 - naturals;
        return gaps <= jokers;
    }
}
