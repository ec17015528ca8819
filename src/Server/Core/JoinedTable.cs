namespace Rummy.Server.Core;

/// <summary>A table a player sits at: its id, the game token he joined under and the game it plays.</summary>
/// <param name="TableId">The table id sent in every table message.</param>
/// <param name="UserGameToken">The <c>USER_GAME_TOKEN</c> the player joined that table with.</param>
/// <param name="GameToken">The catalogue game (<c>token</c>) the table plays; for a tournament table the tournament id.</param>
/// <param name="IsTournament">A tournament table rather than an ordinary one.</param>
public sealed record JoinedTable(string TableId, string UserGameToken, string GameToken, bool IsTournament);
