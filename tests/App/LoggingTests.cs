/*
 * Checks how log lines are shared out between the client's file and the server's file by logger
 * category. Each case writes one line through a factory made for its own temporary folder, then
 * reads both files back.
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
    /// "Rummy.ClientStuff" shows that a prefix must end at a dot or at the end of the name.
    /// Rummy.Transport is split: ServerClient goes to the client log, TransportListener to the
    /// server log.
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
        // The factory is disposed before the files are read, so the line is written out by then.
        using (var factory = AppLogging.Create(_dir))
        {
#pragma warning disable CA1848, CA2254 // a test writes one line through a plain logger
            factory.CreateLogger(category).LogInformation("a line from " + category);
#pragma warning restore CA1848, CA2254
        }

        // Both files must exist even though only one gets the line, since ReadAllText throws on a
        // missing file.
        var clientLog = File.ReadAllText(Path.Combine(_dir, AppLogging.ClientLogFile));
        var serverLog = File.ReadAllText(Path.Combine(_dir, AppLogging.ServerLogFile));
        Assert.Equal(client, clientLog.Contains("a line from " + category, StringComparison.Ordinal));
        Assert.Equal(!client, serverLog.Contains("a line from " + category, StringComparison.Ordinal));
        // Only the owner may read or write the client log. Unix modes cannot be read on Windows,
        // where the call throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dir, AppLogging.ClientLogFile)));
        }
    }
}
