using Rummy.Server.Accounts;

namespace Rummy.Server.Tables;

/// <summary>
/// The ordinary tables one account sits at or is being seated at, with the stake each holds against
/// the balance. Joins of one account are decided
/// one at a time under <see cref="Gate"/>, and a seat still being made counts as taken, so joins
/// that cross (two requests back to back, several connections of one player) all get the one table
/// of their game. Every member but <see cref="Gate"/> is called with the gate held.
/// </summary>
internal sealed class SeatBook
{
    private readonly List<SeatHolding> _holdings = [];

    public Lock Gate { get; } = new();

    public int Count => _holdings.Count;

    /// <summary>The seat the account has, or is being given, at a table of this game.</summary>
    public SeatHolding? ForGame(string gameToken, Table? except) =>
        _holdings.Find(h => string.Equals(h.Table.Game.Token, gameToken, StringComparison.Ordinal) && !ReferenceEquals(h.Table, except));

    /// <summary>Seats at other tables than <paramref name="except"/>.</summary>
    public int CountExcept(Table? except) => _holdings.Count(h => !ReferenceEquals(h.Table, except));

    /// <summary>What the seats hold in the currency, the one at <paramref name="except"/> left out.</summary>
    public decimal Reserved(GameCurrency currency, Table? except) =>
        _holdings.Where(h => h.Currency == currency && !ReferenceEquals(h.Table, except)).Sum(h => h.Held);

    public SeatHolding? At(Table table) => _holdings.Find(h => ReferenceEquals(h.Table, table));

    public SeatHolding Add(Table table, GameCurrency currency, decimal stake)
    {
        var holding = new SeatHolding(table, currency, stake);
        _holdings.Add(holding);
        return holding;
    }

    public void Remove(SeatHolding holding) => _holdings.Remove(holding);

    /// <summary>The account gave up its seat at the table (left, removed, or the table closed).</summary>
    public void Left(Table table) => _holdings.RemoveAll(h => ReferenceEquals(h.Table, table) && !h.Pending);
}
