namespace Rummy.Server.Accounts;

/// <summary>
/// The open stakes of a Pool or Deals match, kept in the database with the money they stand for: a
/// settlement that opens them records every player's payment (the entry fees, a rejoin) in its own
/// transaction, and one that closes them (the prize, a refund) forgets them in its own. What is still
/// open at start-up was left by a crash and goes back to the players.
/// </summary>
/// <param name="Match">The match's key, unique for the life of the database.</param>
/// <param name="Close">False: the payments of this settlement open (or add to) the match's stakes; true: the match is settled and its stakes are closed.</param>
public sealed record MatchStakes(string Match, bool Close);
