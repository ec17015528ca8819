namespace Rummy.Transport;

/// <summary>The kind byte that follows a frame's length. C: sent by the client; S: sent by the server.</summary>
public enum MessageKind : byte
{
    /// <summary>C: the protocol version the client speaks; the first frame of every connection.</summary>
    Handshake = 1,

    /// <summary>S: the version accepted and the session id.</summary>
    HandshakeOk = 2,

    /// <summary>C: asks to wrap the connection in TLS; the client sends nothing more until answered.</summary>
    TlsRequest = 3,

    /// <summary>S: whether the server agrees; when it does, both sides start the TLS handshake next.</summary>
    TlsAnswer = 4,

    /// <summary>C: zone login with user name, password, zone and a parameter object.</summary>
    Login = 5,

    /// <summary>S: login accepted, with the zone user name and an optional data object.</summary>
    LoginOk = 6,

    /// <summary>S: login refused, with a message.</summary>
    LoginError = 7,

    /// <summary>C: leave the zone; the connection stays open.</summary>
    Logout = 8,

    /// <summary>S: the logout is done.</summary>
    LogoutOk = 9,

    /// <summary>C: a command and its parameter object.</summary>
    ExtensionRequest = 10,

    /// <summary>S: a command and its parameter object, answered or pushed.</summary>
    ExtensionResponse = 11,

    /// <summary>C: lag probe carrying the client's timestamp.</summary>
    Ping = 12,

    /// <summary>S: the probe's timestamp echoed.</summary>
    Pong = 13,

    /// <summary>Either side: the connection is about to close, and why.</summary>
    Disconnect = 14,
}
