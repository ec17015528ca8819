namespace Rummy.Client.History;

/// <summary>
/// One deal the player sat in, as his client received it: what kind of game, when, how it ended for
/// him, every step in order and every hand the result showed. A listing carries no steps or hands
/// (<see cref="Moves"/> and <see cref="Hands"/> empty); <see cref="DealHistoryStore.Load"/> fills them.
/// </summary>
public sealed record DealRecord
{
    /// <summary>The store's id; 0 before the deal is stored.</summary>
    public long Id { get; init; }

    public string TableId { get; init; } = "";

    public string DealId { get; init; } = "";

    /// <summary>"Cash", "Practice" or "Tournament".</summary>
    public string GameType { get; init; } = "";

    /// <summary>"Points", "Pool" or "Deals".</summary>
    public string Variant { get; init; } = "";

    /// <summary>The game's own title, such as "Pool Rummy 101".</summary>
    public string Title { get; init; } = "";

    /// <summary>The entry fee, or for Points the point value, as the game list wrote it.</summary>
    public string Stake { get; init; } = "";

    public int Seats { get; init; }

    public DateTimeOffset StartedAt { get; init; }

    public DateTimeOffset EndedAt { get; init; }

    /// <summary>The deal's wild joker card.</summary>
    public string WildJoker { get; init; } = "";

    public string OwnPoints { get; init; } = "";

    /// <summary>What the own player won or lost, in the invariant culture ("-80", "240.5").</summary>
    public decimal OwnWinnings { get; init; }

    public DealOutcome Outcome { get; init; }

    /// <summary>The number of steps, known in a listing too.</summary>
    public int MoveCount { get; init; }

    public IReadOnlyList<DealMove> Moves { get; init; } = [];

    public IReadOnlyList<DealHand> Hands { get; init; } = [];
}
