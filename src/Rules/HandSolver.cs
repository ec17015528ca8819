using System.Numerics;

namespace Rummy.Rules;

/// <summary>
/// Finds the arrangement of a hand that leaves the fewest penalty points. It serves bots, auto-play
/// and a player whose groups never arrived. A depth-first search takes the cards in order and either
/// leaves the next card loose or covers it with a meld that starts at it; states are memoised on the
/// cards not yet decided, the jokers owed and the sequences made so far.
/// <para>
/// One solver is reused: <see cref="Arrange"/> keeps its melds, memo and groups in buffers of its
/// own, so after the first few hands a solve allocates nothing, and its answer stays readable until
/// the next call. A solver serves one thread at a time; <see cref="Solve"/> uses one per thread.
/// </para>
/// </summary>
public sealed partial class HandSolver
{
    /// <summary>The most cards one solve takes.</summary>
    public const int MaxCards = 20;

    private const int Infinity = int.MaxValue / 4;

    [ThreadStatic]
    private static HandSolver? _threadSolver;

    private readonly Card[] _cards = new Card[MaxCards];
    private readonly int[] _points = new int[MaxCards];
    private readonly SolverMemo _memo = new();
    private readonly int[] _fullChoices = new int[MaxCards];
    private readonly int[] _pureChoices = new int[MaxCards];
    private int _count;
    private int _wildRank;
    private int _totalJokers;
    private int _wildMask;
    private int _jokerMask;
    private bool _pureOnly;

    /// <summary>The solver of the calling thread, for callers that read its answer before they solve again.</summary>
    public static HandSolver ForThisThread => _threadSolver ??= new HandSolver();

    /// <summary>The best arrangement, as a result of its own that the caller may keep.</summary>
    public static SolvedHand Solve(IReadOnlyList<Card> cards, int wildRank)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var solver = ForThisThread;
        solver.Arrange(cards, wildRank);
        return solver.ToSolvedHand();
    }

    /// <summary>Penalty of the best arrangement only; the cheap question bots ask many times a turn.</summary>
    public static int BestPenalty(IReadOnlyList<Card> cards, int wildRank)
    {
        ArgumentNullException.ThrowIfNull(cards);
        return ForThisThread.Arrange(cards, wildRank);
    }

    /// <summary>Arranges the cards and returns the penalty the arrangement leaves; read the groups from this solver.</summary>
    public int Arrange(ReadOnlySpan<Card> cards, int wildRank)
    {
        CheckSize(cards.Length, nameof(cards));
        cards.CopyTo(_cards);
        return Run(cards.Length, wildRank);
    }

    /// <summary>The same as <see cref="Arrange(ReadOnlySpan{Card}, int)"/> for a list of cards.</summary>
    public int Arrange(IReadOnlyList<Card> cards, int wildRank)
    {
        ArgumentNullException.ThrowIfNull(cards);
        CheckSize(cards.Count, nameof(cards));
        for (var i = 0; i < cards.Count; i++)
        {
            _cards[i] = cards[i];
        }

        return Run(cards.Count, wildRank);
    }

    private static void CheckSize(int count, string paramName)
    {
        if (count > MaxCards)
        {
            throw new ArgumentException("A hand holds at most 14 cards.", paramName);
        }
    }

    private int Run(int count, int wildRank)
    {
        _count = count;
        _wildRank = wildRank;
        _totalJokers = 0;
        _wildMask = 0;
        _jokerMask = 0;
        var total = 0;
        for (var i = 0; i < count; i++)
        {
            var card = _cards[i];
            _points[i] = card.PointValue(wildRank);
            total += _points[i];
            if (card.IsJoker(wildRank))
            {
                _totalJokers++;
                _jokerMask |= 1 << i;
                if (!card.IsPrintedJoker)
                {
                    _wildMask |= 1 << i;
                }
            }
        }

        BuildMelds();

        // Three ways to score: two sequences with a pure one (only loose cards count), a pure sequence
        // alone (all but the pure runs count), or nothing (every card counts).
        _pureOnly = false;
        _memo.Clear();
        var full = Search(0, 0, 0, 0, 0);
        var fullCount = Trace(full, _fullChoices);
        _pureOnly = true;
        _memo.Clear();
        var pure = Search(0, 0, 0, 0, 0);
        var pureCount = Trace(pure, _pureChoices);

        if (full <= pure && full < total)
        {
            BuildGroups(_fullChoices.AsSpan(0, fullCount));
        }
        else if (pure < total)
        {
            BuildGroups(_pureChoices.AsSpan(0, pureCount));
        }
        else
        {
            BuildGroups([]);
        }

        return Penalty;
    }

    /// <summary>
    /// The least penalty of the cards from <paramref name="pos"/> on. Cards before it are settled, so
    /// the state is the melded cards from there on, the jokers owed (jokers standing in, plus wild
    /// cards melded in their natural place, which are no longer free to stand in), and whether a pure
    /// run and two sequences are made.
    /// </summary>
    private int Search(int pos, int mask, int owed, int pure, int sequences)
    {
        while (pos < _count && (mask & (1 << pos)) != 0)
        {
            pos++;
        }

        if (pos == _count)
        {
            var done = _pureOnly ? pure >= 1 : pure >= 1 && sequences >= 2;
            return done ? 0 : Infinity;
        }

        var key = Key(pos, mask, owed, pure, sequences);
        if (_memo.TryGet(key, out var known, out _))
        {
            return known;
        }

        var best = Search(pos + 1, mask, owed, pure, sequences);
        if (best < Infinity)
        {
            best += _points[pos];
        }

        var choice = -1;
        var end = _firstStart[pos + 1];
        for (var m = _firstStart[pos]; m < end; m++)
        {
            var meld = _byFirst[m];
            if ((meld.Mask & mask) != 0 || (_pureOnly && meld.Kind != MeldKind.PureSequence))
            {
                continue;
            }

            var cost = owed + meld.JokersNeeded + BitOperations.PopCount((uint)(meld.Mask & _wildMask));
            if (cost > _totalJokers)
            {
                continue;
            }

            var value = Search(
                pos + 1,
                mask | meld.Mask,
                cost,
                meld.Kind == MeldKind.PureSequence ? 1 : pure,
                MeldRules.IsSequenceKind(meld.Kind) ? Math.Min(sequences + 1, 2) : sequences);
            if (value < best)
            {
                best = value;
                choice = m;
            }
        }

        _memo.Add(key, best, choice);
        return best;
    }

    private static long Key(int pos, int mask, int owed, int pure, int sequences) =>
        ((long)((uint)mask >> pos) << 16) | ((long)pos << 11) | ((long)owed << 3) | ((long)pure << 2) | (long)sequences;

    // Walks the memo along the best choices to recover the melds; returns how many there are.
    private int Trace(int best, int[] chosen)
    {
        if (best >= Infinity)
        {
            return 0;
        }

        int pos = 0, mask = 0, owed = 0, pure = 0, sequences = 0, count = 0;
        while (true)
        {
            while (pos < _count && (mask & (1 << pos)) != 0)
            {
                pos++;
            }

            if (pos == _count)
            {
                return count;
            }

            _memo.TryGet(Key(pos, mask, owed, pure, sequences), out _, out var choice);
            if (choice >= 0)
            {
                var meld = _byFirst[choice];
                chosen[count++] = choice;
                owed += meld.JokersNeeded + BitOperations.PopCount((uint)(meld.Mask & _wildMask));
                mask |= meld.Mask;
                pure = meld.Kind == MeldKind.PureSequence ? 1 : pure;
                sequences = MeldRules.IsSequenceKind(meld.Kind) ? Math.Min(sequences + 1, 2) : sequences;
            }

            pos++;
        }
    }

    private readonly record struct Meld(int Mask, MeldKind Kind, int JokersNeeded);
}
