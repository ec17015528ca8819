namespace Rummy.Transport;

/// <summary>The events of a <see cref="ServerClient"/>, each delivered by <see cref="ServerClient.ProcessEvents"/>.</summary>
public enum ServerEventType
{
    /// <summary>A connect attempt ended: <see cref="ServerEvent.Success"/> says how (with <see cref="ServerEvent.Message"/> on failure).</summary>
    Connection,

    /// <summary>
    /// A reconnection attempt after an unexpected loss has started. Belongs to session resumption,
    /// which this protocol does not offer: a lost connection is reported as lost and the owner
    /// connects afresh, so this client never raises it. Listeners may still register for it.
    /// </summary>
    ConnectionRetry,

    /// <summary>A reconnection attempt restored the session. Never raised, for the reason given under <see cref="ConnectionRetry"/>.</summary>
    ConnectionResume,

    /// <summary>An established connection ended; <see cref="ServerEvent.Reason"/> says why (see <see cref="DisconnectReason"/>).</summary>
    ConnectionLost,

    /// <summary>Reading or writing failed on an established connection; a connection-lost event follows.</summary>
    SocketError,

    /// <summary>Zone login accepted, with the server's optional <see cref="ServerEvent.Data"/>.</summary>
    Login,

    /// <summary>Zone logout done.</summary>
    Logout,

    /// <summary>Zone login refused, with the server's <see cref="ServerEvent.Message"/>.</summary>
    LoginError,

    /// <summary>An extension response: <see cref="ServerEvent.Command"/> and <see cref="ServerEvent.Parameters"/>.</summary>
    ExtensionResponse,

    /// <summary>The TLS upgrade ended: <see cref="ServerEvent.Success"/> says how. A failed upgrade closes the connection.</summary>
    CryptoInit,

    /// <summary>A lag probe came back: <see cref="ServerEvent.LagValue"/> is the average round trip in milliseconds.</summary>
    PingPong,
}
