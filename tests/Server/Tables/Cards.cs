/*
 * Turns short text into server cards for tests. Groups splits on the bar and passes each part to
 * Many, which splits on spaces and passes each word to Parse.
 */
using Rummy.Server.Rules;

namespace Rummy.Server.Tests.Tables;

/// <summary>Short card notation for tests: "5H", "10S", "QD", "AC", "JK" (a printed joker).</summary>
internal static class Cards
{
    private static int s_nextId = 1000;

    public static Card Parse(string text)
    {
        // Each parsed card gets a new id, even for equal text, so the two cards of "5H 5H" stay
        // distinct; the interlocked step keeps that true across parallel tests.
        var id = Interlocked.Increment(ref s_nextId);
        if (text == "JK")
        {
            return new Card(id, Suit.Joker, 0);
        }

        var suit = text[^1] switch
        {
            'H' => Suit.Heart,
            'C' => Suit.Club,
            'D' => Suit.Diamond,
            'S' => Suit.Spade,
            _ => throw new ArgumentException(text),
        };
        // The last character is the suit and the rest the rank, so "10S" gives 10.
        var rank = text[..^1] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture),
        };
        return new Card(id, suit, rank);
    }

    public static Card[] Many(string text) =>
        [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse)];

    /// <summary>Groups separated by "|".</summary>
    public static IReadOnlyList<IReadOnlyList<Card>> Groups(string text) =>
        [.. text.Split('|').Select(g => (IReadOnlyList<Card>)Many(g))];
}
