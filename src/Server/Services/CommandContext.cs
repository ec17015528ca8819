using Rummy.Server.Core;
using Rummy.Transport;

namespace Rummy.Server.Services;

/// <summary>One extension request being answered.</summary>
internal sealed class CommandContext(ConnectionState connection, string command, TypedObject parameters)
{
    public ConnectionState Connection { get; } = connection;

    public string Command { get; } = command;

    public TypedObject Parameters { get; } = parameters;

    /// <summary>The logged-in player; refuses the request for a guest or a connection not logged in.</summary>
    public PlayerSession Player => Connection.Player ?? throw new RequestRefusedException(Replies.LoginFirst);

    /// <summary>The logged-in player, after checking that USER_ID is his own record id.</summary>
    public PlayerSession OwnPlayer()
    {
        var player = Player;
        RequestReader.RequireOwnRecordId(Parameters, player.RecordId);
        return player;
    }
}
