using Rummy.Rules;

namespace Rummy.Server.Bots;

/// <summary>
/// A bot's move: what it does, the card it lets go, and how it groups the rest. Each thread has one
/// move that every decision on it fills again, as the solver's buffers are, so a turn allocates
/// nothing; read it before the thread decides again.
/// </summary>
public sealed class BotMove
{
    [ThreadStatic]
    private static BotMove? _threadMove;

    private readonly Card[] _cards = new Card[HandSolver.MaxCards];
    private readonly GroupList _groups;

    private BotMove()
    {
        _groups = new GroupList(_cards);
    }

    public BotAction Action { get; private set; }

    /// <summary>The card let go (to the open pile or the finish slot); meaningless for a pick or a drop.</summary>
    public Card Discard { get; private set; }

    public bool Declare => Action == BotAction.Declare;

    /// <summary>The rest of the hand as the bot groups it, after a discard or a declaration; empty otherwise.</summary>
    public IReadOnlyList<IReadOnlyList<Card>> Groups => _groups;

    internal static BotMove ForThisThread => _threadMove ??= new BotMove();

    internal BotMove Set(BotAction action)
    {
        Action = action;
        Discard = default;
        _groups.Clear();
        return this;
    }

    /// <summary>A discard or declaration, grouped as the solver's last arrangement.</summary>
    internal BotMove Set(BotAction action, Card discard, HandSolver arrangement)
    {
        Action = action;
        Discard = discard;
        _groups.Clear();
        var length = 0;
        for (var g = 0; g < arrangement.GroupCount; g++)
        {
            var group = arrangement.Group(g);
            group.CopyTo(_cards.AsSpan(length));
            length += group.Length;
            _groups.Add(length);
        }

        return this;
    }

    // The groups as lists over the move's one card buffer; their views are made once.
    private sealed class GroupList : IReadOnlyList<IReadOnlyList<Card>>
    {
        private readonly CardRun[] _runs;

        public GroupList(Card[] cards)
        {
            _runs = [.. Enumerable.Range(0, cards.Length).Select(_ => new CardRun(cards))];
        }

        public int Count { get; private set; }

        public IReadOnlyList<Card> this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
                return _runs[index];
            }
        }

        public void Clear() => Count = 0;

        public void Add(int end)
        {
            var start = Count == 0 ? 0 : _runs[Count - 1].End;
            _runs[Count++].Reset(start, end);
        }

        public IEnumerator<IReadOnlyList<Card>> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return _runs[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private sealed class CardRun(Card[] cards) : IReadOnlyList<Card>
    {
        private int _start;

        public int End { get; private set; }

        public int Count => End - _start;

        public Card this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
                return cards[_start + index];
            }
        }

        public void Reset(int start, int end)
        {
            _start = start;
            End = end;
        }

        public IEnumerator<Card> GetEnumerator()
        {
            for (var i = _start; i < End; i++)
            {
                yield return cards[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
