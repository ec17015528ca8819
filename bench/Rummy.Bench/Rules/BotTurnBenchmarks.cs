using BenchmarkDotNet.Attributes;
using Rummy.Reference;
using Rummy.Rules;
using Rummy.Server.Bots;

namespace Rummy.Bench.Rules;

/// <summary>
/// A bot's whole turn, as a table plays it: its seat's view filled, the drop check of a first hand,
/// which pile to take from, then the card to let go (never the one just taken from the open pile)
/// and whether that finishes the hand; against the earlier strategy on the same 256 deals of shuffled
/// shoes. Each figure is per turn, warm.
/// </summary>
[MemoryDiagnoser]
public class BotTurnBenchmarks
{
    private const int Deals = 256;

    private readonly SeatView _view = new();
    private Turn[] _turns = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        _turns = new Turn[Deals];
        for (var i = 0; i < Deals; i++)
        {
            var shoe = Shoe.Shuffled(random);
            var hand = shoe[..13];
            _turns[i] = new Turn(hand, shoe[13], [.. hand, shoe[13]], [.. hand, shoe[14]], shoe[^1]);
        }

        // Both strategies make the same choices, so both rows do the same work.
        if (LegacyTurn() != BotTurn())
        {
            throw new InvalidOperationException("The strategies disagree.");
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Deals)]
    public int LegacyTurn()
    {
        var sum = 0;
        foreach (var t in _turns)
        {
            var wild = Shoe.WildRankOf(t.CutJoker);
            if (ReferenceBotBrain.ShouldDropFirstHand(t.Hand, wild))
            {
                sum--;
                continue;
            }

            var open = ReferenceBotBrain.ShouldTakeOpen(t.Hand, t.OpenTop, wild, jokerAllowed: true);
            sum += ReferenceBotBrain.ChooseDiscard(open ? t.WithOpen : t.WithClosed, wild, open ? t.OpenTop : null).Discard.Id;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Deals)]
    public int BotTurn()
    {
        var sum = 0;
        foreach (var t in _turns)
        {
            _view.SetDeal(t.CutJoker, t.OpenPile, isFirstTurn: true);
            _view.SetSeat(t.Hand, hasPickedInDeal: false, pickedThisTurn: false, takenFromOpen: null);
            var pick = BotBrain.TakeTurn(_view).Action;
            if (pick == BotAction.Drop)
            {
                sum--;
                continue;
            }

            var open = pick == BotAction.TakeOpen;
            _view.SetDeal(t.CutJoker, [], isFirstTurn: true);
            _view.SetSeat(open ? t.WithOpen : t.WithClosed, hasPickedInDeal: true, pickedThisTurn: true, open ? t.OpenTop : null);
            sum += BotBrain.TakeTurn(_view).Discard.Id;
        }

        return sum;
    }

    private sealed record Turn(Card[] Hand, Card OpenTop, Card[] WithOpen, Card[] WithClosed, Card CutJoker)
    {
        public Card[] OpenPile { get; } = [OpenTop];
    }
}
