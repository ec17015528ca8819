namespace Rummy.Transport;

/// <summary>
/// One decoded message. Which members are used depends on <see cref="Kind"/>: <see cref="Name"/>
/// is the command, the zone user name, the error message or the disconnect reason.
/// </summary>
public sealed class WireMessage
{
    private WireMessage(MessageKind kind)
    {
        Kind = kind;
    }

    public MessageKind Kind { get; }

    public string Name { get; private init; } = string.Empty;

    public string Zone { get; private init; } = string.Empty;

    public string Password { get; private init; } = string.Empty;

    /// <summary>Parameters of a login, request or response; the data of a login reply (may be absent there).</summary>
    public TypedObject? Parameters { get; private init; }

    /// <summary>Session id, user id, or ping timestamp.</summary>
    public long Number { get; private init; }

    public bool Flag { get; private init; }

    /// <summary>Protocol version of a handshake and its answer.</summary>
    public int Version { get; private init; }

    public static WireMessage Handshake(int version) => new(MessageKind.Handshake) { Version = version };

    public static WireMessage HandshakeOk(int version, long sessionId) => new(MessageKind.HandshakeOk) { Version = version, Number = sessionId };

    public static WireMessage TlsRequest() => new(MessageKind.TlsRequest);

    public static WireMessage TlsAnswer(bool accepted) => new(MessageKind.TlsAnswer) { Flag = accepted };

    public static WireMessage Login(string userName, string password, string zone, TypedObject? parameters) =>
        new(MessageKind.Login) { Name = userName ?? string.Empty, Password = password ?? string.Empty, Zone = zone ?? string.Empty, Parameters = parameters };

    public static WireMessage LoginOk(string userName, long userId, TypedObject? data) => new(MessageKind.LoginOk) { Name = userName ?? string.Empty, Number = userId, Parameters = data };

    public static WireMessage LoginError(string message) => new(MessageKind.LoginError) { Name = message ?? string.Empty };

    public static WireMessage Logout() => new(MessageKind.Logout);

    public static WireMessage LogoutOk() => new(MessageKind.LogoutOk);

    public static WireMessage ExtensionRequest(string command, TypedObject parameters) =>
        new(MessageKind.ExtensionRequest) { Name = command ?? throw new ArgumentNullException(nameof(command)), Parameters = parameters ?? new TypedObject() };

    public static WireMessage ExtensionResponse(string command, TypedObject parameters) =>
        new(MessageKind.ExtensionResponse) { Name = command ?? throw new ArgumentNullException(nameof(command)), Parameters = parameters ?? new TypedObject() };

    public static WireMessage Ping(long timestamp) => new(MessageKind.Ping) { Number = timestamp };

    public static WireMessage Pong(long timestamp) => new(MessageKind.Pong) { Number = timestamp };

    public static WireMessage Disconnect(string reason) => new(MessageKind.Disconnect) { Name = reason ?? string.Empty };

    public override string ToString() => Kind + (Name.Length > 0 && Kind is MessageKind.ExtensionRequest or MessageKind.ExtensionResponse or MessageKind.Disconnect ? " " + Name : string.Empty);
}
