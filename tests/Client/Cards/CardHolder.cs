using Rummy.Client.Cards;
using Rummy.Protocol;

namespace Rummy.Client.Tests.Cards;

/// <summary>Stands in for a card view: it only hands out its model.</summary>
internal sealed class CardHolder(GameTableResponse.CardModel? model) : ICardModelSource
{
    public GameTableResponse.CardModel? cardModel { get; } = model;
}
