using Rummy.Protocol;

namespace Rummy.Client.Cards;

/// <summary>
/// Anything that shows one card and can hand out the model behind it: the card views of the hand,
/// and plain holders in tests and tools. The meld rules read cards only through this. A view that
/// keeps its model in a field of the same name implements it explicitly
/// (<c>CardModel? ICardModelSource.cardModel => cardModel;</c>).
/// </summary>
public interface ICardModelSource
{
    /// <summary>The card behind the view; absent for a view that holds no card yet.</summary>
    GameTableResponse.CardModel? cardModel { get; }
}
