/*
 * Checks how the transport limits peers that stop reading, stop talking or never finish
 * connecting. Each test starts its own TestServer with the limit under test set low or, where it
 * must not interfere, high. Results that arrive asynchronously are awaited through Wait or the
 * login's recorder, while the timeout tests move a SteppingTimeProvider by hand and so need no
 * real delay.
 */
using Rummy.Transport;
using Rummy.Transport.Tests.Support;

namespace Rummy.Transport.Tests;

public sealed class BackPressureTests
{
    [Fact(Timeout = 30_000)]
    public async Task A_client_that_does_not_read_is_disconnected_and_the_others_are_served()
    {
        await using var server = TestServer.Start(new TransportListenerOptions { MaxQueuedBytes = 256 * 1024 });
        using var bystander = await server.LoginAsync("bystander");
        // The small receive buffer leaves little room on the client's side, so unread data soon
        // backs up into the server's own queue.
        using var raw = await RawConnection.OpenAsync(server.Port, receiveBuffer: 4096);

        // 64 MB asked for at once, far beyond socket buffers and the queue; the raw client reads nothing.
        await raw.SendAsync(WireMessage.ExtensionRequest("flood", new TypedObject().PutInt("SIZE", 64 * 1024).PutInt("COUNT", 1000)));

        Assert.Equal(DisconnectReason.SlowReader, await Wait.Within(server.Handler.ClosedReason(raw.SessionId)));
        // Sent only after the slow session has closed, so the answer shows that the server still
        // serves the other client.
        bystander.Client.Send(new ExtensionRequest("echo"));
        await bystander.NextAsync(ServerEventType.ExtensionResponse);
    }

    /// <summary>
    /// A server that pushes faster than the frames take its messages: the client stops reading at its
    /// bound, so what waits for the frames never grows past it, and every message still arrives in order.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Pushes_faster_than_the_frames_take_them_wait_in_a_bounded_queue_and_none_is_lost()
    {
        // The server's bound is far above the 20,000 × 64 = 1,280,000 bytes of payload, so the
        // server does not drop the client as a slow reader while it holds back.
        await using var server = TestServer.Start(new TransportListenerOptions { MaxQueuedBytes = 256 * 1024 * 1024 });
        using var recorder = await server.LoginAsync("player", new ServerClientOptions { MaxPendingEvents = 500 });
        var client = recorder.Client;
        const int Pushes = 20_000;
        client.Send(new ExtensionRequest("flood", new TypedObject().PutInt("SIZE", 64).PutInt("COUNT", Pushes)));

        // No frame runs for a while: the queue fills to its bound and stays there.
        await Wait.UntilAsync(() => client.PendingEvents >= 500, "the queue to fill");
        // Gives a queue that ignored its bound time to grow past 500 before the exact check.
        await Task.Delay(300);
        Assert.InRange(client.PendingEvents, 500, 500);

        var delivered = 0;
        client.AddEventListener(ServerEventType.ExtensionResponse, _ => delivered++);
        // Each poll plays one frame. Taking events makes room for the client to read on, so the
        // count reaches the total only if no push was lost.
        await Wait.UntilAsync(() =>
        {
            client.ProcessEvents();
            return delivered == Pushes;
        }, "every push");
        Assert.True(client.IsConnected);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_silent_session_neither_answers_nor_pushes_until_it_speaks_again()
    {
        await using var server = TestServer.Start();
        var clock = new SteppingTimeProvider();
        using var recorder = await server.LoginAsync("player", new ServerClientOptions { TimeProvider = clock });
        var client = recorder.Client;
        var session = server.SessionOf(client);
        client.EnableLagMonitor(true);

        session.Silent = true;
        Assert.True(session.Send("pushed", new TypedObject()));
        client.Send(new ExtensionRequest("echo", new TypedObject().PutUtfString("n", "silenced")));
        // Sets off the lag monitor's ping at once, which makes it the second frame, after the echo
        // request, that the silent session must ignore.
        clock.Timers[0].Fire();
        // Silence may end only after both frames are read; a frame read later would be answered
        // and spoil the checks below.
        await Wait.UntilAsync(() => session.FramesIgnored == 2, "the server to read both frames");

        session.Silent = false;
        client.Send(new ExtensionRequest("echo", new TypedObject().PutUtfString("n", "heard")));
        var first = await recorder.NextAsync(ServerEventType.ExtensionResponse);

        // The first thing to come back answers the request sent after the silence.
        Assert.Equal("heard", first.Parameters!.GetUtfString("n"));
        Assert.DoesNotContain(recorder.Events, e => e.Type == ServerEventType.PingPong);
        Assert.True(client.IsConnected);
    }

    [Fact(Timeout = 20_000)]
    public async Task Connections_that_never_handshake_or_fall_silent_are_dropped_by_the_clock()
    {
        var clock = new SteppingTimeProvider();
        await using var server = TestServer.Start(new TransportListenerOptions
        {
            TimeProvider = clock,
            HandshakeTimeout = TimeSpan.FromSeconds(10),
            IdleTimeout = TimeSpan.FromSeconds(30),
        });
        using var mute = await RawConnection.OpenAsync(server.Port, handshake: false);
        using var recorder = await server.LoginAsync("player");
        // Both sessions must exist before the clock moves, so that their waiting time counts from
        // the start.
        await Wait.UntilAsync(() => server.Listener.SessionCount == 2, "both connections to be accepted");

        // Eleven seconds is past the handshake limit of 10 but within the idle limit of 30, so
        // only the mute connection goes.
        clock.Advance(TimeSpan.FromSeconds(11));
        server.Listener.Sweep();
        await Wait.UntilAsync(() => server.Listener.SessionCount == 1, "the connection without a handshake to go");
        Assert.True(recorder.Client.IsConnected);

        // The clock now stands at 11 + 20 = 31 seconds, past the idle limit for a player who has
        // sent nothing since logging in.
        clock.Advance(TimeSpan.FromSeconds(20));
        server.Listener.Sweep();
        Assert.Equal(DisconnectReason.Idle, (await recorder.NextAsync(ServerEventType.ConnectionLost)).Reason);
    }
}
