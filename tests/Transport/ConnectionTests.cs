/*
 * Runs a real client against a real server over loopback and follows a connection through login,
 * requests, logout and the ways it can end. Most tests start a TestServer, get a client wrapped in
 * an EventRecorder, act on one end, and then await the event that the other end should cause.
 * Client results arrive as queued events, so the tests wait for an event before they check the
 * state that goes with it. Where the server's view matters, they read its handler's log, its
 * session count or the closed reason kept under a session id.
 */
using System.Net;
using System.Net.Sockets;
using Rummy.Transport;
using Rummy.Transport.Tests.Support;

namespace Rummy.Transport.Tests;

public sealed class ConnectionTests
{
    [Fact(Timeout = 20_000)]
    public async Task Events_reach_listeners_only_through_ProcessEvents_on_the_calling_thread()
    {
        await using var server = TestServer.Start();
        using var recorder = new EventRecorder(new ServerClient());

        recorder.Client.Connect("127.0.0.1", server.Port, "DavadAruv");
        // Waits until an event is queued without dispatching it, which leaves the recorder empty
        // for the next check.
        await recorder.WaitQueuedAsync(1);

        // The connection is made and its event queued, yet no listener has run.
        Assert.Empty(recorder.Events);
        Assert.True(recorder.Client.IsConnected);

        // There is no await between here and the last assertion, so the test cannot move to
        // another thread and the comparison of ids holds.
        var thread = Environment.CurrentManagedThreadId;
        Assert.Equal(1, recorder.Client.ProcessEvents());
        Assert.Equal([ServerEventType.Connection], recorder.Events.Select(e => e.Type));
        Assert.True(recorder.Events[0].Success);
        Assert.Equal([thread], recorder.Threads);
    }

    [Fact(Timeout = 20_000)]
    public async Task Login_and_extension_requests_round_trip()
    {
        await using var server = TestServer.Start();
        using var recorder = await server.ConnectAsync();
        var client = recorder.Client;
        Assert.False(client.IsLoggedIn);

        client.Login("r1_7", string.Empty, "DavadAruv", new TypedObject().PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_ID", "r1"));
        var login = await recorder.NextAsync(ServerEventType.Login);

        Assert.Equal("{\"errorCode\":\"0\",\"message\":\"hello r1_7\"}", login.Data!.GetUtfString("RESPONSE_PACKET"));
        // The login object carried two entries, REQUEST_TYPE and USER_ID, so a count of 2 shows
        // that the server received both.
        Assert.Equal(2, login.Data.GetInt("PARAM_COUNT"));
        Assert.Equal("r1_7", client.MySelf!.Name);
        Assert.Contains("login r1_7 DavadAruv", server.Handler.Log);

        var request = new TypedObject().PutUtfString("USER_ID", "r1").PutText("CARD_GROUPS", "[[1,2,3]]").PutBool("IS_DECLARE", true).PutInt("SOUND", 1);
        Assert.True(client.Send(new ExtensionRequest("echo", request)));
        var response = await recorder.NextAsync(ServerEventType.ExtensionResponse);

        Assert.Equal("echo", response.Command);
        // The response was decoded from the wire and is a different object, so this compares
        // contents: a UTF string, a text, a bool and an int must survive both directions.
        Assert.Equal(request, response.Parameters);

        client.Logout();
        await recorder.NextAsync(ServerEventType.Logout);
        Assert.False(client.IsLoggedIn);
        // Logging out ends the login only; the connection stays open.
        Assert.True(client.IsConnected);
        Assert.Contains("logout r1_7", server.Handler.Log);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_refused_login_brings_the_servers_message()
    {
        await using var server = TestServer.Start();
        using var recorder = await server.ConnectAsync();

        recorder.Client.Login("bad", "wrong", "DavadAruv", null);
        var error = await recorder.NextAsync(ServerEventType.LoginError);

        Assert.Equal("Invalid user name or password", error.Message);
        Assert.False(recorder.Client.IsLoggedIn);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_second_login_of_the_same_user_kicks_the_first_session()
    {
        await using var server = TestServer.Start();
        using var first = await server.LoginAsync("player");
        // The first login has completed before this one starts, which settles which of the two
        // sessions is kicked.
        using var second = await server.LoginAsync("player");

        var lost = await first.NextAsync(ServerEventType.ConnectionLost);

        Assert.Equal(DisconnectReason.Kick, lost.Reason);
        Assert.False(first.Client.IsConnected);
        Assert.Null(first.Client.MySelf);
        Assert.True(second.Client.IsLoggedIn);
        // A round trip after the kick shows that the newer session was not closed along with the
        // older one.
        Assert.True(second.Client.Send(new ExtensionRequest("echo")));
        await second.NextAsync(ServerEventType.ExtensionResponse);
    }

    /// <summary>
    /// One row is a predefined reason and the other is free text, so the reason has to pass through
    /// as it was given and not be matched against a known set.
    /// </summary>
    [Theory(Timeout = 20_000)]
    [InlineData(DisconnectReason.Idle)]
    [InlineData("maintenance")]
    public async Task The_servers_disconnect_reason_reaches_connection_lost(string reason)
    {
        await using var server = TestServer.Start();
        using var recorder = await server.LoginAsync("player");
        // Read while the client is connected, because the server's closed reason is looked up by
        // this id after the connection has gone.
        var sessionId = recorder.Client.SessionId;

        recorder.Client.Send(new ExtensionRequest("bye", new TypedObject().PutUtfString("REASON", reason)));

        Assert.Equal(reason, (await recorder.NextAsync(ServerEventType.ConnectionLost)).Reason);
        Assert.Equal(reason, await Wait.Within(server.Handler.ClosedReason(sessionId)));
        await Wait.UntilAsync(() => server.Listener.SessionCount == 0, "the session to go");
    }

    [Fact(Timeout = 20_000)]
    public async Task Stopping_the_listener_tells_clients_it_is_a_shutdown()
    {
        // Declared without await using, since disposing the server is the action under test and
        // happens halfway through.
        var server = TestServer.Start();
        using var recorder = await server.LoginAsync("player");

        await server.DisposeAsync();

        Assert.Equal(DisconnectReason.Shutdown, (await recorder.NextAsync(ServerEventType.ConnectionLost)).Reason);
    }

    [Fact(Timeout = 20_000)]
    public async Task Disconnect_reports_a_manual_loss_once_and_the_server_hears_of_it()
    {
        await using var server = TestServer.Start();
        using var recorder = await server.LoginAsync("player");
        var sessionId = recorder.Client.SessionId;

        recorder.Client.Disconnect();
        // The repeated call must add no second event; the count at the end of the test checks
        // that.
        recorder.Client.Disconnect();

        Assert.False(recorder.Client.IsConnected);
        Assert.Equal(DisconnectReason.Manual, (await recorder.NextAsync(ServerEventType.ConnectionLost)).Reason);
        Assert.Equal(DisconnectReason.Manual, await Wait.Within(server.Handler.ClosedReason(sessionId)));
        // Both ends have reported the loss by now. One more pass delivers anything still queued,
        // so a duplicate would be recorded before the count is taken.
        recorder.Client.ProcessEvents();
        Assert.Single(recorder.Events, e => e.Type == ServerEventType.ConnectionLost);
    }

    [Fact(Timeout = 20_000)]
    public async Task Frames_queued_together_arrive_whole_and_in_order()
    {
        await using var server = TestServer.Start();
        using var recorder = await server.LoginAsync("player");
        var session = server.SessionOf(recorder.Client);

        // Small frames that share writes, larger ones that go alone, some encoded beforehand.
        var sent = new List<TypedObject>();
        for (var i = 0; i < 600; i++)
        {
            // N makes each frame distinct, so a lost or swapped one shows up. Multiples of 25
            // carry 12,000 characters, which gives 24 large frames; the others carry 0 to 49. For
            // example, i = 26 pads with 26 characters and i = 75 with 12,000.
            var parameters = new TypedObject().PutInt("N", i).PutText("PAD", new string('x', i % 25 == 0 ? 12_000 : i % 50));
            sent.Add(parameters);
            // A third of the frames, 200 of 600, are encoded here and handed over as bytes, mixed
            // with those that the session encodes itself. Both routes must keep one common order.
            // SendFrame takes a span, which cannot be stored beyond the call, so the writer can be
            // disposed right after it.
            if (i % 3 == 0)
            {
                using var writer = new WireWriter();
                MessageCodec.WriteFrame(writer, WireMessage.ExtensionResponse("seq", parameters));
                Assert.True(session.SendFrame(writer.WrittenSpan));
            }
            else
            {
                Assert.True(session.Send("seq", parameters));
            }
        }

        foreach (var expected in sent)
        {
            var received = await recorder.NextAsync(ServerEventType.ExtensionResponse, e => e.Command == "seq");
            Assert.Equal(expected, received.Parameters);
        }
    }

    [Fact(Timeout = 20_000)]
    public async Task Disposing_a_session_on_the_server_closes_it_at_once_and_only_once()
    {
        await using var server = TestServer.Start();
        using var recorder = await server.LoginAsync("player");
        var session = server.SessionOf(recorder.Client);

        session.Dispose();
        session.Dispose();

        await recorder.NextAsync(ServerEventType.ConnectionLost);
        Assert.Equal(DisconnectReason.Manual, await Wait.Within(server.Handler.ClosedReason(session.Id)));
        // The session count below is read once, without polling, so the session's completion has
        // to be awaited first.
        await session.Completion.WaitAsync(EventRecorder.Timeout);
        Assert.Equal(0, server.Listener.SessionCount);
        // Sending on a closed session reports false and does not throw.
        Assert.False(session.Send("late", new TypedObject()));
        // Disposing must also be harmless after the session has completed, not only twice in a row
        // as above.
        session.Dispose();
    }

    [Fact(Timeout = 20_000)]
    public async Task A_refused_connection_is_a_failed_connection_event_and_operations_fail_softly()
    {
        // A port that was just free: bind, note it, release it.
        int port;
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            port = ((IPEndPoint)probe.LocalEndPoint!).Port;
        }

        using var recorder = new EventRecorder(new ServerClient());
        // The failure does not surface from this call; it arrives as a Connection event with
        // Success false and a message.
        recorder.Client.Connect("127.0.0.1", port, "DavadAruv");

        var connection = await recorder.NextAsync(ServerEventType.Connection);
        Assert.False(connection.Success);
        Assert.False(string.IsNullOrEmpty(connection.Message));
        Assert.False(recorder.Client.IsConnected);

        // Nothing to talk to: no exceptions, and the waiting callers still hear an answer.
        Assert.False(recorder.Client.Send(new ExtensionRequest("GAME_LIST")));
        recorder.Client.Login("x", string.Empty, "DavadAruv");
        recorder.Client.Logout();
        recorder.Client.InitCrypto();
        // InitCrypto was called last, so by the time its failure is delivered the answers to Login
        // and Logout should be recorded too. That is why the next two checks look at the list
        // without waiting.
        await recorder.NextAsync(ServerEventType.CryptoInit, e => !e.Success);
        Assert.Contains(recorder.Events, e => e.Type == ServerEventType.LoginError);
        Assert.Contains(recorder.Events, e => e.Type == ServerEventType.Logout);
        // A connection that was never made cannot be lost, so the failure is reported by the
        // Connection event alone.
        Assert.DoesNotContain(recorder.Events, e => e.Type == ServerEventType.ConnectionLost);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_failing_handler_or_listener_ends_neither_the_session_nor_the_frame_loop()
    {
        await using var server = TestServer.Start();
        using var recorder = await server.LoginAsync("player");
        var client = recorder.Client;
        // This listener throws on the same event type that the recorder waits for below, so the
        // recorder must still get its event despite the fault.
        client.AddEventListener(ServerEventType.ExtensionResponse, _ => throw new InvalidOperationException("listener fault"));

        client.Send(new ExtensionRequest("fail"));
        // Sent on the same session after the failing request, so an answer proves that the server
        // went on reading frames.
        client.Send(new ExtensionRequest("echo", new TypedObject().PutUtfString("n", "1")));

        var echo = await recorder.NextAsync(ServerEventType.ExtensionResponse);
        Assert.Equal("1", echo.Parameters!.GetUtfString("n"));
        Assert.True(client.IsConnected);
    }

    [Fact(Timeout = 20_000)]
    public async Task The_lag_monitor_probes_on_its_interval_and_reports_the_average_round_trip()
    {
        await using var server = TestServer.Start();

        // Every clock reading moves 40 ms on: a probe's stamp and its answer's reading lie 40 ms apart.
        var clock = new SteppingTimeProvider { StepPerReading = TimeSpan.FromMilliseconds(40) };
        // The client measures with this clock, so the result does not depend on the real speed of
        // the network.
        using var recorder = await server.LoginAsync("player", new ServerClientOptions { TimeProvider = clock });
        var client = recorder.Client;

        client.EnableLagMonitor(true);
        // Assert.Single also shows that enabling the monitor created exactly one timer.
        var timer = Assert.Single(clock.Timers);
        Assert.Equal(TimeSpan.FromSeconds(2), timer.Period);

        // Fired by hand, which spares the test the two-second wait. With one sample, the average
        // is that sample: 40 ms.
        timer.Fire();
        Assert.Equal(40, (await recorder.NextAsync(ServerEventType.PingPong)).LagValue);

        client.EnableLagMonitor(false);
        Assert.True(timer.Disposed);
        Assert.False(client.IsLagMonitorRunning);
    }
}
