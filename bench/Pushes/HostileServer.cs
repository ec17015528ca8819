/*
 * Plays the game server on the loopback address: it accepts a login whatever the request holds and
 * echoes the client's pings. It pushes nothing by itself; the caller waits until a client is
 * logged in, takes Session and calls Send on it. The listener, started in the constructor and
 * stopped on disposal, drives the handler methods.
 */
using System.Net;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Pushes;

/// <summary>A server that logs anyone in and then pushes whatever it is told to, as fast as the socket takes it.</summary>
internal sealed class HostileServer : ISessionHandler, IAsyncDisposable
{
    private readonly TransportListener _listener;

    public HostileServer()
    {
        // The limit is 536,870,912 bytes, as the caller's flood is sent in a loop that does not
        // wait for the socket.
        _listener = new TransportListener(this, new TransportListenerOptions { MaxQueuedBytes = 512 * 1024 * 1024 });
        // Port 0 lets the system pick a free port, so the real number has to be read back from
        // Start.
        Port = _listener.Start(new IPEndPoint(IPAddress.Loopback, 0)).Port;
    }

    public int Port { get; }

    /// <summary>
    /// Looked up afresh on each read, and null while no session is open.
    /// </summary>
    public TransportSession? Session => _listener.Sessions.FirstOrDefault(s => s.IsOpen);

    public void OnOpened(TransportSession session)
    {
    }

    public ValueTask<LoginAnswer> OnLoginAsync(TransportSession session, LoginRequest request, CancellationToken cancellationToken)
    {
        var player = new PlayerInfoResponse
        {
            errorCode = "0",
            success = "true",
            message = "",
            responsePacket = new PlayerInfoResponse.ResponsePacket { username = "pushed", access_token = "rec-1", play_token = "play-1" },
        };
        return ValueTask.FromResult(LoginAnswer.Ok("pushed", 1, new TypedObject().PutText(ZuConstants.Key.RESPONSE_PACKET, BaseDataModel.ToJson(player))));
    }

    public ValueTask OnLogoutAsync(TransportSession session, CancellationToken cancellationToken) => ValueTask.CompletedTask;

    public ValueTask OnExtensionRequestAsync(TransportSession session, string command, TypedObject parameters, CancellationToken cancellationToken)
    {
        if (command == ZuConstants.Request.CLIENT_PING)
        {
            session.Send(command, new TypedObject());
        }

        return ValueTask.CompletedTask;
    }

    public void OnClosed(TransportSession session, string reason)
    {
    }

    public async ValueTask DisposeAsync() => await _listener.StopAsync();
}
