namespace Rummy.Protocol;

/// <summary>
/// Orders cards by rank, ace (1) first; suits are not compared, so cards of equal rank keep no defined
/// order under an unstable sort. An absent card sorts first so that sorting never fails.
/// </summary>
public sealed class CardModelListComparer : IComparer<GameTableResponse.CardModel>
{
    public static CardModelListComparer Instance { get; } = new();

    public int Compare(GameTableResponse.CardModel? x, GameTableResponse.CardModel? y)
    {
        if (x is null || y is null)
        {
            return (x is null ? 0 : 1) - (y is null ? 0 : 1);
        }

        return x.rank < y.rank ? -1 : x.rank > y.rank ? 1 : 0;
    }
}
