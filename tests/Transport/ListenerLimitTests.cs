/*
 * Exercises the limits a TransportListener puts on its connections: frame size before login, the
 * login deadline, the caps per address and in total, and the back-off after failed accepts. The
 * tests run a real listener on a loopback port and mostly talk to it through RawConnection, which
 * shows exactly what the server sends before it closes. Where time matters, a SteppingTimeProvider
 * replaces the clock, so a deadline passes only when the test advances it and then calls Sweep,
 * and a back-off ends only when the test fires its timer.
 */
using System.Net;
using System.Net.Sockets;
using Rummy.Transport;
using Rummy.Transport.Tests.Support;

namespace Rummy.Transport.Tests;

public sealed class ListenerLimitTests
{
    /// <summary>
    /// Source addresses for RawConnection to bind to. The listener then sees separate remote
    /// addresses although the connections all come from this machine.
    /// </summary>
    private static readonly IPAddress Second = IPAddress.Parse("127.0.0.2");
    private static readonly IPAddress Third = IPAddress.Parse("127.0.0.3");

    /// <summary>
    /// The text alone takes size bytes, as x is one byte in UTF-8, so the encoded request is larger
    /// than size.
    /// </summary>
    private static TypedObject Block(int size) => new TypedObject().PutText("TEXT", new string('x', size));

    /// <summary>True when the listener took a new connection and answered its handshake; false when it closed it at once.</summary>
    private static async Task<bool> ServedAsync(int port, IPAddress? from = null)
    {
        // A refusal can show up in two ways. After an orderly close ReadMessageAsync gives null,
        // which is not HandshakeOk, and a reset throws SocketException; both become false. A
        // server that stays silent gives a TimeoutException instead, which is not caught, so a
        // hang is not mistaken for a refusal.
        try
        {
            // The handshake is sent by hand, because OpenAsync would assert on the answer and fail
            // the test instead of letting this method return false.
            using var raw = await RawConnection.OpenAsync(port, handshake: false, from: from);
            await raw.SendAsync(WireMessage.Handshake(MessageCodec.ProtocolVersion));
            return (await raw.ReadMessageAsync())?.Kind == MessageKind.HandshakeOk;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [Fact(Timeout = 20_000)]
    public async Task Before_login_only_small_frames_are_read()
    {
        // Only the limit before login is lowered. The 2000-character block goes over 1024 bytes,
        // while the same block has to pass once the player has logged in.
        await using var server = TestServer.Start(new TransportListenerOptions { PreLoginMaxFrameSize = 1024 });
        using var early = await RawConnection.OpenAsync(server.Port);
        await early.SendAsync(WireMessage.ExtensionRequest("echo", Block(2000)));
        var closed = await early.ReadUntilClosedAsync();
        // Single also requires that the reason is sent exactly once before the close.
        Assert.Equal(DisconnectReason.Protocol, closed.Single(m => m.Kind == MessageKind.Disconnect).Name);

        // The same frame after a login is an ordinary request.
        using var player = await server.LoginAsync("player");
        player.Client.Send(new ExtensionRequest("echo", Block(2000)));
        Assert.Equal(2000, (await player.NextAsync(ServerEventType.ExtensionResponse)).Parameters!.GetText("TEXT")!.Length);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_connection_that_does_not_log_in_in_time_is_closed_and_a_logged_in_one_stays()
    {
        var clock = new SteppingTimeProvider();
        await using var server = TestServer.Start(new TransportListenerOptions { LoginTimeout = TimeSpan.FromSeconds(30), TimeProvider = clock });
        using var player = await server.LoginAsync("player");
        using var idle = await RawConnection.OpenAsync(server.Port);

        // At 29 s both connections are inside the 30 s deadline, so the sweep must leave both. Two
        // more seconds make 31 s, past the deadline for the idle one only, as the player has
        // logged in.
        clock.Advance(TimeSpan.FromSeconds(29));
        server.Listener.Sweep();
        Assert.Equal(2, server.Listener.SessionCount);
        clock.Advance(TimeSpan.FromSeconds(2));
        server.Listener.Sweep();

        var closed = await idle.ReadUntilClosedAsync();
        Assert.Equal(DisconnectReason.LoginTimeout, closed.Single(m => m.Kind == MessageKind.Disconnect).Name);
        Assert.True(server.SessionOf(player.Client).IsOpen);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_declined_login_leaves_the_connection_logged_out()
    {
        var clock = new SteppingTimeProvider();
        var handler = new DecliningHandler();
        await using var listener = new TransportListener(handler, new TransportListenerOptions { LoginTimeout = TimeSpan.FromSeconds(30), TimeProvider = clock });
        var port = listener.Start(new IPEndPoint(IPAddress.Loopback, 0)).Port;
        using var raw = await RawConnection.OpenAsync(port);

        await raw.SendAsync(WireMessage.Login("someone", "guess", "DavadAruv", new TypedObject()));
        var answer = await raw.ReadMessageAsync();
        // A decline travels as LoginOk with the reason in its parameters, so the kind of the
        // answer does not tell whether the session is logged in. The session's own IsLoggedIn
        // does.
        Assert.Equal(MessageKind.LoginOk, answer!.Kind);
        Assert.Equal("1", answer.Parameters!.GetUtfString("errorCode"));
        Assert.False(listener.FindSession(raw.SessionId)!.IsLoggedIn);

        // Still held to the login deadline, and a second try is heard rather than "Already logged in".
        await raw.SendAsync(WireMessage.Login("someone", "guess", "DavadAruv", new TypedObject()));
        Assert.Equal(MessageKind.LoginOk, (await raw.ReadMessageAsync())!.Kind);
        // The count proves that the second attempt reached the handler and was not answered by the
        // listener itself.
        Assert.Equal(2, handler.Logins);
        clock.Advance(TimeSpan.FromSeconds(31));
        listener.Sweep();
        // The deadline runs although two logins were answered: after 31 s without an accepted
        // login the sweep closes the connection.
        Assert.Contains(await raw.ReadUntilClosedAsync(), m => m.Name == DisconnectReason.LoginTimeout);
    }

    [Fact(Timeout = 20_000)]
    public async Task Connections_over_the_cap_of_an_address_are_closed_on_accept_and_others_still_come_in()
    {
        var log = new CapturingLogger();
        var handler = new ScriptedHandler();
        await using var listener = new TransportListener(handler, new TransportListenerOptions { MaxConnectionsPerAddress = 2 }, log);
        var port = listener.Start(new IPEndPoint(IPAddress.Loopback, 0)).Port;
        using var one = await RawConnection.OpenAsync(port);
        using var two = await RawConnection.OpenAsync(port);

        Assert.False(await ServedAsync(port));
        using var elsewhere = await RawConnection.OpenAsync(port, from: Second);
        Assert.Equal(1, listener.RefusedConnections);
        Assert.Contains(log.Lines, l => l.Contains("Connection cap reached: at most 2 connections from 127.0.0.1", StringComparison.Ordinal));

        // A place freed is a place taken again.
        one.Dispose();
        // The listener learns of the close on its own time, so connecting at once could still meet
        // the cap. Two sessions remain: two and elsewhere.
        await Wait.UntilAsync(() => listener.SessionCount == 2, "the closed connection to be gone");
        // No assertion is needed here, since OpenAsync itself fails unless the handshake is
        // answered.
        using var four = await RawConnection.OpenAsync(port);
    }

    [Fact(Timeout = 20_000)]
    public async Task Connections_over_the_total_cap_are_closed_on_accept_from_any_address()
    {
        var log = new CapturingLogger();
        await using var listener = new TransportListener(new ScriptedHandler(), new TransportListenerOptions { MaxConnections = 3 }, log);
        var port = listener.Start(new IPEndPoint(IPAddress.Loopback, 0)).Port;
        using var one = await RawConnection.OpenAsync(port);
        using var two = await RawConnection.OpenAsync(port, from: Second);
        using var three = await RawConnection.OpenAsync(port, from: Third);

        // Two addresses that already hold a connection and one that holds none: the total cap must
        // refuse them alike.
        foreach (var from in new[] { IPAddress.Loopback, Second, IPAddress.Parse("127.0.0.4") })
        {
            Assert.False(await ServedAsync(port, from));
        }

        Assert.Equal(3, listener.RefusedConnections);
        Assert.Equal(3, listener.SessionCount);

        // One line for the burst, not one per refused connection.
        Assert.Single(log.Lines, l => l.Contains("Connection cap reached: at most 3 connections in total", StringComparison.Ordinal));
    }

    [Fact(Timeout = 20_000)]
    public async Task Failing_accepts_back_off_on_the_clock_instead_of_spinning_and_serving_resumes()
    {
        var clock = new SteppingTimeProvider();
        var log = new CapturingLogger();
        await using var listener = new TransportListener(new ScriptedHandler(), new TransportListenerOptions { TimeProvider = clock }, log);
        var attempts = 0;
        // Set before Start, so that the first accept already goes through it. Calls 1 to 3 fail
        // and call 4 onwards really accepts. The counter is changed with Interlocked and read with
        // Volatile because the accept loop and the test can run on different threads.
        listener.AcceptNext = (socket, token) => Interlocked.Increment(ref attempts) <= 3
            ? ValueTask.FromException<Socket>(new SocketException((int)SocketError.TooManyOpenSockets))
            : socket.AcceptAsync(token);
        var port = listener.Start(new IPEndPoint(IPAddress.Loopback, 0)).Port;

        for (var failed = 1; failed <= 3; failed++)
        {
            // The loop waits on a timer of the clock: it cannot try again until the clock lets it.
            var expected = failed;
            await Wait.UntilAsync(() => BackOffTimers(clock).Count == 1, "the back-off timer");
            // With the timer pending, the number of attempts must equal the number of failures so
            // far. A loop that retried without waiting would already be ahead.
            Assert.Equal(expected, Volatile.Read(ref attempts));
            BackOffTimers(clock).Single().Fire();
            // In the last round this waits for attempt 4, the first real accept, so the client
            // below finds a listener that is serving again.
            await Wait.UntilAsync(() => Volatile.Read(ref attempts) > expected, "the next accept");
        }

        using var client = await RawConnection.OpenAsync(port);
        Assert.NotEqual(0, client.SessionId);
        Assert.Contains(log.Lines, l => l.Contains("Accept failed: TooManyOpenSockets (1 in a row)", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("Accepting again after 3 failed accepts", StringComparison.Ordinal));
    }

    /// <summary>
    /// Picks the one-shot timers still waiting: an infinite period means no repeat, and those fired
    /// or disposed are done. Periodic timers on the same clock are left out, so the test can expect
    /// exactly one.
    /// </summary>
    private static List<SteppingTimeProvider.ManualTimer> BackOffTimers(SteppingTimeProvider clock) =>
        [.. clock.Timers.Where(t => !t.Disposed && t.Period == Timeout.InfiniteTimeSpan && !t.Fired)];

    /// <summary>Refuses every login the way the practice server does: a login event whose data says why.</summary>
    private sealed class DecliningHandler : ISessionHandler
    {
        /// <summary>
        /// Raised by the listener's calls and read by the test, hence the Interlocked and Volatile
        /// access.
        /// </summary>
        private int _logins;

        public int Logins => Volatile.Read(ref _logins);

        public void OnOpened(TransportSession session)
        {
        }

        public ValueTask<LoginAnswer> OnLoginAsync(TransportSession session, LoginRequest request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _logins);
            return ValueTask.FromResult(LoginAnswer.Decline(new TypedObject().PutUtfString("errorCode", "1")));
        }

        public ValueTask OnLogoutAsync(TransportSession session, CancellationToken cancellationToken) => ValueTask.CompletedTask;

        public ValueTask OnExtensionRequestAsync(TransportSession session, string command, TypedObject parameters, CancellationToken cancellationToken) => ValueTask.CompletedTask;

        public void OnClosed(TransportSession session, string reason)
        {
        }
    }
}
