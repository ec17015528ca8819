namespace Rummy.Rules;

/// <summary>
/// What a deal and a match are worth, per variant. Points: each loser pays his points at the point
/// value to the winner. Pool: points add up and a player who reaches the limit is out; the last one
/// standing takes the pot less the house's commission. Deals: chips pass from losers to the winner
/// each deal and the richest after the last deal takes the pot.
/// </summary>
public static class Scoring
{
    /// <summary>Points of a player who dropped: before his first pick, or later in the deal.</summary>
    public static int DropPoints(bool middleDrop, int dropCount, int middleDropCount) => middleDrop ? middleDropCount : dropCount;

    /// <summary>What a loser of a Points deal pays: his points at the point value, never more than he holds.</summary>
    public static decimal PointsOwed(int points, decimal pointValue, decimal balance) =>
        Math.Max(0, Math.Min(decimal.Round(points * pointValue, 2, MidpointRounding.ToZero), balance));

    /// <summary>A pool player is out once his total reaches the pool's limit (101 or 201).</summary>
    public static bool IsEliminated(int total, int poolLimit) => total >= poolLimit;

    /// <summary>The pot less the commission, to the paisa, rounded in the house's disfavour never.</summary>
    public static decimal Prize(decimal pot, decimal commissionPercent) =>
        decimal.Round(pot * (100 - commissionPercent) / 100, 2, MidpointRounding.ToZero);

    /// <summary>A prize shared by several: equal shares to the paisa, the odd paise to the first.</summary>
    public static decimal[] Shares(decimal prize, int players)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(players);
        var share = decimal.Round(prize / players, 2, MidpointRounding.ToZero);
        var shares = Enumerable.Repeat(share, players).ToArray();
        shares[0] = prize - (share * (players - 1));
        return shares;
    }

    /// <summary>
    /// Chips a Deals loser passes to the deal's winner: his points, but no more chips than he has left.
    /// </summary>
    public static int DealChipsPaid(int points, int chips) => Math.Max(0, Math.Min(points, chips));

    /// <summary>Chips each player starts a Deals match with.</summary>
    public static int DealsStartingChips(int players) => MeldRules.MaxPenalty * players;

    /// <summary>
    /// The remaining players of a pool may split the prize when two or three are left and every one of
    /// them has gone past half the limit, so that no one is asked to give up a share he is far from.
    /// </summary>
    public static bool SplitAllowed(IReadOnlyList<int> standingTotals, int poolLimit)
    {
        ArgumentNullException.ThrowIfNull(standingTotals);
        return standingTotals.Count is 2 or 3 && standingTotals.All(t => t >= (poolLimit - 1) / 2);
    }

    /// <summary>
    /// An eliminated pool player may buy back in while the leader of those left is still more than a
    /// full count plus a drop from the limit (below 80 in Pool 101, below 180 in Pool 201).
    /// </summary>
    public static bool RejoinAllowed(IReadOnlyList<int> standingTotals, int poolLimit)
    {
        ArgumentNullException.ThrowIfNull(standingTotals);
        return standingTotals.Count >= 2 && standingTotals.Max() < poolLimit - 21;
    }

    /// <summary>A rejoined player starts one point above the highest total of those left.</summary>
    public static int RejoinTotal(IReadOnlyList<int> standingTotals)
    {
        ArgumentNullException.ThrowIfNull(standingTotals);
        return standingTotals.Max() + 1;
    }
}
