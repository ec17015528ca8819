using Rummy.Transport;

namespace Rummy.Server.Core;

/// <summary>
/// The table side of the server as the lobby sees it. The router forwards every command of
/// <see cref="TableCommands"/> here; the gateway answers on the session itself. Calls come from the
/// connection threads and must not block: a gateway posts work to its tables.
/// </summary>
public interface ITableGateway
{
    /// <summary>A table command of a logged-in player; its <c>USER_ID</c> is already checked to be the session's own.</summary>
    void Handle(PlayerSession session, string command, TypedObject parameters);

    /// <summary>A player logged in (again): a returning player may be reseated at his tables.</summary>
    void OnLoggedIn(PlayerSession session);

    /// <summary>The session ended (logout, kick, lost connection).</summary>
    void OnClosed(PlayerSession session);

    /// <summary>The tables and tournament tables the player sits at, for "GET_JOIN_GAME_LIST".</summary>
    IReadOnlyList<JoinedTable> JoinedTables(string recordId);

    /// <summary>What the account's seats hold of its balance in the currency; a withdrawal may not take it.</summary>
    decimal Reserved(long accountId, Accounts.GameCurrency currency) => 0;

    /// <summary>Counts for "SERVER_STATICS" and the pushed "TABLE_GROUP_STATICS".</summary>
    TableStatistics Statistics();
}
