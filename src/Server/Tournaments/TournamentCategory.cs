/*
 * A lobby category, to which templates point through their CategoryId.
 */
namespace Rummy.Server.Tournaments;

public sealed record TournamentCategory(string Id, string Name);
