using System.Numerics;

namespace Rummy.Rules;

/// <summary>Every meld the hand could make, listed by its first card, in buffers kept from solve to solve.</summary>
public sealed partial class HandSolver
{
    // Ranks 0..14 (the ace also at 14) of one suit, each with its cards in hand order.
    private readonly int[] _rankStart = new int[17];
    private readonly int[] _rankCards = new int[2 * MaxCards];
    private readonly int[] _naturalStart = new int[17];
    private readonly int[] _naturalCards = new int[2 * MaxCards];
    private readonly int[] _firstStart = new int[MaxCards + 1];
    private Meld[] _melds = new Meld[256];
    private Meld[] _byFirst = new Meld[256];
    private int _meldCount;
    private int _suitMelds;

    private void BuildMelds()
    {
        _meldCount = 0;
        for (var suit = Suit.Heart; suit <= Suit.Spade; suit++)
        {
            BuildRuns(suit);
        }

        BuildSets();

        // Group by first card, keeping the order in which they were found: the search tries them in
        // that order and keeps the first of equal arrangements.
        if (_byFirst.Length < _meldCount)
        {
            _byFirst = new Meld[_melds.Length];
        }

        Array.Clear(_firstStart);
        for (var m = 0; m < _meldCount; m++)
        {
            _firstStart[BitOperations.TrailingZeroCount(_melds[m].Mask) + 1]++;
        }

        for (var i = 0; i < _count; i++)
        {
            _firstStart[i + 1] += _firstStart[i];
        }

        Span<int> next = stackalloc int[MaxCards];
        _firstStart.AsSpan(0, _count).CopyTo(next);
        for (var m = 0; m < _meldCount; m++)
        {
            var first = BitOperations.TrailingZeroCount(_melds[m].Mask);
            _byFirst[next[first]++] = _melds[m];
        }
    }

    private void BuildRuns(Suit suit)
    {
        _suitMelds = _meldCount;
        ListByRank(suit);

        // Pure runs: every rank of a window present, wild cards in their natural place allowed.
        for (var low = 1; low <= 12; low++)
        {
            for (var high = low + 2; high <= 14 && CardsOfRank(high) > 0; high++)
            {
                if (low == 1 && high == 14)
                {
                    break;
                }

                var complete = true;
                for (var r = low; r <= high; r++)
                {
                    complete &= CardsOfRank(r) > 0;
                }

                if (!complete)
                {
                    break;
                }

                AddPureRuns(low, high, 0);
            }
        }

        if (_totalJokers == 0)
        {
            return;
        }

        // Impure runs: some natural cards of a window, jokers for the rest (at least three cards in all).
        for (var low = 1; low <= 14; low++)
        {
            if (NaturalsOfRank(low) == 0)
            {
                continue;
            }

            var present = 0;
            for (var high = low; high <= 14 && high - low <= 12; high++)
            {
                present += NaturalsOfRank(high) > 0 ? 1 : 0;
                var span = high - low + 1;
                if (span - present > _totalJokers)
                {
                    break;
                }

                if (NaturalsOfRank(high) == 0 || (low == 1 && high == 14))
                {
                    continue;
                }

                AddImpureRuns(low, high, low, 0);
            }
        }
    }

    /// <summary>The suit's cards by rank, and the same without jokers, each rank in hand order.</summary>
    private void ListByRank(Suit suit)
    {
        Array.Clear(_rankStart);
        Array.Clear(_naturalStart);
        for (var i = 0; i < _count; i++)
        {
            var card = _cards[i];
            if (card.Suit != suit)
            {
                continue;
            }

            var natural = (_jokerMask & (1 << i)) == 0;
            _rankStart[card.Rank + 2]++;
            _naturalStart[card.Rank + 2] += natural ? 1 : 0;
            if (card.Rank == 1)
            {
                _rankStart[14 + 2]++;
                _naturalStart[14 + 2] += natural ? 1 : 0;
            }
        }

        for (var r = 2; r < 17; r++)
        {
            _rankStart[r] += _rankStart[r - 1];
            _naturalStart[r] += _naturalStart[r - 1];
        }

        // Filling moves each start up by one rank: afterwards rank r runs from start[r] to start[r + 1].
        for (var i = 0; i < _count; i++)
        {
            var card = _cards[i];
            if (card.Suit != suit)
            {
                continue;
            }

            var natural = (_jokerMask & (1 << i)) == 0;
            _rankCards[_rankStart[card.Rank + 1]++] = i;
            if (natural)
            {
                _naturalCards[_naturalStart[card.Rank + 1]++] = i;
            }

            if (card.Rank == 1)
            {
                _rankCards[_rankStart[14 + 1]++] = i;
                if (natural)
                {
                    _naturalCards[_naturalStart[14 + 1]++] = i;
                }
            }
        }
    }

    private int CardsOfRank(int rank) => _rankStart[rank + 1] - _rankStart[rank];

    private int NaturalsOfRank(int rank) => _naturalStart[rank + 1] - _naturalStart[rank];

    private void AddPureRuns(int rank, int high, int mask)
    {
        if (rank > high)
        {
            AddRun(mask, MeldKind.PureSequence, 0);
            return;
        }

        for (var k = _rankStart[rank]; k < _rankStart[rank + 1]; k++)
        {
            var bit = 1 << _rankCards[k];
            if ((mask & bit) == 0)
            {
                AddPureRuns(rank + 1, high, mask | bit);
            }
        }
    }

    private void AddImpureRuns(int low, int high, int rank, int mask)
    {
        if (rank > high)
        {
            var count = BitOperations.PopCount((uint)mask);
            var jokers = Math.Max(high - low + 1 - count, 3 - count);
            if (jokers != 0 && jokers <= _totalJokers)
            {
                AddRun(mask, MeldKind.ImpureSequence, jokers);
            }

            return;
        }

        // The ends must be present; an inner rank may be taken (either copy) or left to a joker.
        var inner = rank > low && rank < high;
        if (inner || NaturalsOfRank(rank) == 0)
        {
            AddImpureRuns(low, high, rank + 1, mask);
        }

        for (var k = _naturalStart[rank]; k < _naturalStart[rank + 1]; k++)
        {
            var bit = 1 << _naturalCards[k];
            if ((mask & bit) == 0)
            {
                AddImpureRuns(low, high, rank + 1, mask | bit);
            }
        }
    }

    /// <summary>
    /// A run, unless the suit already has the same cards as a run of that kind. Only a run with an
    /// ace can be found twice (once from the low ace, once from the high), so only those are looked for.
    /// </summary>
    private void AddRun(int mask, MeldKind kind, int jokers)
    {
        if ((mask & AceMask()) != 0)
        {
            for (var m = _suitMelds; m < _meldCount; m++)
            {
                if (_melds[m].Mask == mask && _melds[m].Kind == kind)
                {
                    return;
                }
            }
        }

        Add(mask, kind, jokers);
    }

    private int AceMask()
    {
        var aces = 0;
        for (var k = _rankStart[1]; k < _rankStart[2]; k++)
        {
            aces |= 1 << _rankCards[k];
        }

        return aces;
    }

    private void BuildSets()
    {
        Span<int> suitStart = stackalloc int[5];
        Span<int> suitCards = stackalloc int[MaxCards];
        Span<int> fill = stackalloc int[4];
        for (var rank = 1; rank <= 13; rank++)
        {
            // The rank's natural cards by suit, each suit in hand order.
            suitStart.Clear();
            var present = 0;
            for (var i = 0; i < _count; i++)
            {
                if (_cards[i].Rank == rank && (_jokerMask & (1 << i)) == 0)
                {
                    suitStart[(int)_cards[i].Suit + 1]++;
                    present |= 1 << (int)_cards[i].Suit;
                }
            }

            if (BitOperations.PopCount((uint)present) < 2)
            {
                continue;
            }

            for (var s = 1; s < 5; s++)
            {
                suitStart[s] += suitStart[s - 1];
            }

            suitStart[..4].CopyTo(fill);
            for (var i = 0; i < _count; i++)
            {
                if (_cards[i].Rank == rank && (_jokerMask & (1 << i)) == 0)
                {
                    suitCards[fill[(int)_cards[i].Suit]++] = i;
                }
            }

            // Every subset of the present suits of size two or more, with each choice of copy.
            for (var suits = 1; suits < 16; suits++)
            {
                var size = BitOperations.PopCount((uint)suits);
                var jokers = Math.Max(0, 3 - size);
                if (size < 2 || (suits & ~present) != 0 || jokers > _totalJokers)
                {
                    continue;
                }

                AddSets(suitStart, suitCards, suits, 0, 0, jokers);
            }
        }
    }

    private void AddSets(ReadOnlySpan<int> suitStart, ReadOnlySpan<int> suitCards, int suits, int suit, int mask, int jokers)
    {
        while (suit < 4 && (suits & (1 << suit)) == 0)
        {
            suit++;
        }

        if (suit == 4)
        {
            Add(mask, MeldKind.Set, jokers);
            return;
        }

        for (var k = suitStart[suit]; k < suitStart[suit + 1]; k++)
        {
            AddSets(suitStart, suitCards, suits, suit + 1, mask | (1 << suitCards[k]), jokers);
        }
    }

    private void Add(int mask, MeldKind kind, int jokers)
    {
        if (_meldCount == _melds.Length)
        {
            Array.Resize(ref _melds, _melds.Length * 2);
        }

        _melds[_meldCount++] = new Meld(mask, kind, jokers);
    }
}
