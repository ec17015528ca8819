using Rummy.Rules;

namespace Rummy.Tests;

/// <summary>
/// The notation as the server's cards (<see cref="Card"/>). The server tells wild jokers by the deal's
/// wild rank, not by a mark on the card, so a "*" is refused here: write the card plainly and pass
/// the wild rank. Every card gets an id of its own, so two copies of one card stay apart.
/// </summary>
internal static partial class CardNotation
{
    private static int _nextServerId = 1000;

    public static Card ServerCard(string token) => ToServerCard(Parse(token));

    /// <summary>The cards of a group (or a hand), in the order written.</summary>
    public static Card[] ServerCards(string group) => [.. ParseGroup(group).Select(ToServerCard)];

    /// <summary>The groups of a hand, separated by "|".</summary>
    public static IReadOnlyList<IReadOnlyList<Card>> ServerGroups(string text) =>
        [.. ParseGroups(text).Select(g => (IReadOnlyList<Card>)[.. g.Select(ToServerCard)])];

    public static Card ToServerCard(NotedCard card)
    {
        if (card.IsWild)
        {
            throw new ArgumentException($"the server knows wild jokers by the wild rank; write {card} without the \"*\"", nameof(card));
        }

        var suit = card.Suit switch
        {
            Heart => Suit.Heart,
            Club => Suit.Club,
            Diamond => Suit.Diamond,
            Spade => Suit.Spade,
            _ => Suit.Joker,
        };
        return new Card(Interlocked.Increment(ref _nextServerId), suit, card.Rank);
    }

    /// <summary>Server cards written back, without their ids.</summary>
    public static string Write(IEnumerable<Card> cards) =>
        string.Join(' ', cards.Select(c => c.IsPrintedJoker ? "JK" : RankText(c.Rank) + c.Suit.ToString()[0]));
}
