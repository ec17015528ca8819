/*
 * Checks rules that hold over the life of a session: secrets stay out of the logs, a connection
 * logs in once, an oversized response does not end the session, and a connect can be abandoned. A
 * real ServerClient talks to the listener over loopback. Its events are queued until
 * EventRecorder.NextAsync pumps them, so awaiting an event is also how these tests wait for the
 * other side.
 */
using System.Net;
using Rummy.Transport;
using Rummy.Transport.Tests.Support;

namespace Rummy.Transport.Tests;

public sealed class SessionRuleTests
{
    [Fact(Timeout = 20_000)]
    public async Task Passwords_tokens_and_parameter_values_never_reach_a_log_line()
    {
        // Both ends are captured, since either could write the secret.
        var serverLog = new CapturingLogger();
        var clientLog = new CapturingLogger();
        var handler = new ScriptedHandler();
        // The small limit makes the 5000-character request below break the protocol. That brings
        // the error path into the logs and ends the connection, which the test then waits for.
        await using var listener = new TransportListener(handler, new TransportListenerOptions { MaxFrameSize = 4096 }, serverLog);
        var port = listener.Start(new IPEndPoint(IPAddress.Loopback, 0)).Port;
        using var recorder = new EventRecorder(new ServerClient(new ServerClientOptions { Logger = clientLog }));
        var client = recorder.Client;
        client.Connect("127.0.0.1", port, "DavadAruv");
        await recorder.NextAsync(ServerEventType.Connection);

        // The password is sent both as the login password and inside the parameters, as the two
        // could reach a log in different ways.
        client.Login("rec-999_7", "S3cret-pass", "DavadAruv", new TypedObject().PutUtfString("PASSWORD", "S3cret-pass").PutUtfString("USER_ID", "tok-123"));
        await recorder.NextAsync(ServerEventType.Login);
        client.Send(new ExtensionRequest("fail", new TypedObject().PutUtfString("USER_ID", "tok-123")));
        client.Send(new ExtensionRequest("echo", new TypedObject().PutText("OTP", "tok-123" + new string('x', 5000))));
        await recorder.NextAsync(ServerEventType.ConnectionLost);

        var lines = serverLog.Lines.Concat(clientLog.Lines).ToList();
        // These two checks show that the failed command and the oversized frame were logged.
        // Without them the check for secrets would also pass on empty logs.
        Assert.Contains(lines, l => l.Contains("fail", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("FrameTooLarge", StringComparison.Ordinal));
        // Searches for fragments, so that a shortened or partly masked value is found as well.
        Assert.DoesNotContain(lines, l => l.Contains("S3cret", StringComparison.Ordinal) || l.Contains("tok-123", StringComparison.Ordinal) || l.Contains("rec-999", StringComparison.Ordinal));
    }

    [Fact(Timeout = 20_000)]
    public async Task A_second_login_on_the_same_connection_is_refused_without_asking_the_server()
    {
        await using var server = TestServer.Start();
        using var recorder = await server.LoginAsync("player");

        recorder.Client.Login("other", string.Empty, "DavadAruv");

        Assert.Equal("Already logged in", (await recorder.NextAsync(ServerEventType.LoginError)).Message);
        Assert.Equal("player", recorder.Client.MySelf!.Name);
        // One login line in the handler's log means the second attempt was answered before it
        // reached the handler.
        Assert.Single(server.Handler.Log, l => l.StartsWith("login", StringComparison.Ordinal));
    }

    [Fact(Timeout = 20_000)]
    public async Task A_response_too_large_for_a_frame_is_refused_and_the_session_goes_on()
    {
        await using var server = TestServer.Start(new TransportListenerOptions { MaxFrameSize = 8192 });
        using var recorder = await server.LoginAsync("player");
        var session = server.SessionOf(recorder.Client);

        // 10,000 characters cannot fit in a frame of 8192 bytes. Send reports this by returning
        // false, not by throwing or closing.
        Assert.False(session.Send("big", new TypedObject().PutText("RESPONSE_PACKET", new string('x', 10_000))));
        Assert.True(session.Send("small", new TypedObject()));

        // NextAsync skips events of other types only, so a "big" response that had been sent would
        // come back first and fail this.
        Assert.Equal("small", (await recorder.NextAsync(ServerEventType.ExtensionResponse)).Command);
        Assert.True(session.IsOpen);
    }

    [Fact(Timeout = 20_000)]
    public async Task Disconnecting_while_still_connecting_ends_in_a_failed_connection_event()
    {
        // A listening socket that never accepts: the connect succeeds in the kernel, the handshake never comes.
        using var silent = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        silent.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        silent.Listen();
        using var recorder = new EventRecorder(new ServerClient());
        recorder.Client.Connect("127.0.0.1", ((IPEndPoint)silent.LocalEndPoint!).Port, "DavadAruv");
        // Connect returns before the handshake is done, so the client can be caught halfway.
        Assert.True(recorder.Client.IsConnecting);

        recorder.Client.Disconnect();

        Assert.False((await recorder.NextAsync(ServerEventType.Connection)).Success);
        Assert.False(recorder.Client.IsConnecting);
        // ConnectionLost is for a connection that was once established; an abandoned attempt must
        // report only the failed Connection event.
        Assert.DoesNotContain(recorder.Events, e => e.Type == ServerEventType.ConnectionLost);
        // Passes by not throwing: the abandoned attempt must leave the client able to connect
        // again.
        recorder.Client.Connect("127.0.0.1", ((IPEndPoint)silent.LocalEndPoint!).Port, "DavadAruv");
    }
}
