namespace Rummy.Server.Core;

/// <summary>Table counts at one moment.</summary>
/// <param name="TotalTables">Tables with at least one player.</param>
/// <param name="ActivePlayersByGame">Players seated, by catalogue game token; a game missing here has none.</param>
public sealed record TableStatistics(int TotalTables, IReadOnlyDictionary<string, int> ActivePlayersByGame);
