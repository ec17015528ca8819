using Rummy.Rules;
using Rummy.Server.Bots;

namespace Rummy.BotStrength;

/// <summary>
/// A simple, fair player, as a newcomer who groups his hand by the table's hints would play: he never
/// drops, takes the open card when it joins a meld of his best grouping, lets go of the costliest card
/// left out of every meld (never a joker, never the card just taken from the open pile), and shows as
/// soon as what is left is a finished hand. He sees what his seat shows and nothing else.
/// </summary>
internal sealed class FairPlayer : ISeatPlayer
{
    private readonly HandSolver _solver = new();
    private readonly Card[] _cards = new Card[HandSolver.MaxCards];

    public string Name => "fair";

    public (BotAction Action, Card Card) Step(SeatView view)
    {
        var wild = view.WildRank;
        var hand = view.Hand;
        if (!view.PickedThisTurn)
        {
            if (view.OpenTop is not { } top || (top.IsJoker(wild) && !view.IsFirstTurn))
            {
                return (BotAction.TakeClosed, default);
            }

            if (top.IsJoker(wild))
            {
                return (BotAction.TakeOpen, top);
            }

            var n = Copy(hand);
            _cards[n++] = top;
            _solver.Arrange(_cards.AsSpan(0, n), wild);
            for (var g = 0; g < _solver.GroupCount; g++)
            {
                if (_solver.KindOf(g) != MeldKind.None && _solver.Group(g).Contains(top))
                {
                    return (BotAction.TakeOpen, top);
                }
            }

            return (BotAction.TakeClosed, default);
        }

        var keep = view.TakenFromOpen;
        _solver.Arrange(hand, wild);
        Card? worst = null;
        for (var g = 0; g < _solver.GroupCount; g++)
        {
            if (_solver.KindOf(g) != MeldKind.None)
            {
                continue;
            }

            foreach (var c in _solver.Group(g))
            {
                if (!c.IsJoker(wild) && c.Id != keep?.Id && (worst is null || c.PointValue(wild) > worst.Value.PointValue(wild)))
                {
                    worst = c;
                }
            }
        }

        // Nothing loose: any card whose going leaves a finished hand, else the costliest that may go.
        if (worst is null)
        {
            foreach (var c in hand)
            {
                if (c.Id != keep?.Id && Finishes(hand, c, wild))
                {
                    return (BotAction.Declare, c);
                }
            }

            foreach (var c in hand)
            {
                if (c.Id != keep?.Id && (worst is null || c.PointValue(wild) > worst.Value.PointValue(wild)))
                {
                    worst = c;
                }
            }
        }

        var card = worst!.Value;
        return (Finishes(hand, card, wild) ? BotAction.Declare : BotAction.Discard, card);
    }

    private bool Finishes(IReadOnlyList<Card> hand, Card without, int wild)
    {
        var n = 0;
        foreach (var c in hand)
        {
            if (c.Id != without.Id)
            {
                _cards[n++] = c;
            }
        }

        return _solver.Arrange(_cards.AsSpan(0, n), wild) == 0 && _solver.IsValidDeclaration;
    }

    private int Copy(IReadOnlyList<Card> hand)
    {
        for (var i = 0; i < hand.Count; i++)
        {
            _cards[i] = hand[i];
        }

        return hand.Count;
    }
}
