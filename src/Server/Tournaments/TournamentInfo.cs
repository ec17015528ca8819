namespace Rummy.Server.Tournaments;

/// <summary>One run of a tournament at one moment.</summary>
public sealed record TournamentInfo(
    string Id,
    TournamentTemplate Template,
    DateTimeOffset RegistrationOpens,
    DateTimeOffset RegistrationCloses,
    DateTimeOffset Starts,
    string Status,
    int RegisteredCount);
