namespace Rummy.Server.Tables;

/// <summary>
/// The ordinary tables one account sits at or is being seated at. Joins of one account are decided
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

    public SeatHolding Add(Table table)
    {
        var holding = new SeatHolding(table);
        _holdings.Add(holding);
        return holding;
    }

    public void Remove(SeatHolding holding) => _holdings.Remove(holding);

    /// <summary>The account gave up its seat at the table (left, removed, or the table closed).</summary>
    public void Left(Table table) => _holdings.RemoveAll(h => ReferenceEquals(h.Table, table) && !h.Pending);
}
