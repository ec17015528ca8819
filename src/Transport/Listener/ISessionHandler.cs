namespace Rummy.Transport;

/// <summary>
/// What the server does with its sessions. The transport calls these on the session's own read loop,
/// one call at a time per session (the next frame of that session is read only when the call ends),
/// and for different sessions at the same time.
/// </summary>
public interface ISessionHandler
{
    /// <summary>The client has connected and completed the protocol handshake.</summary>
    void OnOpened(TransportSession session);

    /// <summary>
    /// A zone login from a session that is not logged in. The answer is sent by the transport; on
    /// <see cref="LoginAnswer.Ok"/> the session counts as logged in under the answer's user name.
    /// </summary>
    ValueTask<LoginAnswer> OnLoginAsync(TransportSession session, LoginRequest request, CancellationToken cancellationToken);

    /// <summary>A logged-in session leaves the zone; the transport answers once this returns.</summary>
    ValueTask OnLogoutAsync(TransportSession session, CancellationToken cancellationToken);

    /// <summary>
    /// An extension request. It may come before any login (a password reminder, say), so the handler
    /// checks <see cref="TransportSession.IsLoggedIn"/> for commands that need a player. Answer with
    /// <see cref="TransportSession.Send"/>.
    /// </summary>
    ValueTask OnExtensionRequestAsync(TransportSession session, string command, TypedObject parameters, CancellationToken cancellationToken);

    /// <summary>The connection is gone, for the reason given (see <see cref="DisconnectReason"/>). Called once per opened session.</summary>
    void OnClosed(TransportSession session, string reason);
}
