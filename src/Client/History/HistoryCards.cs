using System.Globalization;
using System.Text;
using Rummy.Protocol;

namespace Rummy.Client.History;

/// <summary>
/// Cards as players write them, which is how the history keeps them: rank then suit letter ("7H",
/// "10D", "AS", "QC"), "JK" for a printed joker, a leading "*" for a card acting as the deal's wild
/// joker; cards of a group apart by spaces, groups by " | ".
/// </summary>
public static class HistoryCards
{
    /// <summary>One card; empty for no card.</summary>
    public static string Write(GameTableResponse.CardModel? card)
    {
        if (card?.suit is not { Length: > 0 } suit)
        {
            return "";
        }

        if (suit == ZuConstants.GameSuitEnum.JOKER)
        {
            return "JK";
        }

        var rank = card.rank switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            var n => n.ToString(CultureInfo.InvariantCulture),
        };
        return (card.isCutJoker ? "*" : "") + rank + char.ToUpperInvariant(suit[0]);
    }

    /// <summary>A hand with its groups, in the order the cards came, a new group wherever the group id changes.</summary>
    public static string WriteHand(IReadOnlyList<GameTableResponse.CardModel?>? cards)
    {
        if (cards is null || cards.Count == 0)
        {
            return "";
        }

        var text = new StringBuilder(cards.Count * 4);
        int? group = null;
        foreach (var card in cards)
        {
            var written = Write(card);
            if (written.Length == 0)
            {
                continue;
            }

            if (group is { } g && g != card!.groupId)
            {
                text.Append(" | ");
            }
            else if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(written);
            group = card!.groupId;
        }

        return text.ToString();
    }

    /// <summary>One written card back as the table's card model; null for a word that is no card.</summary>
    public static GameTableResponse.CardModel? Parse(string token, int group = 0)
    {
        if (string.IsNullOrWhiteSpace(token))
        {
            return null;
        }

        var wild = token[0] == '*';
        var body = wild ? token[1..] : token;
        if (body == "JK")
        {
            return new GameTableResponse.CardModel { suit = ZuConstants.GameSuitEnum.JOKER, groupId = group };
        }

        if (body.Length < 2)
        {
            return null;
        }

        var suit = body[^1] switch
        {
            'H' => ZuConstants.GameSuitEnum.HEART,
            'D' => ZuConstants.GameSuitEnum.DIAMOND,
            'C' => ZuConstants.GameSuitEnum.CLUB,
            'S' => ZuConstants.GameSuitEnum.SPADE,
            _ => null,
        };
        int? rank = body[..^1] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var pips when int.TryParse(pips, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 2 and <= 10 => n,
            _ => null,
        };
        return suit is null || rank is null ? null : new GameTableResponse.CardModel { suit = suit, rank = rank.Value, isCutJoker = wild, groupId = group };
    }

    /// <summary>The cards of a written hand or group, groups flattened.</summary>
    public static IReadOnlyList<string> Cards(string? hand) =>
        string.IsNullOrWhiteSpace(hand) ? [] : hand.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The groups of a written hand, each its cards.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> Groups(string? hand) =>
        string.IsNullOrWhiteSpace(hand)
            ? []
            : [.. hand.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(g => (IReadOnlyList<string>)g.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Where(g => g.Count > 0)];
}
