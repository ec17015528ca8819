/*
 * Answers the whole gateway contract without tables: commands get a failure reply, queries give
 * empty results, and the login and close notices do nothing.
 */
using Rummy.Transport;

namespace Rummy.Server.Core;

/// <summary>Stands in while no table engine is wired: every table command is refused clearly.</summary>
public sealed class UnavailableTableGateway : ITableGateway
{
    public const string Message = "Tables are not available on this server right now.";

    public void Handle(PlayerSession session, string command, TypedObject parameters)
    {
        ArgumentNullException.ThrowIfNull(session);
        // Replies under the same command name that came in, whatever its parameters hold.
        session.SendResponse(command, FailureReply.Json(Message));
    }

    public void OnLoggedIn(PlayerSession session)
    {
    }

    public void OnClosed(PlayerSession session)
    {
    }

    public IReadOnlyList<JoinedTable> JoinedTables(string recordId) => [];

    public TableStatistics Statistics() => TableStatistics.Empty;
}
