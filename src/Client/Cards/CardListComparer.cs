using Rummy.Protocol;

namespace Rummy.Client.Cards;

/// <summary>
/// Orders card views by the rank of their models, ace (1) first; suits are not compared. A view
/// without a model sorts before every card so that sorting never fails on a half-built hand.
/// </summary>
public sealed class CardListComparer : IComparer<ICardModelSource>
{
    public static CardListComparer Instance { get; } = new();

    public int Compare(ICardModelSource? x, ICardModelSource? y)
    {
        var l = x?.cardModel;
        var r = y?.cardModel;
        if (l is null || r is null)
        {
            return (l is null ? 0 : 1) - (r is null ? 0 : 1);
        }

        return l.rank < r.rank ? -1 : l.rank > r.rank ? 1 : 0;
    }
}
