using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.History;

/// <summary>
/// One table's deal in progress, kept in arrays that are reused from deal to deal so that taking a
/// snapshot allocates nothing: each step is a slot of numbers and of strings the snapshot already
/// holds, each hand a run of card codes. The words and the record are made once, at the result.
/// A card's code is its rank (1 to 13, 0 for a printed joker) in the low five bits, its suit from 1
/// to 5 above them, and a flag for a card acting as the wild joker; 0 is no card, and
/// <see cref="GroupBreak"/> parts the groups of a hand.
/// </summary>
internal sealed class DealTape
{
    public const ushort GroupBreak = ushort.MaxValue;
    private const ushort WildFlag = 1 << 9;

    // A deal is a few hundred steps at most; past this the tape keeps its last hand only.
    private const int MaxSteps = 4_096;

    private Slot[] _slots = new Slot[256];
    private ushort[] _cards = new ushort[256 * 16];
    private int _cardCount;

    public int Count { get; private set; }

    public string TableId { get; private set; } = "";

    public string DealId { get; private set; } = "";

    public GameListResponse.ResponsePacket? Game { get; private set; }

    public int ChairCount { get; private set; }

    public DateTimeOffset StartedAt { get; private set; }

    public ushort WildJoker { get; set; }

    public bool Declared { get; set; }

    /// <summary>Starts the tape again for a new deal, keeping its arrays.</summary>
    public void Reset(string tableId, string dealId, GameTableResponse.ResponsePacket packet, DateTimeOffset startedAt)
    {
        TableId = tableId;
        DealId = dealId;
        Game = packet.gameDetail;
        ChairCount = packet.tableChairList?.chairs?.Count ?? 0;
        StartedAt = startedAt;
        WildJoker = 0;
        Declared = false;
        Count = 0;
        _cardCount = 0;
    }

    /// <summary>Appends a step with the own hand as it stands; false when the tape is full.</summary>
    public bool Add(DealMoveKind kind, bool own, string? seatName, ushort card, bool fromClosed, List<GameTableResponse.CardModel?>? hand, ushort openTop, string? detail, long atMilliseconds)
    {
        if (Count >= MaxSteps)
        {
            return false;
        }

        if (Count == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        var start = _cardCount;
        WriteHand(hand);
        _slots[Count++] = new Slot(kind, own, seatName, card, fromClosed, start, _cardCount - start, openTop, detail, atMilliseconds);
        return true;
    }

    /// <summary>Whether the hand differs from the one of the last step.</summary>
    public bool HandChanged(List<GameTableResponse.CardModel?>? hand)
    {
        if (Count == 0)
        {
            return true;
        }

        var last = _slots[Count - 1];
        var start = _cardCount;
        WriteHand(hand);
        var changed = !_cards.AsSpan(start, _cardCount - start).SequenceEqual(_cards.AsSpan(last.HandStart, last.HandLength));
        _cardCount = start;
        return changed;
    }

    public DealMoveKind KindAt(int index) => _slots[index].Kind;

    /// <summary>The steps in words, as the history keeps them.</summary>
    public List<DealMove> Moves()
    {
        var moves = new List<DealMove>(Count);
        for (var i = 0; i < Count; i++)
        {
            var s = _slots[i];
            moves.Add(new DealMove
            {
                Sequence = i,
                AtMilliseconds = s.AtMilliseconds,
                Kind = s.Kind,
                IsOwn = s.Own,
                SeatName = s.SeatName ?? "",
                Card = Write(s.Card),
                FromClosedDeck = s.FromClosed,
                OwnHand = WriteHand(_cards.AsSpan(s.HandStart, s.HandLength)),
                OpenTop = Write(s.OpenTop),
                Detail = s.Detail ?? "",
            });
        }

        return moves;
    }

    public static ushort Code(GameTableResponse.CardModel? card)
    {
        if (card?.suit is not { } suit)
        {
            return 0;
        }

        ushort s = suit switch
        {
            GameSuitEnum.HEART => 1,
            GameSuitEnum.DIAMOND => 2,
            GameSuitEnum.CLUB => 3,
            GameSuitEnum.SPADE => 4,
            GameSuitEnum.JOKER => 5,
            _ => 0,
        };
        if (s == 0)
        {
            return 0;
        }

        var code = (ushort)((s << 5) | (s == 5 ? 0 : Math.Clamp(card.rank, 0, 13)));
        return card.isCutJoker && s != 5 ? (ushort)(code | WildFlag) : code;
    }

    public static string Write(ushort code) => code == 0 ? "" : HistoryCards.Write(Model(code));

    public static string WriteHand(ReadOnlySpan<ushort> codes)
    {
        var cards = new List<GameTableResponse.CardModel?>(codes.Length);
        var group = 0;
        foreach (var code in codes)
        {
            if (code == GroupBreak)
            {
                group++;
                continue;
            }

            var model = Model(code);
            model.groupId = group;
            cards.Add(model);
        }

        return HistoryCards.WriteHand(cards);
    }

    private static GameTableResponse.CardModel Model(ushort code)
    {
        var suit = ((code >> 5) & 7) switch
        {
            1 => GameSuitEnum.HEART,
            2 => GameSuitEnum.DIAMOND,
            3 => GameSuitEnum.CLUB,
            4 => GameSuitEnum.SPADE,
            _ => GameSuitEnum.JOKER,
        };
        return new GameTableResponse.CardModel { suit = suit, rank = code & 31, isCutJoker = (code & WildFlag) != 0 };
    }

    private void WriteHand(List<GameTableResponse.CardModel?>? hand)
    {
        if (hand is null)
        {
            return;
        }

        var need = _cardCount + (hand.Count * 2);
        if (need > _cards.Length)
        {
            Array.Resize(ref _cards, Math.Max(need, _cards.Length * 2));
        }

        int? group = null;
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            var code = Code(card);
            if (code == 0)
            {
                continue;
            }

            if (group is { } g && g != card!.groupId)
            {
                _cards[_cardCount++] = GroupBreak;
            }

            _cards[_cardCount++] = code;
            group = card!.groupId;
        }
    }

    private readonly record struct Slot(DealMoveKind Kind, bool Own, string? SeatName, ushort Card, bool FromClosed, int HandStart, int HandLength, ushort OpenTop, string? Detail, long AtMilliseconds);
}
