/*
 * Starts a real listener with a scripted handler behind it and hands tests clients that are
 * already connected or logged in. Start builds the pair, LoginAsync builds on ConnectAsync, and
 * each returns an EventRecorder through which the test reads further events. SessionOf crosses
 * from a client to its session on the server. Disposing stops the listener, while the recorders
 * belong to the caller.
 */
using System.Net;
using Rummy.Transport;

namespace Rummy.Transport.Tests.Support;

/// <summary>A listener on 127.0.0.1 with an ephemeral port, driven by a <see cref="ScriptedHandler"/>.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private TestServer(TransportListener listener, ScriptedHandler handler)
    {
        Listener = listener;
        Handler = handler;
    }

    public TransportListener Listener { get; }

    public ScriptedHandler Handler { get; }

    /// <summary>
    /// Port 0 in Start lets the system pick a free port, so the real number is known only once the
    /// listener is bound.
    /// </summary>
    public int Port => Listener.LocalEndPoint!.Port;

    public static TestServer Start(TransportListenerOptions? options = null)
    {
        var handler = new ScriptedHandler();
        var listener = new TransportListener(handler, options ?? new TransportListenerOptions());
        // Set before the listener starts, so no callback can find the property still null.
        handler.Listener = listener;
        listener.Start(new IPEndPoint(IPAddress.Loopback, 0));
        return new TestServer(listener, handler);
    }

    /// <summary>A client connected to this server, with its connection event already delivered.</summary>
    public async Task<EventRecorder> ConnectAsync(ServerClientOptions? options = null)
    {
        var recorder = new EventRecorder(new ServerClient(options));
        recorder.Client.Connect("127.0.0.1", Port, "DavadAruv");
        var connected = await recorder.NextAsync(ServerEventType.Connection);
        Assert.True(connected.Success, connected.Message);
        return recorder;
    }

    /// <summary>A client connected and logged in as the user given.</summary>
    public async Task<EventRecorder> LoginAsync(string user, ServerClientOptions? options = null)
    {
        var recorder = await ConnectAsync(options);
        recorder.Client.Login(user, string.Empty, "DavadAruv", new TypedObject().PutUtfString("REQUEST_TYPE", "LOGIN"));
        await recorder.NextAsync(ServerEventType.Login);
        return recorder;
    }

    /// <summary>
    /// Looks up by the id the client holds, and throws rather than returning null when the listener
    /// has no such session.
    /// </summary>
    public TransportSession SessionOf(ServerClient client) =>
        Listener.FindSession(client.SessionId) ?? throw new InvalidOperationException("no session " + client.SessionId);

    public async ValueTask DisposeAsync() => await Listener.StopAsync();
}
