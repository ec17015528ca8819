namespace Rummy.Transport;

/// <summary>The reasons a connection ends, as they travel in the disconnect message and reach the client's connection-lost event.</summary>
public static class DisconnectReason
{
    /// <summary>The account logged in from another connection.</summary>
    public const string Kick = "kick";

    /// <summary>The peer stayed silent too long.</summary>
    public const string Idle = "idle";

    /// <summary>The peer did not log in in time after its handshake.</summary>
    public const string LoginTimeout = "login_timeout";

    /// <summary>The server is stopping.</summary>
    public const string Shutdown = "shutdown";

    /// <summary>This side chose to close.</summary>
    public const string Manual = "manual";

    /// <summary>The peer sent a malformed, oversized or out-of-place frame.</summary>
    public const string Protocol = "protocol";

    /// <summary>The peer read its messages too slowly and its outgoing queue filled up.</summary>
    public const string SlowReader = "slow_reader";

    /// <summary>The connection broke without a disconnect message (reset, end of stream, network error).</summary>
    public const string Unknown = "unknown";
}
