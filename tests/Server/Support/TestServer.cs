/*
 * Runs a practice server for one test over a throwaway folder that is deleted along with it. The
 * constructor is private, so StartAsync is the way in; ConnectAsync and RegisteredAsync then hand
 * out clients that the caller must dispose.
 */
using Rummy.Server.Core;

namespace Rummy.Server.Tests.Support;

/// <summary>A practice server on free loopback ports over its own data folder.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly TempFolder _folder;

    private TestServer(TempFolder folder, PracticeServer server)
    {
        _folder = folder;
        Server = server;
    }

    public PracticeServer Server { get; }

    public string DataDirectory => _folder.Path;

    public static async Task<TestServer> StartAsync(Func<ServerOptions, ServerOptions>? configure = null)
    {
        var folder = new TempFolder();
        var options = new ServerOptions { DataDirectory = folder.Path, Port = 0 };
        // The callback receives options with the temp folder and port 0 already set; without a
        // callback, or when it returns null, those stand.
        options = configure?.Invoke(options) ?? options;
        return new TestServer(folder, await PracticeServer.StartAsync(options));
    }

    public async Task<PlayerClient> ConnectAsync() => await PlayerClient.ConnectAsync(Server.Port, Server.CertificateFingerprint!);

    /// <summary>A connected client logged in with a fresh account of that user name.</summary>
    public async Task<PlayerClient> RegisteredAsync(string userName, string password = "secret-pass")
    {
        var client = await ConnectAsync();
        var player = await client.RegisterAsync(userName, password);
        Assert.Equal("0", player.errorCode);
        return client;
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops first, because files it still holds open could keep the folder from
        // being deleted.
        await Server.DisposeAsync();
        _folder.Dispose();
    }
}
