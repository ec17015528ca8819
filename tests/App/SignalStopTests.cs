/*
 * Runs the client as a child process on a real or virtual display, with a fresh data folder, and
 * ends it with a signal. The test first waits for the log to show the practice server and the
 * connection, so that the signal meets a client with something to close. It then checks the exit
 * code, the order of the closing log lines, both ports, the error output and the deep-link socket.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Rummy.App.Tests.Support;
using Xunit;

namespace Rummy.App.Tests;

/// <summary>`rummy` in a window of its own, stopped by a signal as a terminal or a service manager would.</summary>
public sealed partial class SignalStopTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rummy-signal-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // passed.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableTheory]
    [InlineData(2)]
    [InlineData(15)]
    public void A_signal_stops_the_client_in_order_with_exit_0_and_frees_its_ports(int signal)
    {
        Skip.If(!OperatingSystem.IsLinux(), "POSIX signals to a child process are tested on Linux");
        // Without a display the test is skipped on a developer's machine but fails where CI is
        // set, so it cannot drop out of a CI run unnoticed.
        if (display.Unavailable is { } reason)
        {
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), "CI is set, so the signal test must run, but " + reason);
            Skip.If(true, reason);
        }

        using var rummy = new ClientProcess(display.Display!, _dir);
        var server = rummy.WaitForLog(PracticeServerLine());
        Assert.True(server is not null, "the practice server never started\n" + rummy);
        Assert.True(rummy.WaitForLog(ConnectedLine()) is not null, "the client never connected\n" + rummy);
        var port = int.Parse(server.Groups["port"].Value, CultureInfo.InvariantCulture);
        var httpPort = int.Parse(server.Groups["http"].Value, CultureInfo.InvariantCulture);

        Assert.True(rummy.SignalAndWait(signal) == 0, "the exit code was not 0\n" + rummy);
        // Read once, after the process has ended, so that the three positions come from the same
        // complete text.
        var log = rummy.ClientLog;
        var stopping = log.IndexOf("Stopping: asked to stop", StringComparison.Ordinal);
        var linkClosed = log.IndexOf("Server link closed", StringComparison.Ordinal);
        var serverStopped = log.IndexOf("Practice server stopped", StringComparison.Ordinal);
        // A missing line has position -1 and breaks the chain: without "Server link closed", for
        // example, stopping < -1 is false.
        Assert.True(stopping >= 0 && stopping < linkClosed && linkClosed < serverStopped, "the stop was not in order\n" + rummy);
        Assert.True(IsFree(port), $"port {port} is still taken");
        Assert.True(IsFree(httpPort), $"port {httpPort} is still taken");

        // A quiet start: no native audio noise on the terminal, whatever the machine's sound.
        Assert.DoesNotContain("ALSA lib", rummy.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", rummy.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, "deeplink.sock")), "the deep-link channel was left behind");
    }

    private static bool IsFree(int port)
    {
        try
        {
            // Binding is the probe: a port still held makes Start throw a SocketException. The
            // listener is stopped at once so the probe does not keep the port.
            var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            listener.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"Practice server on 127\.0\.0\.1:(?<port>\d+), web pages at http://127\.0\.0\.1:(?<http>\d+)/")]
    private static partial Regex PracticeServerLine();

    [GeneratedRegex(@"ZuServerManager: Connected to 127\.0\.0\.1:\d+")]
    private static partial Regex ConnectedLine();
}
