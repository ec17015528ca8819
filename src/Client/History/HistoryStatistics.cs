namespace Rummy.Client.History;

/// <summary>
/// How the player plays, from every stored deal: his money over time (cash and practice apart), win
/// rates by variant and by seats, the points of lost deals, drops and their stage, declarations on
/// the first turn, and the time his turns took.
/// </summary>
public sealed record HistoryStatistics
{
    public int Deals { get; init; }

    public int Won { get; init; }

    /// <summary>The running total of winnings after each deal, oldest first, for one currency.</summary>
    public IReadOnlyList<(DateTimeOffset At, decimal Total)> CashOverTime { get; init; } = [];

    public IReadOnlyList<(DateTimeOffset At, decimal Total)> PracticeOverTime { get; init; } = [];

    /// <summary>Deals and wins by variant ("Points", "Pool", "Deals"), in that order where played.</summary>
    public IReadOnlyList<(string Variant, int Deals, int Won)> ByVariant { get; init; } = [];

    /// <summary>Deals and wins by the table's seats.</summary>
    public IReadOnlyList<(int Seats, int Deals, int Won)> BySeats { get; init; } = [];

    /// <summary>The mean points of the deals lost (not dropped); null without one.</summary>
    public double? AveragePointsLost { get; init; }

    public int FirstDrops { get; init; }

    public int MiddleDrops { get; init; }

    /// <summary>Deals the player declared on his first turn.</summary>
    public int FirstTurnDeclarations { get; init; }

    /// <summary>The mean seconds from the start of his turn to his discard or declaration; null without a timed turn.</summary>
    public double? AverageTurnSeconds { get; init; }

    public int TimedTurns { get; init; }

    public double WinRate => Deals == 0 ? 0 : (double)Won / Deals;
}
