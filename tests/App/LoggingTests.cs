/*
 * Checks which file a log line goes to, and how the file logger treats huge text and a full file.
 * AppLogging.Create is tested for its split by category, FileLoggerProvider directly on a file of
 * its own. Each test disposes the factory or provider before it reads, so that the lines are on
 * disk by then.
 */
using Microsoft.Extensions.Logging;
using Rummy.App;
using Xunit;

namespace Rummy.App.Tests;

public sealed class LoggingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rummy-logs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A prefix counts only up to a dot, so "Rummy.ClientStuff" is not part of "Rummy.Client".
    /// Rummy.Transport is divided by class: ServerClient belongs to the client, TransportListener
    /// to the server.
    /// </summary>
    [Theory]
    [InlineData("Rummy.Client.Net.ZuServerManager", true)]
    [InlineData("Rummy.Client.Services.ZuClientContext", true)]
    [InlineData("Rummy.App.ClientRunner", true)]
    [InlineData("Rummy.Engine", true)]
    [InlineData("Rummy.Transport.ServerClient", true)]
    [InlineData("Rummy.Transport.TransportListener", false)]
    [InlineData("Rummy.Server", false)]
    [InlineData("Rummy.ClientStuff", false)]
    [InlineData("Tables", false)]
    [InlineData("Microsoft.AspNetCore.Hosting.Diagnostics", false)]
    public void The_clients_categories_go_to_client_log_and_the_rest_to_server_log(string category, bool client)
    {
        using (var factory = AppLogging.Create(_dir))
        {
#pragma warning disable CA1848, CA2254 // a test writes one line through a plain logger
            factory.CreateLogger(category).LogInformation("a line from " + category);
#pragma warning restore CA1848, CA2254
        }

        // Both files are read in each case, so both must exist even when one of them got no line.
        var clientLog = File.ReadAllText(Path.Combine(_dir, AppLogging.ClientLogFile));
        var serverLog = File.ReadAllText(Path.Combine(_dir, AppLogging.ServerLogFile));
        Assert.Equal(client, clientLog.Contains("a line from " + category, StringComparison.Ordinal));
        // Checking the other file too makes sure that a line lands in exactly one of them.
        Assert.Equal(!client, serverLog.Contains("a line from " + category, StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read or write the log. Unix file modes are not supported on
            // Windows, hence the condition.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dir, AppLogging.ClientLogFile)));
        }
    }

    [Fact]
    public void A_peers_huge_text_stays_one_short_line()
    {
        var path = Path.Combine(_dir, "one.log");
        // A real line break is followed by text shaped like the start of a log line, then by 1 MiB
        // of filler: one message tests both escaping and cutting.
        var hostile = "kick\n2027-01-01 00:00:00.000 Information Rummy.Server: forged" + new string('x', 1024 * 1024);
        using (var provider = new FileLoggerProvider(path))
        {
#pragma warning disable CA1848, CA2254 // a test writes its lines through a plain logger
            var logger = provider.CreateLogger("Rummy.Client.Net");
            logger.LogInformation("Connection lost (" + hostile + "); reconnecting");
            logger.LogInformation("after");
#pragma warning restore CA1848, CA2254
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.DoesNotContain(lines, l => l.StartsWith("2027-01-01", StringComparison.Ordinal));
        // The break is written as a backslash and an n, so the text after it stays inside the
        // first line.
        Assert.Contains("\\n2027-01-01", lines[0], StringComparison.Ordinal);
        // The limit is for the message; the extra 200 leaves room for what the logger writes
        // around it.
        Assert.InRange(lines[0].Length, 100, FileLoggerProvider.MaxMessageLength + 200);
        Assert.EndsWith("after", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_rolls_over_at_its_size_and_keeps_only_a_few_old_files()
    {
        var path = Path.Combine(_dir, "roll.log");
        const int max = 64 * 1024;
        using (var provider = new FileLoggerProvider(path, maxBytes: max, keptFiles: 2))
        {
#pragma warning disable CA1848, CA2254 // a test writes its lines through a plain logger
            var logger = provider.CreateLogger("Rummy.Server");
            // 4000 lines of over 300 characters come to more than 1.2 million bytes, about 18
            // times the limit, so the file rolls over far more often than files are kept.
            for (var i = 0; i < 4000; i++)
            {
                logger.LogInformation("line " + i + " " + new string('y', 300));
            }
#pragma warning restore CA1848, CA2254
        }

        var files = Directory.GetFiles(_dir, "roll.log*").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        // The plain name is the file being written and ".2" the oldest one kept; anything older is
        // gone.
        Assert.Equal(["roll.log", "roll.log.1", "roll.log.2"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(_dir, f)).Length, 1, max));
        Assert.Contains("line 3999 ", File.ReadAllText(path), StringComparison.Ordinal);
        // Three files of 64 KiB hold at most about 650 such lines, so even the oldest file has
        // numbers in the 3000s.
        Assert.Contains("line 3", File.ReadAllText(path + ".2"), StringComparison.Ordinal);
        // The space after the 0 limits the match to the very first line.
        Assert.DoesNotContain("line 0 ", File.ReadAllText(path + ".2"), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path + ".1"));
        }
    }
}
