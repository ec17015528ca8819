using Rummy.Client.Cards;
using Rummy.Protocol;

namespace Rummy.Client.Tests.Cards;

/// <summary>
/// Writes a group as short tokens: suit letter and rank ("H7", "S1" = ace of spades, "C13" = king of
/// clubs), "JK" for a printed joker, and a leading "*" for the deal's wild joker ("*H6").
/// </summary>
internal static class HandNotation
{
    public static GameTableResponse.CardModel Card(string token)
    {
        var wild = token.StartsWith('*');
        var body = wild ? token[1..] : token;
        if (body == "JK")
        {
            return new GameTableResponse.CardModel { suit = ZuConstants.GameSuitEnum.JOKER, rank = 0, isCutJoker = wild };
        }

        var suit = body[0] switch
        {
            'H' => ZuConstants.GameSuitEnum.HEART,
            'C' => ZuConstants.GameSuitEnum.CLUB,
            'D' => ZuConstants.GameSuitEnum.DIAMOND,
            'S' => ZuConstants.GameSuitEnum.SPADE,
            _ => throw new ArgumentException($"unknown suit in {token}"),
        };
        return new GameTableResponse.CardModel { suit = suit, rank = int.Parse(body[1..], System.Globalization.CultureInfo.InvariantCulture), isCutJoker = wild };
    }

    public static List<GameTableResponse.CardModel> Models(string group) =>
        [.. group.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Card)];

    public static List<ICardModelSource> Views(string group) => [.. Models(group).Select(m => (ICardModelSource)new CardHolder(m))];
}
