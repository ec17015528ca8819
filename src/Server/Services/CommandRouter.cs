using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Server.Lobby;
using Rummy.Transport;
using Rummy.Transport.Logging;

namespace Rummy.Server.Services;

/// <summary>
/// Answers every extension request: table commands go to the table gateway, the rest to the lobby
/// and account handlers. A refused or failed request is answered with errorCode "1" and a message;
/// nothing a client sends can take the server down.
/// </summary>
internal sealed class CommandRouter
{
    private readonly Dictionary<string, Func<CommandContext, TypedObject>> _handlers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _guestCommands = new(StringComparer.Ordinal)
    {
        ZuConstants.Request.FORGOT_PASSWORD,
        ZuConstants.Request.APP_VERSION_INFO,
        ZuConstants.Request.CHAT_ITEM_LIST,
        ZuConstants.Request.GIFT_ITEM_LIST,
        ZuConstants.Request.CLIENT_PING,
    };

    private readonly Func<ITableGateway> _gateway;
    private readonly ILogger _logger;

    public CommandRouter(AccountCommands account, LobbyCommands lobby, ContentCommands content, Func<ITableGateway> gateway, ILogger logger)
    {
        _gateway = gateway;
        _logger = logger;
        account.Register(_handlers);
        lobby.Register(_handlers);
        content.Register(_handlers);
        _handlers[ZuConstants.Request.CLIENT_PING] = Ping;
    }

    public IReadOnlyCollection<string> Commands => _handlers.Keys;

    public void Handle(ConnectionState connection, string command, TypedObject parameters)
    {
        var context = new CommandContext(connection, command, parameters);
        TypedObject reply;
        try
        {
            if (connection.Player is null && !_guestCommands.Contains(command) && (TableCommands.All.Contains(command) || _handlers.ContainsKey(command)))
            {
                throw new RequestRefusedException(Replies.LoginFirst);
            }

            if (TableCommands.All.Contains(command))
            {
                RequestReader.RequireOwnRecordId(parameters, connection.Player!.RecordId);
                _gateway().Handle(connection.Player, command, parameters);
                return;
            }

            if (!_handlers.TryGetValue(command, out var handler))
            {
                throw new RequestRefusedException("This server does not know that request.");
            }

            reply = handler(context);
        }
        catch (RequestRefusedException e)
        {
            reply = Refusal(command, parameters, e.Message);
        }
        catch (Exception e)
        {
            // Logged without the request's values: they may carry tokens or personal data.
            Log.CommandFailed(_logger, e, new QuotedText(command), connection.Channel.ConnectionId);
            reply = Refusal(command, parameters, Replies.InternalError);
        }

        connection.Channel.SendExtension(command, reply);
    }

    private static TypedObject Refusal(string command, TypedObject parameters, string message)
    {
        var reply = ResponsePackets.Wrap(FailureReply.Json(message));
        if (command == ZuConstants.Request.TOURNAMENT_DATA)
        {
            // The client picks the reply's model by this key; without it the refusal would be ignored.
            var subtype = parameters.GetUtfString(ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE);
            reply.PutUtfString(ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, subtype is { Length: <= 40 } ? subtype : "");
        }

        return reply;
    }

    private static TypedObject Ping(CommandContext context)
    {
        if (context.Connection.Player is { } player)
        {
            RequestReader.RequireOwnRecordId(context.Parameters, player.RecordId);
        }

        return new TypedObject(0);
    }
}
