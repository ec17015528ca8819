using Rummy.Rules;
using Rummy.Server.Bots;

namespace Rummy.BotStrength;

/// <summary>
/// Plays deals by the table's rules: thirteen cards each from a shuffled shoe, a cut joker, the open
/// pile's top taken only when it is no joker (but on the first turn), the card just taken from it
/// never thrown back, the closed deck rebuilt from the open pile when it runs out, first and middle
/// drops, a wrong show at the full count, and the losers' hands counted by their best grouping,
/// capped. Each seat is given its own view of the deal and nothing else.
/// </summary>
internal sealed class DealTable(Random random, Variant variant, IReadOnlyList<ISeatPlayer> players)
{
    /// <summary>A deal still open after this many turns is called off (counted, never scored).</summary>
    public const int MaxTurns = 600;

    private readonly SeatView _view = new();
    private readonly List<Card>[] _hands = [.. players.Select(_ => new List<Card>(15))];
    private readonly List<Card>[] _discards = [.. players.Select(_ => new List<Card>())];
    private readonly bool[] _in = new bool[players.Count];
    private readonly bool[] _picked = new bool[players.Count];
    private readonly int[] _points = new int[players.Count];
    private readonly List<Card> _open = [];
    private readonly List<Card> _closed = [];

    /// <summary>Penalty points of each seat in the last deal (the winner's 0).</summary>
    public IReadOnlyList<int> Points => _points;

    /// <summary>Plays one deal among the seats still in the match; the winning seat, or -1 for a deal called off.</summary>
    public int PlayDeal(IReadOnlyList<bool> seated, int dealer)
    {
        var n = players.Count;
        var shoe = Shoe.Shuffled(random);
        var next = 0;
        for (var s = 0; s < n; s++)
        {
            _hands[s].Clear();
            _discards[s].Clear();
            _in[s] = seated[s];
            _picked[s] = false;
            _points[s] = 0;
        }

        for (var round = 0; round < Shoe.HandSize; round++)
        {
            for (var k = 1; k <= n; k++)
            {
                var s = (dealer + k) % n;
                if (_in[s])
                {
                    _hands[s].Add(shoe[next++]);
                }
            }
        }

        var cut = shoe[next++];
        var wild = Shoe.WildRankOf(cut);
        _open.Clear();
        _closed.Clear();
        _open.Add(shoe[next++]);
        for (var i = shoe.Length - 1; i >= next; i--)
        {
            _closed.Add(shoe[i]);
        }

        var firstTurn = true;
        var turn = (dealer + 1) % n;
        for (var t = 0; t < MaxTurns; t++)
        {
            while (!_in[turn])
            {
                turn = (turn + 1) % n;
            }

            var player = players[turn];
            Fill(turn, cut, firstTurn, pickedThisTurn: false, taken: null);
            var (pick, _) = player.Step(_view);
            if (pick == BotAction.Drop)
            {
                _in[turn] = false;
                _points[turn] = _picked[turn] ? variant.MiddleDropCount : variant.DropCount;
                if (Alone() is { } last)
                {
                    return Finish(last, wild);
                }

                turn = (turn + 1) % n;
                continue;
            }

            var top = _open.Count > 0 ? _open[^1] : (Card?)null;
            var fromOpen = pick == BotAction.TakeOpen && top is { } o && (!o.IsJoker(wild) || firstTurn);
            Card card;
            if (fromOpen)
            {
                card = _open[^1];
                _open.RemoveAt(_open.Count - 1);
            }
            else
            {
                card = _closed[^1];
                _closed.RemoveAt(_closed.Count - 1);
            }

            _hands[turn].Add(card);
            _picked[turn] = true;
            if (_closed.Count == 0)
            {
                Reshuffle();
            }

            Fill(turn, cut, firstTurn, pickedThisTurn: true, taken: fromOpen ? card : null);
            var (action, thrown) = player.Step(_view);
            if (fromOpen && thrown.Id == card.Id && action == BotAction.Discard)
            {
                throw new InvalidOperationException($"{player.Name} threw back the card it took from the open pile.");
            }

            if (!_hands[turn].Remove(thrown))
            {
                throw new InvalidOperationException($"{player.Name} let go of a card it does not hold.");
            }

            if (action == BotAction.Declare)
            {
                if (HandSolver.Solve(_hands[turn], wild) is { Penalty: 0 } solved && solved.IsValidDeclaration(wild))
                {
                    return Finish(turn, wild);
                }

                // A wrong show: the full count, and the deal goes on without him.
                _in[turn] = false;
                _points[turn] = Variant.FullCount;
                _open.Add(thrown);
                if (Alone() is { } last)
                {
                    return Finish(last, wild);
                }
            }
            else
            {
                _open.Add(thrown);
                _discards[turn].Add(thrown);
                firstTurn = false;
            }

            turn = (turn + 1) % n;
        }

        return -1;
    }

    private int? Alone()
    {
        var found = -1;
        for (var s = 0; s < _in.Length; s++)
        {
            if (_in[s])
            {
                if (found >= 0)
                {
                    return null;
                }

                found = s;
            }
        }

        return found;
    }

    private int Finish(int winner, int wild)
    {
        for (var s = 0; s < _in.Length; s++)
        {
            if (_in[s])
            {
                _points[s] = s == winner ? 0 : Math.Min(MeldRules.MaxPenalty, HandSolver.BestPenalty(_hands[s], wild));
            }
        }

        return winner;
    }

    private void Reshuffle()
    {
        if (_open.Count <= 1)
        {
            return;
        }

        var top = _open[^1];
        var rest = _open.GetRange(0, _open.Count - 1).ToArray();
        random.Shuffle(rest);
        _open.Clear();
        _open.Add(top);
        _closed.AddRange(rest);
    }

    private void Fill(int seat, Card cut, bool firstTurn, bool pickedThisTurn, Card? taken)
    {
        _view.SetDeal(cut, _open, firstTurn);
        _view.SetSeat(_hands[seat], _picked[seat], pickedThisTurn, taken);
        var n = players.Count;
        _view.SetOtherCount(n - 1);
        for (var k = 1; k < n; k++)
        {
            var s = (seat + k) % n;
            _view.SetOther(k - 1, _discards[s], _in[s]);
        }
    }
}
