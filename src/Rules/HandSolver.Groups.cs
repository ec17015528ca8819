namespace Rummy.Rules;

/// <summary>The answer of the last solve: its groups, their kinds and the penalty they leave.</summary>
public sealed partial class HandSolver
{
    // Each group's cards lie one group after another; group g ends before _groupEnds[g].
    private readonly Card[] _groupCards = new Card[MaxCards];
    private readonly int[] _groupEnds = new int[MaxCards];
    private readonly MeldKind[] _kinds = new MeldKind[MaxCards];
    private readonly Card[] _draft = new Card[MaxCards];
    private readonly int[] _draftEnds = new int[MaxCards];
    private int _groupCount;

    /// <summary>Penalty points the last arrangement leaves, before the cap.</summary>
    public int Penalty { get; private set; }

    public int GroupCount => _groupCount;

    /// <summary>The last arrangement is a finished hand: thirteen cards, all in melds, two sequences, one pure.</summary>
    public bool IsValidDeclaration
    {
        get
        {
            var pure = 0;
            var sequences = 0;
            for (var g = 0; g < _groupCount; g++)
            {
                if (_kinds[g] == MeldKind.None)
                {
                    return false;
                }

                pure += _kinds[g] == MeldKind.PureSequence ? 1 : 0;
                sequences += MeldRules.IsSequenceKind(_kinds[g]) ? 1 : 0;
            }

            return _count == Shoe.HandSize && pure >= 1 && sequences >= 2;
        }
    }

    public ReadOnlySpan<Card> Group(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _groupCount);
        var start = index == 0 ? 0 : _groupEnds[index - 1];
        return _groupCards.AsSpan(start, _groupEnds[index] - start);
    }

    public MeldKind KindOf(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _groupCount);
        return _kinds[index];
    }

    /// <summary>The last arrangement's groups in lists of their own.</summary>
    public IReadOnlyList<IReadOnlyList<Card>> CopyGroups()
    {
        var groups = new IReadOnlyList<Card>[_groupCount];
        for (var g = 0; g < _groupCount; g++)
        {
            groups[g] = Group(g).ToArray();
        }

        return groups;
    }

    public SolvedHand ToSolvedHand() => new(Penalty, CopyGroups());

    /// <summary>
    /// The chosen melds in the order found, each with the jokers it needs from the free ones in hand
    /// order; spare jokers join a meld they cannot spoil, and the loose cards come last.
    /// </summary>
    private void BuildGroups(ReadOnlySpan<int> chosen)
    {
        var used = 0;
        foreach (var m in chosen)
        {
            used |= _byFirst[m].Mask;
        }

        Span<int> freeJokers = stackalloc int[MaxCards];
        var free = 0;
        for (var i = 0; i < _count; i++)
        {
            if ((used & (1 << i)) == 0 && (_jokerMask & (1 << i)) != 0)
            {
                freeJokers[free++] = i;
            }
        }

        var next = 0;
        var length = 0;
        for (var g = 0; g < chosen.Length; g++)
        {
            var meld = _byFirst[chosen[g]];
            for (var i = 0; i < _count; i++)
            {
                if ((meld.Mask & (1 << i)) != 0)
                {
                    _draft[length++] = _cards[i];
                }
            }

            for (var j = 0; j < meld.JokersNeeded; j++)
            {
                _draft[length++] = _cards[freeJokers[next++]];
            }

            _draftEnds[g] = length;
        }

        // Spare jokers join a meld they cannot spoil: a set or an impure run, or the second of two pure
        // runs; with no such meld they wait among the loose cards, where they cost nothing.
        var host = -1;
        if (next < free)
        {
            var pureRuns = 0;
            var lastPure = -1;
            for (var g = 0; g < chosen.Length && host < 0; g++)
            {
                var kind = MeldRules.Classify(DraftGroup(g), _wildRank);
                if (kind is MeldKind.Set or MeldKind.ImpureSequence)
                {
                    host = g;
                }
                else if (kind == MeldKind.PureSequence)
                {
                    pureRuns++;
                    lastPure = g;
                }
            }

            // Without a host the loop saw every group, so the last pure run is known.
            if (host < 0 && pureRuns >= 2)
            {
                host = lastPure;
            }
        }

        length = 0;
        _groupCount = 0;
        for (var g = 0; g < chosen.Length; g++)
        {
            foreach (var card in DraftGroup(g))
            {
                _groupCards[length++] = card;
            }

            if (g == host)
            {
                for (; next < free; next++)
                {
                    _groupCards[length++] = _cards[freeJokers[next]];
                }
            }

            _groupEnds[_groupCount++] = length;
        }

        // Loose cards in hand order, then the spare jokers nobody took.
        var loose = length;
        for (var i = 0; i < _count; i++)
        {
            if ((used & (1 << i)) == 0 && (_jokerMask & (1 << i)) == 0)
            {
                _groupCards[length++] = _cards[i];
            }
        }

        for (; next < free; next++)
        {
            _groupCards[length++] = _cards[freeJokers[next]];
        }

        if (length > loose)
        {
            _groupEnds[_groupCount++] = length;
        }

        Score();
    }

    private ReadOnlySpan<Card> DraftGroup(int g)
    {
        var start = g == 0 ? 0 : _draftEnds[g - 1];
        return _draft.AsSpan(start, _draftEnds[g] - start);
    }

    // The same count as MeldRules.Penalty, on the groups just built.
    private void Score()
    {
        var pure = 0;
        var sequences = 0;
        for (var g = 0; g < _groupCount; g++)
        {
            _kinds[g] = MeldRules.Classify(Group(g), _wildRank);
            pure += _kinds[g] == MeldKind.PureSequence ? 1 : 0;
            sequences += MeldRules.IsSequenceKind(_kinds[g]) ? 1 : 0;
        }

        var points = 0;
        for (var g = 0; g < _groupCount; g++)
        {
            var counts = pure == 0 || (sequences < 2 ? _kinds[g] != MeldKind.PureSequence : _kinds[g] == MeldKind.None);
            if (counts)
            {
                foreach (var card in Group(g))
                {
                    points += card.PointValue(_wildRank);
                }
            }
        }

        Penalty = points;
    }
}
