using System.Globalization;

namespace Rummy.Tests;

/// <summary>
/// The one way tests write cards: rank then suit letter, as players write them ("7H", "10D", "AS" the
/// ace of spades, "JC", "QD", "KS"), "JK" for a printed joker, and a leading "*" for a card acting as the
/// deal's wild joker ("*6H"). Cards of a group are separated by spaces, groups of a hand by "|".
/// The adapters beside this file turn the cards into the client's models and the server's cards.
/// </summary>
internal static partial class CardNotation
{
    public const char Heart = 'H';
    public const char Club = 'C';
    public const char Diamond = 'D';
    public const char Spade = 'S';

    /// <summary>The suit letter of a printed joker, which has no suit of its own.</summary>
    public const char PrintedJoker = 'J';

    /// <summary>One card, such as "QH", "10S", "JK" or "*9C".</summary>
    public static NotedCard Parse(string token)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(token);
        var wild = token.StartsWith('*');
        var body = wild ? token[1..] : token;
        if (body == "JK")
        {
            return wild ? throw new ArgumentException($"a printed joker is no wild card: {token}", nameof(token)) : new NotedCard(PrintedJoker, 0, false);
        }

        if (body.Length < 2)
        {
            throw new ArgumentException($"not a card: {token}", nameof(token));
        }

        var suit = body[^1] is Heart or Club or Diamond or Spade ? body[^1] : throw new ArgumentException($"unknown suit in {token}", nameof(token));
        var rank = body[..^1] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var pips when int.TryParse(pips, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 2 and <= 10 => n,
            _ => throw new ArgumentException($"unknown rank in {token}", nameof(token)),
        };
        return new NotedCard(suit, rank, wild);
    }

    /// <summary>The cards of one group, such as "5H 6H JK"; an empty text is an empty group.</summary>
    public static IReadOnlyList<NotedCard> ParseGroup(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse)];
    }

    /// <summary>The groups of a hand, such as "AH 2H 3H | 7C 7D 7S".</summary>
    public static IReadOnlyList<IReadOnlyList<NotedCard>> ParseGroups(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return [.. text.Split('|').Select(ParseGroup)];
    }

    /// <summary>A group written back, cards separated by spaces.</summary>
    public static string Write(IEnumerable<NotedCard> cards) => string.Join(' ', cards);

    /// <summary>The rank as written: "A", "2" to "10", "J", "Q", "K".</summary>
    public static string RankText(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(CultureInfo.InvariantCulture),
    };
}
