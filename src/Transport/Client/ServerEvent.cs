namespace Rummy.Transport;

/// <summary>One event of a <see cref="ServerClient"/>. Which members are set depends on <see cref="Type"/>.</summary>
public sealed class ServerEvent
{
    private ServerEvent(ServerEventType type)
    {
        Type = type;
    }

    public ServerEventType Type { get; }

    /// <summary>Connection and crypto-init events: whether it worked.</summary>
    public bool Success { get; private init; }

    /// <summary>Connection-lost events: why the connection ended.</summary>
    public string? Reason { get; private init; }

    /// <summary>Login events: the "data" object the server sent, if any.</summary>
    public TypedObject? Data { get; private init; }

    /// <summary>Login errors, socket errors and failed connections: a description.</summary>
    public string? Message { get; private init; }

    /// <summary>Extension responses: the "cmd" entry.</summary>
    public string? Command { get; private init; }

    /// <summary>Extension responses: the "params" entry.</summary>
    public TypedObject? Parameters { get; private init; }

    /// <summary>Ping-pong events: average round trip in milliseconds.</summary>
    public int LagValue { get; private init; }

    internal ServerUser? User { get; private init; }

    internal static ServerEvent Connection(bool success, string? message = null) => new(ServerEventType.Connection) { Success = success, Message = message };

    internal static ServerEvent ConnectionLost(string reason) => new(ServerEventType.ConnectionLost) { Reason = reason };

    internal static ServerEvent SocketError(string message) => new(ServerEventType.SocketError) { Message = message };

    internal static ServerEvent Login(ServerUser user, TypedObject? data) => new(ServerEventType.Login) { User = user, Data = data };

    internal static ServerEvent Logout() => new(ServerEventType.Logout);

    internal static ServerEvent LoginError(string message) => new(ServerEventType.LoginError) { Message = message };

    internal static ServerEvent ExtensionResponse(string command, TypedObject parameters) => new(ServerEventType.ExtensionResponse) { Command = command, Parameters = parameters };

    internal static ServerEvent CryptoInit(bool success, string? message = null) => new(ServerEventType.CryptoInit) { Success = success, Message = message };

    internal static ServerEvent PingPong(int lagValue) => new(ServerEventType.PingPong) { LagValue = lagValue };

    public override string ToString() => Type switch
    {
        ServerEventType.Connection or ServerEventType.CryptoInit => $"{Type} success={Success}",
        ServerEventType.ConnectionLost => $"{Type} reason={Reason}",
        ServerEventType.ExtensionResponse => $"{Type} cmd={Command}",
        ServerEventType.PingPong => $"{Type} lag={LagValue}",
        ServerEventType.LoginError or ServerEventType.SocketError => $"{Type} {Message}",
        _ => Type.ToString(),
    };
}
