/*
 * Turns the transport's callbacks for a connection into logins, commands and the end of a player's
 * session. OnOpened stores a ConnectionState on the transport session and the later callbacks read
 * it back, so it has to run first. A login goes through the hash queue to LoginService and
 * requests go to the router. Logout and close both end in EndPlayer, which unregisters the player
 * and then tells the table side.
 */
using Microsoft.Extensions.Logging;
using Rummy.Server.Services;
using Rummy.Transport;

namespace Rummy.Server.Core;

/// <summary>Binds the listener's sessions to logins, the command router and the table side.</summary>
internal sealed class ZoneHandler(ServerContext context, LoginService login, CommandRouter router, Func<ITableGateway> gateway, ILogger logger) : ISessionHandler
{
    public LoginService Login => login;

    public CommandRouter Router => router;

    public void OnOpened(TransportSession session) => session.State = new ConnectionState(new TransportChannel(session));

    public async ValueTask<LoginAnswer> OnLoginAsync(TransportSession session, LoginRequest request, CancellationToken cancellationToken)
    {
        var hashes = LoginService.HashesPassword(request);
        try
        {
            // The password work of every login waits its turn, so a flood of them takes a bounded
            // share of the cores and never the tables' loops (the wait holds no thread).
            if (hashes && !await login.HashTurns.WaitAsync(context.Options.PasswordQueueTimeout, cancellationToken).ConfigureAwait(false))
            {
                return LoginAnswer.Decline(ResponsePackets.Wrap(Protocol.BaseDataModel.ToJson(PlayerInfoBuilder.Failure(LoginService.Busy))));
            }

            LoginResult result;
            try
            {
                result = login.Login(State(session), request);
            }
            finally
            {
                // Only a login that took a turn gives one back; a wait that timed out or was
                // cancelled never gets this far.
                if (hashes)
                {
                    login.HashTurns.Release();
                }
            }

            // The delay is served after the turn is released, so an answer held back does not
            // occupy a hash slot.
            if (result.Delay > TimeSpan.Zero)
            {
                await Task.Delay(result.Delay, context.Clock, cancellationToken).ConfigureAwait(false);
            }

            return result.Answer;
        }
        catch (OperationCanceledException)
        {
            return LoginAnswer.Refuse("The server is stopping.");
        }
        catch (Exception e)
        {
            Log.LoginFailed(logger, e, session.Id);
            return LoginAnswer.Refuse(Replies.InternalError);
        }
    }

    public ValueTask OnLogoutAsync(TransportSession session, CancellationToken cancellationToken)
    {
        var state = State(session);
        EndPlayer(state, "logout");
        state.IsGuest = false;
        return ValueTask.CompletedTask;
    }

    public ValueTask OnExtensionRequestAsync(TransportSession session, string command, TypedObject parameters, CancellationToken cancellationToken)
    {
        router.Handle(State(session), command, parameters);
        return ValueTask.CompletedTask;
    }

    public void OnClosed(TransportSession session, string reason)
    {
        // A session without a state is passed over here, where State would throw.
        if (session.State is ConnectionState state)
        {
            EndPlayer(state, reason);
        }
    }

    private static ConnectionState State(TransportSession session) =>
        session.State as ConnectionState ?? throw new InvalidOperationException("A session was used before it was opened.");

    private void EndPlayer(ConnectionState state, string reason)
    {
        var player = state.Player;
        if (player is null)
        {
            return;
        }

        // Cleared first, so a close that follows a logout finds no player and does nothing. Remove
        // then drops the registry entry only if it still holds this very session, which leaves a
        // newer login of the account in place.
        state.Player = null;
        context.Sessions.Remove(player);
        Log.SessionEnded(logger, player, reason);
        try
        {
            gateway().OnClosed(player);
        }
        catch (Exception e)
        {
            // A failure on the table side is logged and stops here; the player is already
            // unregistered by then.
            Log.TablesReleaseFailed(logger, e, player);
        }
    }
}
