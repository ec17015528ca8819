using Rummy.Protocol;

namespace Rummy.Client.Cards;

/// <summary>
/// Judges one group of the hand: a set, a sequence, or nothing but jokers. The verdict only guides
/// the player (the server judges a declaration), so every rule works on clones and never touches
/// the models behind the views, not even when an ace is lifted to 14 for a queen-king-ace run.
/// </summary>
public static class CardValidator
{
    private const int MinMeldSize = 3;
    private const int AceLow = 1;
    private const int AceHigh = 14;

    /// <summary>A group the hand labels valid: a set, a sequence, or only jokers (or empty).</summary>
    public static bool IsValidMeld(IEnumerable<ICardModelSource> cards)
    {
        var list = cards as IReadOnlyCollection<ICardModelSource> ?? [.. cards];
        return isValidSet(list) || isValidSequence(list) || IsAllJoker(list);
    }

    public static bool isValidSet(IEnumerable<ICardModelSource> cards)
    {
        var list = SortedClones(cards);
        return list.Count >= MinMeldSize && haveSameRank(list) && haveUniqueSuit(list);
    }

    public static bool isValidSequence(IEnumerable<ICardModelSource> cards)
    {
        var list = SortedClones(cards);
        return list.Count >= MinMeldSize && haveCountiousRank(list) && haveSameSuit(list);
    }

    /// <summary>True for an empty group and for a group of jokers only; a view without a card is skipped.</summary>
    public static bool IsAllJoker(IEnumerable<ICardModelSource> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        foreach (var card in cards)
        {
            var model = card?.cardModel;
            if (model is not null && !model.isJoker())
            {
                return false;
            }
        }

        return true;
    }

    public static bool haveSameRank(IReadOnlyList<GameTableResponse.CardModel> list)
    {
        if (IsEmpty(list))
        {
            return false;
        }

        var rest = Remove_All_Joker(list);
        return rest.TrueForAll(c => c.rank == rest[0].rank);
    }

    /// <summary>
    /// No two non-jokers share a suit. Two copies of one card (there are two decks) share theirs, so
    /// they spoil a set.
    /// </summary>
    public static bool haveUniqueSuit(IReadOnlyList<GameTableResponse.CardModel> list)
    {
        if (IsEmpty(list))
        {
            return false;
        }

        var rest = Remove_All_Joker(list);
        for (var i = 0; i < rest.Count; i++)
        {
            for (var j = i + 1; j < rest.Count; j++)
            {
                if (string.Equals(rest[i].suit, rest[j].suit, StringComparison.Ordinal))
                {
                    return false;
                }
            }
        }

        return true;
    }

    public static bool haveSameSuit(IReadOnlyList<GameTableResponse.CardModel> list)
    {
        if (IsEmpty(list))
        {
            return false;
        }

        var rest = Remove_All_Joker(list);
        return rest.TrueForAll(c => string.Equals(c.suit, rest[0].suit, StringComparison.Ordinal));
    }

    /// <summary>
    /// The non-jokers form one run once the jokers fill its gaps; jokers left over extend it at
    /// either end. The ace is tried low (A-2-3) and then high (Q-K-A), never both at once, so K-A-2
    /// is no run. The non-jokers are sorted here as well, so the answer does not hang on the
    /// caller having sorted them.
    /// </summary>
    public static bool haveCountiousRank(IReadOnlyList<GameTableResponse.CardModel> list)
    {
        if (IsEmpty(list))
        {
            return false;
        }

        var jokers = Get_All_Joker(list).Count;
        var rest = Remove_All_Joker(list);
        if (rest.Count == 0)
        {
            return true;
        }

        SortCardModelList(rest);
        if (GapsFit(rest, jokers))
        {
            return true;
        }

        foreach (var card in rest)
        {
            if (card.rank == AceLow)
            {
                card.rank = AceHigh;
            }
        }

        SortCardModelList(rest);
        return GapsFit(rest, jokers);
    }

    /// <summary>Clones of the non-joker cards, in input order.</summary>
    public static List<GameTableResponse.CardModel> Remove_All_Joker(IReadOnlyList<GameTableResponse.CardModel> list) =>
        ClonesWhere(list, joker: false);

    /// <summary>Clones of the joker cards, in input order.</summary>
    public static List<GameTableResponse.CardModel> Get_All_Joker(IReadOnlyList<GameTableResponse.CardModel> list) =>
        ClonesWhere(list, joker: true);

    /// <summary>Sorts in place by rank, ace (1) first.</summary>
    public static void SortCardModelList(List<GameTableResponse.CardModel> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Sort(CardModelListComparer.Instance);
    }

    private static bool GapsFit(List<GameTableResponse.CardModel> sorted, int jokers)
    {
        var free = jokers;
        for (var i = 1; i < sorted.Count; i++)
        {
            var gap = sorted[i].rank - sorted[i - 1].rank;
            if (gap == 0)
            {
                return false;
            }

            free -= gap - 1;
            if (free < 0)
            {
                return false;
            }
        }

        return true;
    }

    private static List<GameTableResponse.CardModel> SortedClones(IEnumerable<ICardModelSource> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var list = new List<GameTableResponse.CardModel>();
        foreach (var card in cards)
        {
            if (card?.cardModel is { } model)
            {
                list.Add(model.Clone());
            }
        }

        SortCardModelList(list);
        return list;
    }

    private static List<GameTableResponse.CardModel> ClonesWhere(IReadOnlyList<GameTableResponse.CardModel> list, bool joker)
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new List<GameTableResponse.CardModel>(list.Count);
        foreach (var card in list)
        {
            // A hole in a list read from the network is no card at all.
            if (card is not null && card.isJoker() == joker)
            {
                result.Add(card.Clone());
            }
        }

        return result;
    }

    private static bool IsEmpty(IReadOnlyList<GameTableResponse.CardModel> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count == 0;
    }
}
