/*
 * Finds the grouping of a rummy hand that leaves the lowest penalty. Each Solve call works on its
 * own instance: the constructor counts the jokers and lists the candidate melds, then Run searches
 * them twice, once for two sequences with a pure one among them and once for pure runs alone. A
 * card is known by its index in the hand, so a group of cards is an int with one bit per index.
 * Search leaves its choices in the memo, and Trace has to read them before the memo is cleared for
 * the next search. BuildGroups then turns the chosen masks back into cards.
 */
using Rummy.Rules;

namespace Rummy.Reference;

/// <summary>
/// The hand solver as it stood before it was made to reuse its buffers, kept unchanged as the
/// reference the server's solver must agree with, arrangement for arrangement, and as the baseline
/// it is measured against: a depth-first search
/// over the cards in order, memoised in a dictionary, its melds and groups built in fresh lists.
/// </summary>
public sealed class ReferenceHandSolver
{
    /// <summary>
    /// Marks a state from which no scoring arrangement can be reached. Search tests for it before
    /// adding a card's points, so the mark is passed up unchanged.
    /// </summary>
    private const int Infinity = int.MaxValue / 4;

    private readonly Card[] _cards;
    private readonly int _wildRank;
    private readonly int _totalJokers;
    /// <summary>
    /// Indexes of the jokers that are not printed ones. They have a suit and rank of their own, so
    /// they can lie in a pure run in their natural place, and each one used that way is one joker
    /// fewer for filling gaps.
    /// </summary>
    private readonly int _wildMask;
    /// <summary>
    /// Each meld is filed under the lowest card index it holds. The memo stores positions in these
    /// lists, so they must not change once searching has begun.
    /// </summary>
    private readonly List<Meld>[] _meldsByFirst;
    private readonly Dictionary<long, (int Value, int Choice)> _memo = [];
    /// <summary>
    /// Read by Search but not part of the memo key, so entries made under one value are wrong under
    /// the other.
    /// </summary>
    private bool _pureOnly;

    private ReferenceHandSolver(IReadOnlyList<Card> cards, int wildRank)
    {
        _cards = [.. cards];
        _wildRank = wildRank;
        _meldsByFirst = new List<Meld>[_cards.Length];
        for (var i = 0; i < _cards.Length; i++)
        {
            _meldsByFirst[i] = [];
            if (_cards[i].IsJoker(wildRank))
            {
                _totalJokers++;
                if (!_cards[i].IsPrintedJoker)
                {
                    _wildMask |= 1 << i;
                }
            }
        }

        BuildMelds();
    }

    public static SolvedHand Solve(IReadOnlyList<Card> cards, int wildRank)
    {
        ArgumentNullException.ThrowIfNull(cards);
        // The limit keeps the position within the five bits it has in the memo key and each card
        // within one bit of an int mask.
        if (cards.Count > 20)
        {
            throw new ArgumentException("A hand holds at most 14 cards.", nameof(cards));
        }

        return new ReferenceHandSolver(cards, wildRank).Run();
    }

    /// <summary>Penalty of the best arrangement only; the cheap question bots ask many times a turn.</summary>
    public static int BestPenalty(IReadOnlyList<Card> cards, int wildRank) => Solve(cards, wildRank).Penalty;

    private SolvedHand Run()
    {
        var total = 0;
        foreach (var card in _cards)
        {
            total += card.PointValue(_wildRank);
        }

        // Three ways to score: two sequences with a pure one (only loose cards count), a pure sequence
        // alone (all but the pure runs count), or nothing (every card counts).
        _pureOnly = false;
        _memo.Clear();
        var full = Search(0, 0, 0, 0, 0);
        var fullChoices = Trace(full);
        _pureOnly = true;
        _memo.Clear();
        var pure = Search(0, 0, 0, 0, 0);
        var pureChoices = Trace(pure);

        List<Meld> chosen;
        // Infinity is never below total, so a case that cannot be reached drops out here. With
        // total 80, full at Infinity and pure at 62, the pure runs are taken; if neither case
        // saves points, the hand stays one loose group. On a tie the two-sequence case wins.
        if (full <= pure && full < total)
        {
            chosen = fullChoices;
        }
        else if (pure < total)
        {
            chosen = pureChoices;
        }
        else
        {
            chosen = [];
        }

        var groups = BuildGroups(chosen);
        // The penalty is worked out again from the finished groups, so it follows MeldRules and
        // not the value Search returned.
        return new SolvedHand(MeldRules.Penalty(groups, _wildRank), groups);
    }

    /// <summary>
    /// Returns the fewest points left loose from pos onward. The state is the cards already melded
    /// (mask), the jokers promised to gaps (spent), whether a pure run is chosen (pure, 0 or 1) and
    /// the sequences chosen, capped at 2. Each card is either left loose or starts a meld filed
    /// under it; the meld's later cards are then skipped through mask.
    /// </summary>
    private int Search(int pos, int mask, int spent, int pure, int sequences)
    {
        while (pos < _cards.Length && (mask & (1 << pos)) != 0)
        {
            pos++;
        }

        if (pos == _cards.Length)
        {
            // The conditions are tested only once all cards are placed; a branch that fails them
            // returns Infinity and so loses to any that meets them.
            var done = _pureOnly ? pure >= 1 : pure >= 1 && sequences >= 2;
            return done ? 0 : Infinity;
        }

        // Packs the state into one number: sequences in bits 0 and 1, pure in bit 2, spent from
        // bit 3, pos from bit 7, mask from bit 12. Mask 7, pos 3, spent 1, pure 1 and one sequence
        // give 28672 + 384 + 8 + 4 + 1 = 29069. Trace builds the same key, so the two must change
        // together.
        var key = ((long)mask << 12) | ((long)pos << 7) | ((long)spent << 3) | ((long)pure << 2) | (long)Math.Min(sequences, 2);
        if (_memo.TryGetValue(key, out var known))
        {
            return known.Value;
        }

        var card = _cards[pos];
        var best = Search(pos + 1, mask, spent, pure, sequences);
        if (best < Infinity)
        {
            best += card.PointValue(_wildRank);
        }

        var choice = -1;
        var melds = _meldsByFirst[pos];
        for (var m = 0; m < melds.Count; m++)
        {
            var meld = melds[m];
            if ((meld.Mask & mask) != 0 || (_pureOnly && meld.Kind != MeldKind.PureSequence))
            {
                continue;
            }

            // Jokers filling gaps and wild cards lying in pure runs draw on the same supply. With
            // two jokers, one of them a wild card used in a pure run, a meld needing one joker
            // costs 0 + 1 + 1 = 2 and fits; a second such meld costs 1 + 1 + 1 = 3 and is skipped.
            var cost = spent + meld.JokersNeeded + System.Numerics.BitOperations.PopCount((uint)((mask | meld.Mask) & _wildMask));
            if (cost > _totalJokers)
            {
                continue;
            }

            var value = Search(
                pos + 1,
                mask | meld.Mask,
                spent + meld.JokersNeeded,
                meld.Kind == MeldKind.PureSequence ? 1 : pure,
                MeldRules.IsSequenceKind(meld.Kind) ? Math.Min(sequences + 1, 2) : sequences);
            // Only a strictly lower value replaces the choice, so on a tie the card stays loose,
            // and among equal melds the one built first is kept.
            if (value < best)
            {
                best = value;
                choice = m;
            }
        }

        _memo[key] = (best, choice);
        return best;
    }

    // Walks the memo along the best choices to recover the melds.
    private List<Meld> Trace(int best)
    {
        var chosen = new List<Meld>();
        if (best >= Infinity)
        {
            return chosen;
        }

        int pos = 0, mask = 0, spent = 0, pure = 0, sequences = 0;
        while (true)
        {
            while (pos < _cards.Length && (mask & (1 << pos)) != 0)
            {
                pos++;
            }

            if (pos == _cards.Length)
            {
                return chosen;
            }

            var key = ((long)mask << 12) | ((long)pos << 7) | ((long)spent << 3) | ((long)pure << 2) | (long)Math.Min(sequences, 2);
            // Search stored every state on the best path, so the lookup finds its key. A choice of
            // -1 means the card stays loose and only the position moves on.
            var choice = _memo[key].Choice;
            if (choice >= 0)
            {
                var meld = _meldsByFirst[pos][choice];
                chosen.Add(meld);
                mask |= meld.Mask;
                spent += meld.JokersNeeded;
                pure = meld.Kind == MeldKind.PureSequence ? 1 : pure;
                sequences = MeldRules.IsSequenceKind(meld.Kind) ? Math.Min(sequences + 1, 2) : sequences;
            }

            pos++;
        }
    }

    /// <summary>
    /// Lists each meld's own cards in hand order with its jokers after them, not in the gaps they
    /// fill. Cards in no meld form one last group, which is left out when empty.
    /// </summary>
    private List<IReadOnlyList<Card>> BuildGroups(List<Meld> chosen)
    {
        var used = 0;
        foreach (var meld in chosen)
        {
            used |= meld.Mask;
        }

        var freeJokers = new Queue<Card>();
        var loose = new List<Card>();
        for (var i = 0; i < _cards.Length; i++)
        {
            if ((used & (1 << i)) != 0)
            {
                continue;
            }

            if (_cards[i].IsJoker(_wildRank))
            {
                freeJokers.Enqueue(_cards[i]);
            }
            else
            {
                loose.Add(_cards[i]);
            }
        }

        var groups = new List<List<Card>>();
        foreach (var meld in chosen)
        {
            var group = new List<Card>();
            for (var i = 0; i < _cards.Length; i++)
            {
                if ((meld.Mask & (1 << i)) != 0)
                {
                    group.Add(_cards[i]);
                }
            }

            for (var j = 0; j < meld.JokersNeeded; j++)
            {
                // The queue cannot run dry: the cost check in Search kept the promised jokers
                // within those not already used in pure runs.
                group.Add(freeJokers.Dequeue());
            }

            groups.Add(group);
        }

        if (freeJokers.Count > 0)
        {
            // Spare jokers join a meld they cannot spoil: a set or an impure run, or the second of two
            // pure runs; with no such meld they wait among the loose cards, where they cost nothing.
            var host = groups.FindIndex(g => MeldRules.Classify(g, _wildRank) is MeldKind.Set or MeldKind.ImpureSequence);
            if (host < 0 && groups.Count(g => MeldRules.Classify(g, _wildRank) == MeldKind.PureSequence) >= 2)
            {
                host = groups.FindLastIndex(g => MeldRules.Classify(g, _wildRank) == MeldKind.PureSequence);
            }

            if (host >= 0)
            {
                groups[host].AddRange(freeJokers);
            }
            else
            {
                loose.AddRange(freeJokers);
            }
        }

        if (loose.Count > 0)
        {
            groups.Add(loose);
        }

        return [.. groups];
    }

    /// <summary>
    /// The order of building decides ties in Search: runs suit by suit, pure before impure, then
    /// sets. Changing it can change the arrangement returned for an equal penalty.
    /// </summary>
    private void BuildMelds()
    {
        for (var suit = Suit.Heart; suit <= Suit.Spade; suit++)
        {
            BuildRuns(suit);
        }

        BuildSets();
    }

    private void BuildRuns(Suit suit)
    {
        // Cards of the suit by rank, ranks 1..14 with the ace also at 14.
        var byRank = new List<int>[15];
        for (var r = 0; r < 15; r++)
        {
            byRank[r] = [];
        }

        for (var i = 0; i < _cards.Length; i++)
        {
            var card = _cards[i];
            if (card.Suit != suit)
            {
                continue;
            }

            byRank[card.Rank].Add(i);
            if (card.Rank == 1)
            {
                byRank[14].Add(i);
            }
        }

        // The ace stands at both ranks 1 and 14, so two windows can hold the same cards: ace to
        // king and two to ace, or a lone ace with two jokers. Only the first is kept.
        var seen = new HashSet<(int, MeldKind)>();

        // Pure runs: every rank of a window present, wild cards in their natural place allowed.
        for (var low = 1; low <= 12; low++)
        {
            for (var high = low + 2; high <= 14 && byRank[high].Count > 0; high++)
            {
                // This window would count the ace at both ends.
                if (low == 1 && high == 14)
                {
                    break;
                }

                var complete = true;
                for (var r = low; r <= high; r++)
                {
                    complete &= byRank[r].Count > 0;
                }

                // A missing rank is also missing from every wider window, so this low is finished.
                if (!complete)
                {
                    break;
                }

                foreach (var mask in CopyChoices(byRank, low, high, 0, 0))
                {
                    if (seen.Add((mask, MeldKind.PureSequence)))
                    {
                        Add(mask, MeldKind.PureSequence, 0);
                    }
                }
            }
        }

        if (_totalJokers == 0)
        {
            return;
        }

        // Impure runs: some natural cards of a window, jokers for the rest (at least three cards in all).
        var natural = new List<int>[15];
        for (var r = 0; r < 15; r++)
        {
            natural[r] = [];
            foreach (var i in byRank[r])
            {
                if (!_cards[i].IsJoker(_wildRank))
                {
                    natural[r].Add(i);
                }
            }
        }

        for (var low = 1; low <= 14; low++)
        {
            if (natural[low].Count == 0)
            {
                continue;
            }

            var present = 0;
            for (var high = low; high <= 14 && high - low <= 12; high++)
            {
                present += natural[high].Count > 0 ? 1 : 0;
                var span = high - low + 1;
                // Widening by one rank adds at most one present rank, so the shortage cannot
                // shrink and no higher end will fit either.
                if (span - present > _totalJokers)
                {
                    break;
                }

                if (natural[high].Count == 0 || (low == 1 && high == 14))
                {
                    continue;
                }

                foreach (var mask in NaturalChoices(natural, low, high, low, 0))
                {
                    var count = System.Numerics.BitOperations.PopCount((uint)mask);
                    // The first term fills gaps, the second brings the run up to three cards. 5H
                    // 7H has span 3 and count 2, so one joker; 5H 6H has span 2 and also needs
                    // one; a lone 9S needs two.
                    var jokers = Math.Max(span - count, 3 - count);
                    // No joker needed means a complete natural run, already listed as pure. A mask
                    // refused here is not entered in seen, so the same cards can still be accepted
                    // from a cheaper window.
                    if (jokers == 0 || jokers > _totalJokers)
                    {
                        continue;
                    }

                    if (seen.Add((mask, MeldKind.ImpureSequence)))
                    {
                        Add(mask, MeldKind.ImpureSequence, jokers);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Jokers are left out of the natural cards, so the wild rank yields no sets. A set holds at
    /// most one card of a suit; two suits need one joker, three or four need none.
    /// </summary>
    private void BuildSets()
    {
        for (var rank = 1; rank <= 13; rank++)
        {
            var bySuit = new List<int>[4];
            for (var s = 0; s < 4; s++)
            {
                bySuit[s] = [];
            }

            for (var i = 0; i < _cards.Length; i++)
            {
                var card = _cards[i];
                if (card.Rank == rank && !card.IsJoker(_wildRank))
                {
                    bySuit[(int)card.Suit].Add(i);
                }
            }

            // Every subset of suits of size two or more, with each choice of copy.
            for (var suits = 1; suits < 16; suits++)
            {
                var size = System.Numerics.BitOperations.PopCount((uint)suits);
                if (size < 2)
                {
                    continue;
                }

                var jokers = Math.Max(0, 3 - size);
                if (jokers > _totalJokers)
                {
                    continue;
                }

                var masks = new List<int> { 0 };
                var possible = true;
                for (var s = 0; s < 4 && possible; s++)
                {
                    if ((suits & (1 << s)) == 0)
                    {
                        continue;
                    }

                    possible = bySuit[s].Count > 0;
                    // Multiplies the masks by the copies held in this suit: two copies in one suit
                    // and one in another give two masks. A suit with no card empties the list, and
                    // possible ends the loop.
                    masks = [.. masks.SelectMany(m => bySuit[s].Select(i => m | (1 << i)))];
                }

                if (!possible)
                {
                    continue;
                }

                foreach (var mask in masks)
                {
                    Add(mask, MeldKind.Set, jokers);
                }
            }
        }
    }

    /// <summary>
    /// Yields one mask for each way to pick a single copy of every rank up to high. A run 5H 6H 7H
    /// with two copies of 6H gives two masks.
    /// </summary>
    private static IEnumerable<int> CopyChoices(List<int>[] byRank, int rank, int high, int mask, int depth)
    {
        if (rank > high)
        {
            yield return mask;
            yield break;
        }

        foreach (var i in byRank[rank])
        {
            if ((mask & (1 << i)) != 0)
            {
                continue;
            }

            foreach (var m in CopyChoices(byRank, rank + 1, high, mask | (1 << i), depth + 1))
            {
                yield return m;
            }
        }
    }

    /// <summary>
    /// Leaving out an inner card that is held frees it for another meld at the price of a joker.
    /// For 5H 6H 8H the window 5 to 8 yields 5H 8H, needing two jokers, and then 5H 6H 8H, needing
    /// one.
    /// </summary>
    private static IEnumerable<int> NaturalChoices(List<int>[] natural, int low, int high, int rank, int mask)
    {
        if (rank > high)
        {
            yield return mask;
            yield break;
        }

        // The ends must be present; an inner rank may be taken (either copy) or left to a joker.
        var inner = rank > low && rank < high;
        if (inner || natural[rank].Count == 0)
        {
            foreach (var m in NaturalChoices(natural, low, high, rank + 1, mask))
            {
                yield return m;
            }
        }

        foreach (var i in natural[rank])
        {
            if ((mask & (1 << i)) != 0)
            {
                continue;
            }

            foreach (var m in NaturalChoices(natural, low, high, rank + 1, mask | (1 << i)))
            {
                yield return m;
            }
        }
    }

    /// <summary>
    /// The mask must hold at least one card: for 0 the trailing zero count is 32, beyond the end of
    /// the array.
    /// </summary>
    private void Add(int mask, MeldKind kind, int jokers)
    {
        var first = System.Numerics.BitOperations.TrailingZeroCount(mask);
        _meldsByFirst[first].Add(new Meld(mask, kind, jokers));
    }

    /// <summary>
    /// Mask covers the meld's own cards only; the jokers that complete it are a number here and
    /// become actual cards in BuildGroups.
    /// </summary>
    private readonly record struct Meld(int Mask, MeldKind Kind, int JokersNeeded);
}
