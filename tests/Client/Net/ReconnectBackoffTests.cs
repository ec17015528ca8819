using System.Net;
using System.Net.Sockets;
using Rummy.Client.Net;
using Rummy.Client.Tests.Support;
using Xunit;

namespace Rummy.Client.Tests.Net;

public sealed class ReconnectBackoffTests
{
    /// <summary>
    /// A random value of 0 gives the full delays, doubling from 0.5 to a cap of 5. A value near 1
    /// takes a quarter off, so 0.5 becomes 0.375 and 5 becomes 3.75.
    /// </summary>
    [Theory]
    [InlineData(0.0, new[] { 0, 0.5, 1, 2, 4, 5, 5, 5 })]
    [InlineData(0.999999, new[] { 0, 0.375, 0.75, 1.5, 3, 3.75, 3.75 })]
    public void Failures_in_a_row_wait_longer_each_time_up_to_a_cap_and_jitter_only_shortens(double random, double[] expected)
    {
        var backoff = new ZuReconnectBackoff(() => random);
        var delays = expected.Select(_ => Math.Round(backoff.NextDelay(), 3)).ToArray();
        Assert.Equal(expected, delays);
        Assert.Equal(expected.Length, backoff.Failures);

        backoff.Reset();
        Assert.Equal(0, backoff.NextDelay());
        Assert.Equal(1, backoff.Failures);
    }

    [Fact]
    public void A_server_that_refuses_is_retried_at_once_then_after_half_a_second_then_a_second_never_each_frame()
    {
        using var client = new ClientHarness(new ServerLinkSettings { Host = "127.0.0.1", Port = RefusingPort() });
        var link = client.Link;

        link.ConnectToServer();
        client.Pump(() => link.ConsecutiveFailures == 1, "the first refusal");
        // The first delay is zero, so the retry has already started and no later one is scheduled.
        Assert.Equal(2, link.ConnectAttempts);
        Assert.Null(link.ReconnectAt);

        client.Pump(() => link.ConsecutiveFailures == 2, "the second refusal");
        Assert.Equal(2, link.ConnectAttempts);
        // 0.45 s stays short of the half second; the next 0.1 s makes 0.55 and passes it.
        client.Advance(0.45f, 0.05f);
        Assert.Equal(2, link.ConnectAttempts);
        client.Advance(0.1f, 0.05f);
        Assert.Equal(3, link.ConnectAttempts);

        client.Pump(() => link.ConsecutiveFailures == 3, "the third refusal");
        client.Advance(0.95f, 0.05f);
        Assert.Equal(3, link.ConnectAttempts);
        client.Advance(0.1f, 0.05f);
        Assert.Equal(4, link.ConnectAttempts);
        Assert.Equal(ZuLinkState.Connecting, link.State);

        // The outage is reported once, not once an attempt.
        Assert.Single(client.Logs.Lines, l => l.Contains("Cannot reach 127.0.0.1", StringComparison.Ordinal));
    }

    /// <summary>
    /// A server that accepts, encrypts and drops: each new link is a failure until a login has been
    /// answered on one and it has held for a while, so the retries space out instead of running hot.
    /// </summary>
    [Fact]
    public async Task A_server_that_drops_every_link_is_retried_ever_later_until_a_login_is_answered_and_the_session_holds()
    {
        await using var server = new ScriptedServer();
        using var client = new ClientHarness(server);
        var link = client.Link;
        client.ConnectReady();

        // Ready (encrypted) and dropped, again and again: the count goes on and each wait is longer.
        for (var drop = 1; drop <= 4; drop++)
        {
            DropAndReconnect();
            Assert.Equal(drop, link.ConsecutiveFailures);
        }

        // A login answered on a link that is dropped at once does not count as a link that held.
        LogIn();
        DropAndReconnect();
        Assert.Equal(5, link.ConsecutiveFailures);

        // Answered and held: the count starts again, and the next drop is retried at once.
        LogIn();
        AdvanceLive(ZuServerManager.StableSessionSeconds - 0.5f);
        Assert.Equal(5, link.ConsecutiveFailures);
        AdvanceLive(1f);
        Assert.Equal(0, link.ConsecutiveFailures);
        var attempts = link.ConnectAttempts;
        DropCurrent();
        client.Pump(() => link.ConnectAttempts > attempts, "the reconnect at once");
        Assert.Null(link.ReconnectAt);

        void DropAndReconnect()
        {
            var before = link.ConnectAttempts;
            var dropped = link.ServerClient;
            DropCurrent();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!(link.ConnectAttempts > before && link.State == ZuLinkState.Ready && !ReferenceEquals(dropped, link.ServerClient)))
            {
                Assert.True(DateTime.UtcNow < deadline, "timed out waiting for the link to be ready again");
                client.Step(0.05f);
                Thread.Sleep(1);
            }
        }

        // The server may still list the link dropped before as open for a moment: drop this one.
        void DropCurrent()
        {
            client.Pump(() => server.Session?.Id == link.ServerClient?.SessionId, "the server to see only the current link");
            server.Disconnect(Rummy.Transport.DisconnectReason.Idle);
        }

        // Game time moves in short frames with the network let through between them, so the link's
        // keep-alive is answered as it would be and its watchdog never sees a silent server.
        void AdvanceLive(float seconds)
        {
            for (var left = seconds; left > 1e-6f; left -= 0.05f)
            {
                client.Step(MathF.Min(0.05f, left));
                Thread.Sleep(2);
            }
        }

        void LogIn()
        {
            AdvanceLive(ZuServerManager.DirectLoginLockSeconds);
            var answered = false;
            client.Context.Global.UserAccessToken = "rec-1";
            link.DirectLogin((_, _, _) => answered = true);
            client.Pump(() => answered, "the login answer");
        }
    }

    /// <summary>A loopback port nothing listens on: one that was just free.</summary>
    private static int RefusingPort()
    {
        // Port 0 lets the system pick a free port, which has to be read before Stop.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
