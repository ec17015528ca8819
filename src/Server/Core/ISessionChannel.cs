using Rummy.Transport;

namespace Rummy.Server.Core;

/// <summary>
/// One client connection as the session layer sees it. The socket binding implements it; tests and
/// the load program may implement it in memory. Every member may be called from any thread.
/// </summary>
public interface ISessionChannel
{
    /// <summary>A stable id of the connection, unique for the life of the server.</summary>
    long ConnectionId { get; }

    /// <summary>The peer's address, for throttling and logs.</summary>
    string RemoteAddress { get; }

    bool IsOpen { get; }

    /// <summary>The connection has upgraded to TLS: only then may credentials cross it.</summary>
    bool IsEncrypted { get; }

    /// <summary>Queue an extension response; never blocks on a slow reader.</summary>
    void SendExtension(string command, TypedObject parameters);

    /// <summary>Close the connection, telling the peer why ("kick", "logout", ...).</summary>
    void Close(string reason);
}
