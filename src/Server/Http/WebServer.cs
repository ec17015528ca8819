/*
 * Builds, starts and stops the web host. The constructor is private, so an instance comes from
 * StartAsync, which configures logging and Kestrel, has WebRoutes map the addresses, starts
 * listening and then reads back the port in use. DisposeAsync ends the host's life.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Rummy.Server.Core;

namespace Rummy.Server.Http;

/// <summary>The HTTP side (Kestrel, loopback only): the service's web pages, its JSON API and the media files.</summary>
internal sealed class WebServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private WebServer(WebApplication app, int port)
    {
        _app = app;
        Port = port;
    }

    public int Port { get; }

    public static async Task<WebServer> StartAsync(ServerContext context, CancellationToken cancellationToken)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new ForwardingLoggerProvider(context.LoggerFactory));

        // The host's request lines carry the query, and the query carries the player's access token.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = 64 * 1024;
            // BindAddress must be a literal IP address, as Parse throws on a host name. A missing
            // HttpPort becomes 0, which lets the system choose a free port.
            k.Listen(IPAddress.Parse(context.Options.BindAddress), context.Options.HttpPort ?? 0);
        });
        var app = builder.Build();
        WebRoutes.Map(app, context);
        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        // The bound address is known only after StartAsync, and with port 0 this is the only way
        // to learn the real number.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new WebServer(app, new Uri(address).Port);
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first lets running requests finish before the services they use are disposed.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
