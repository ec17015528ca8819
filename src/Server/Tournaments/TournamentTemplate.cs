namespace Rummy.Server.Tournaments;

/// <summary>A tournament that repeats every <see cref="Period"/>; each run is one tournament with its own id.</summary>
public sealed record TournamentTemplate
{
    public required string Id { get; init; }

    public required string CategoryId { get; init; }

    public required string Title { get; init; }

    /// <summary>Cash entry fee; 0 for a free roll.</summary>
    public decimal EntryFee { get; init; }

    public decimal Prize { get; init; }

    public int MaxPlayers { get; init; } = 36;

    public int MinPlayers { get; init; } = 2;

    public int PlayersPerTable { get; init; } = 6;

    /// <summary>The variant its tables play; tournament tables play Deals.</summary>
    public string GameSubType { get; init; } = "Deals";

    /// <summary>Deals per round.</summary>
    public int Deals { get; init; } = 2;

    public TimeSpan Period { get; init; } = TimeSpan.FromHours(1);

    /// <summary>How long before the start registration opens.</summary>
    public TimeSpan RegistrationOpensBefore { get; init; } = TimeSpan.FromMinutes(50);

    /// <summary>How long before the start registration closes.</summary>
    public TimeSpan RegistrationClosesBefore { get; init; } = TimeSpan.FromMinutes(2);
}
