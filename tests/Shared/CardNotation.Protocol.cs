using Rummy.Protocol;

namespace Rummy.Tests;

/// <summary>The notation as the client's card models (<see cref="GameTableResponse.CardModel"/>).</summary>
internal static partial class CardNotation
{
    /// <summary>One card as the server sends it; "*" sets <c>isCutJoker</c>.</summary>
    public static GameTableResponse.CardModel Model(string token) => ToModel(Parse(token));

    /// <summary>The models of a group, in the order written.</summary>
    public static List<GameTableResponse.CardModel> Models(string group) => [.. ParseGroup(group).Select(ToModel)];

    public static GameTableResponse.CardModel ToModel(NotedCard card) => new()
    {
        suit = card.Suit switch
        {
            Heart => ZuConstants.GameSuitEnum.HEART,
            Club => ZuConstants.GameSuitEnum.CLUB,
            Diamond => ZuConstants.GameSuitEnum.DIAMOND,
            Spade => ZuConstants.GameSuitEnum.SPADE,
            _ => ZuConstants.GameSuitEnum.JOKER,
        },
        rank = card.Rank,
        isCutJoker = card.IsWild,
    };

    /// <summary>A model written back ("?" for an empty place, which has no suit).</summary>
    public static string Write(GameTableResponse.CardModel? model)
    {
        if (model?.suit is not { } suit)
        {
            return "?";
        }

        if (suit == ZuConstants.GameSuitEnum.JOKER)
        {
            return "JK";
        }

        var letter = suit.Length > 0 ? suit[0] : '?';
        return new NotedCard(letter, model.rank, model.isCutJoker).ToString();
    }
}
