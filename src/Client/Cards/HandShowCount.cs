using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Cards;

/// <summary>
/// The points an arranged hand would pay if the deal ended now, counted as the server counts a
/// losing hand at a show. The group labels judge each group alone; the count judges the hand: without
/// a pure sequence every card counts, with a pure sequence but no second sequence everything outside
/// the pure sequences counts (valid sets too), and with both only the cards outside valid groups
/// count. Jokers count nothing, aces and court cards 10, pip cards their rank; the total is at most 80.
/// A card of the wild rank keeps a run pure where it stands for itself.
/// </summary>
public static class HandShowCount
{
    public const int MaxPoints = 80;

    private const int MinMeld = 3;

    /// <summary>The kinds of group the count tells apart.</summary>
    public enum Kind
    {
        None,
        Set,
        ImpureSequence,
        PureSequence,
        JokersOnly,
    }

    /// <summary>The hand's points, capped at <see cref="MaxPoints"/>.</summary>
    public static int Count(IReadOnlyList<IReadOnlyList<CardModel>> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var pure = 0;
        var sequences = 0;
        Span<Kind> kinds = groups.Count <= 16 ? stackalloc Kind[groups.Count] : new Kind[groups.Count];
        for (var i = 0; i < groups.Count; i++)
        {
            kinds[i] = Classify(groups[i]);
            pure += kinds[i] == Kind.PureSequence ? 1 : 0;
            sequences += kinds[i] is Kind.PureSequence or Kind.ImpureSequence ? 1 : 0;
        }

        var points = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var counts = pure == 0 || (sequences < 2 ? kinds[i] != Kind.PureSequence : kinds[i] == Kind.None);
            if (!counts)
            {
                continue;
            }

            var group = groups[i];
            for (var j = 0; j < group.Count; j++)
            {
                points += Points(group[j]);
            }
        }

        return Math.Min(MaxPoints, points);
    }

    /// <summary>What one group is by the server's rules.</summary>
    public static Kind Classify(IReadOnlyList<CardModel> group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var jokers = 0;
        for (var i = 0; i < group.Count; i++)
        {
            jokers += group[i].isJoker() ? 1 : 0;
        }

        if (jokers == group.Count)
        {
            return Kind.JokersOnly;
        }

        if (group.Count < MinMeld)
        {
            return Kind.None;
        }

        if (IsRun(group, wildAsNatural: true, jokers: 0))
        {
            return Kind.PureSequence;
        }

        if (IsRun(group, wildAsNatural: false, jokers))
        {
            return Kind.ImpureSequence;
        }

        return IsSet(group) ? Kind.Set : Kind.None;
    }

    /// <summary>A card's points: a joker nothing, an ace or a court card 10, a pip card its rank.</summary>
    public static int Points(CardModel card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return card.isJoker() ? 0 : card.rank is 1 or > 10 ? 10 : card.rank;
    }

    private static bool IsPrinted(CardModel card) => string.Equals(card.suit, Protocol.ZuConstants.GameSuitEnum.JOKER, StringComparison.Ordinal);

    private static bool IsSet(IReadOnlyList<CardModel> group)
    {
        var rank = -1;
        var seen = 0;
        for (var i = 0; i < group.Count; i++)
        {
            var card = group[i];
            if (card.isJoker())
            {
                continue;
            }

            if (rank < 0)
            {
                rank = card.rank;
            }
            else if (card.rank != rank)
            {
                return false;
            }

            // A suit may come once; a card of no known suit makes no set.
            var bit = SuitBit(card.suit);
            if (bit == 0 || (seen & bit) != 0)
            {
                return false;
            }

            seen |= bit;
        }

        return true;
    }

    private static int SuitBit(string? suit) => suit switch
    {
        Protocol.ZuConstants.GameSuitEnum.HEART => 1,
        Protocol.ZuConstants.GameSuitEnum.DIAMOND => 2,
        Protocol.ZuConstants.GameSuitEnum.CLUB => 4,
        Protocol.ZuConstants.GameSuitEnum.SPADE => 8,
        _ => 0,
    };

    private static bool IsRun(IReadOnlyList<CardModel> group, bool wildAsNatural, int jokers)
    {
        string? suit = null;
        var mask = 0;
        var naturals = 0;
        for (var i = 0; i < group.Count; i++)
        {
            var card = group[i];
            var joker = wildAsNatural ? IsPrinted(card) : card.isJoker();
            if (joker)
            {
                if (wildAsNatural)
                {
                    return false;
                }

                continue;
            }

            if (card.rank is < 1 or > 13)
            {
                return false;
            }

            if (suit is null)
            {
                suit = card.suit;
            }
            else if (!string.Equals(card.suit, suit, StringComparison.Ordinal))
            {
                return false;
            }

            var bit = 1 << card.rank;
            if ((mask & bit) != 0)
            {
                return false;
            }

            mask |= bit;
            naturals++;
        }

        return naturals > 0 && (FitsSpan(mask, naturals, jokers) || FitsSpan(AceHigh(mask), naturals, jokers));
    }

    // Rank bits 1..13; seen with the ace high, bit 1 moves to bit 14.
    private static int AceHigh(int mask) => (mask & 2) != 0 ? (mask & ~2) | (1 << 14) : mask;

    private static bool FitsSpan(int mask, int naturals, int jokers)
    {
        var low = System.Numerics.BitOperations.TrailingZeroCount(mask);
        var high = 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask);
        return high - low + 1 - naturals <= jokers;
    }
}
