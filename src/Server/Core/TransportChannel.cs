/*
 * Adapts a transport session to the channel interface by passing each call and property straight
 * through, keeping no state of its own.
 */
using Rummy.Transport;

namespace Rummy.Server.Core;

/// <summary>A socket session of the listener seen as a session channel.</summary>
internal sealed class TransportChannel(TransportSession session) : ISessionChannel
{
    public long ConnectionId => session.Id;

    /// <summary>
    /// Gives an empty string, not null, when the session has no remote endpoint.
    /// </summary>
    public string RemoteAddress => session.RemoteEndPoint?.Address.ToString() ?? "";

    public bool IsOpen => session.IsOpen;

    public bool IsEncrypted => session.IsEncrypted;

    public TransportSession Session => session;

    public void SendExtension(string command, TypedObject parameters) => session.Send(command, parameters);

    public void Close(string reason) => session.Disconnect(reason);
}
