using Rummy.Rules;
using Rummy.Server.Tables;

namespace Rummy.Server.Bots;

/// <summary>
/// A deal as the player in one seat is shown it, and nothing more: his own hand, the cut joker, the
/// open pile, whether the deal's first turn is still on, what he did himself this turn, and the other
/// seats' public record (the cards they let go, whether they are still in). A bot decides from this
/// alone, so it cannot know the closed deck or another hand. One view is filled again for every turn;
/// its lists are its own and reused.
/// </summary>
public sealed class SeatView
{
    private const int MaxSeats = 6;

    private readonly List<Card> _hand = new(HandSolver.MaxCards);
    private readonly List<Card> _openPile = new(Shoe.Size);
    private readonly OtherSeat[] _seats = [.. Enumerable.Range(0, MaxSeats).Select(_ => new OtherSeat())];
    private readonly OtherSeatList _others;

    public SeatView()
    {
        _others = new OtherSeatList(_seats);
    }

    public IReadOnlyList<Card> Hand => _hand;

    public Card CutJoker { get; private set; }

    /// <summary>The rank the cut joker makes wild.</summary>
    public int WildRank { get; private set; }

    /// <summary>The open pile's face-up cards, its top last.</summary>
    public IReadOnlyList<Card> OpenPile => _openPile;

    public Card? OpenTop => _openPile.Count > 0 ? _openPile[^1] : null;

    /// <summary>Nobody has let a card go yet: a joker on the open pile may still be taken.</summary>
    public bool IsFirstTurn { get; private set; }

    /// <summary>This seat has taken a card in this deal: dropping now is a middle drop.</summary>
    public bool HasPickedInDeal { get; private set; }

    /// <summary>This seat has taken its card this turn and now lets one go.</summary>
    public bool PickedThisTurn { get; private set; }

    /// <summary>The card this seat took from the open pile this turn, which it may not throw back.</summary>
    public Card? TakenFromOpen { get; private set; }

    /// <summary>The other seats of the deal, in seat order after this one.</summary>
    public IReadOnlyList<OtherSeat> Others => _others;

    /// <summary>Fills the deal's public part: the cut joker, the open pile and the first-turn mark.</summary>
    public void SetDeal(Card cutJoker, IReadOnlyList<Card> openPile, bool isFirstTurn)
    {
        ArgumentNullException.ThrowIfNull(openPile);
        CutJoker = cutJoker;
        WildRank = Shoe.WildRankOf(cutJoker);
        IsFirstTurn = isFirstTurn;
        _openPile.Clear();
        for (var i = 0; i < openPile.Count; i++)
        {
            _openPile.Add(openPile[i]);
        }
    }

    /// <summary>Fills this seat's own part: its hand and what it did this turn.</summary>
    public void SetSeat(IReadOnlyList<Card> hand, bool hasPickedInDeal, bool pickedThisTurn, Card? takenFromOpen)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.Count > HandSolver.MaxCards)
        {
            throw new ArgumentException("A hand holds at most 14 cards.", nameof(hand));
        }

        _hand.Clear();
        for (var i = 0; i < hand.Count; i++)
        {
            _hand.Add(hand[i]);
        }

        HasPickedInDeal = hasPickedInDeal;
        PickedThisTurn = pickedThisTurn;
        TakenFromOpen = pickedThisTurn ? takenFromOpen : null;
    }

    /// <summary>Sets how many other seats there are; fill each with <see cref="SetOther"/>.</summary>
    public void SetOtherCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, MaxSeats);
        _others.Count = count;
    }

    public void SetOther(int index, IReadOnlyList<Card> discards, bool inPlay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _others.Count);
        _seats[index].Set(discards, inPlay);
    }

    /// <summary>
    /// The view of <paramref name="seat"/> from a table's deal. Only what that player's own snapshot
    /// shows is copied: the closed deck and the other hands stay where they are.
    /// </summary>
    internal void Fill(DealState deal, TablePlayer seat)
    {
        ArgumentNullException.ThrowIfNull(deal);
        ArgumentNullException.ThrowIfNull(seat);
        SetDeal(deal.CutJoker, deal.Open, deal.IsFirstTurn);
        var taken = deal.Picked is { FromClosedDeck: false } picked && string.Equals(picked.RecordId, seat.RecordId, StringComparison.Ordinal)
            ? picked.Card
            : (Card?)null;
        SetSeat(seat.Hand, seat.HasPickedInDeal, seat.PickedThisTurn, taken);
        var players = deal.Players;
        var me = players.IndexOf(seat);
        var others = Math.Min(players.Count - 1, MaxSeats);
        SetOtherCount(Math.Max(0, others));
        for (var k = 0; k < others; k++)
        {
            var p = players[(me + 1 + k) % players.Count];
            SetOther(k, p.Discards, p.IsPlaying);
        }
    }

    private sealed class OtherSeatList(OtherSeat[] seats) : IReadOnlyList<OtherSeat>
    {
        public int Count { get; set; }

        public OtherSeat this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
                return seats[index];
            }
        }

        public IEnumerator<OtherSeat> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return seats[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
