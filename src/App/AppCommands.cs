using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Server;

namespace Rummy.App;

/// <summary>The commands as the real program runs them: in the Raylib window.</summary>
public sealed class AppCommands : IAppCommands
{
    private readonly TextWriter output;
    private readonly TextWriter error;

    public AppCommands(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    /// <summary>The last options a command ran with, for code that starts later in the run.</summary>
    public AppOptions? Options { get; private set; }

    public int Play(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        PracticeServer? practice = null;
        using var logging = LoggerFactory.Create(b => b.AddProvider(new FileLoggerProvider(Path.Combine(options.DataDir, "server.log"))));
        ServerLinkSettings link;
        if (options.Server is { } remote)
        {
            link = EmbeddedServer.LinkTo(remote, options);
        }
        else
        {
            try
            {
                // Start-up only, before the first frame: nothing runs on the frame loop yet.
                practice = PracticeServer.StartAsync(EmbeddedServer.Options(options, new ServerRequest(null, null, 1.0), logging)).GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException or InvalidOperationException)
            {
                error.WriteLine($"rummy: the practice server could not start: {e.Message}");
                return ExitCodes.Failed;
            }

            link = EmbeddedServer.LinkTo(practice);
        }

        try
        {
            // The game screens are not built yet: the client's services and its server link run, and
            // the window shows the gallery.
            var form = options.Form == AppForm.Phone ? ZuBuildForm.Phone : ZuBuildForm.Desktop;
            var runner = new GalleryRunner(AppGallery.CreateCatalog(), host =>
            {
                AppResources.Register(host);
                ZuAppServices.Start(host, options.DataDir, form, link).ConnectToServer();
            }, output, error);
            return runner.Browse(options, entry: null);
        }
        finally
        {
            practice?.StopAsync().GetAwaiter().GetResult();
        }
    }

    public int Server(AppOptions options, ServerRequest request)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(request);
        Options = options;
        using var logging = LoggerFactory.Create(b => b.AddSimpleConsole(c =>
        {
            c.SingleLine = true;
            c.TimestampFormat = "HH:mm:ss ";
        }));
        using var stop = new CancellationTokenSource();

        // Ctrl+C and a plain `kill` both stop the server in order (tables closed, database flushed).
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        try
        {
            var serverOptions = EmbeddedServer.Options(options, request, logging);
            var server = PracticeServer.StartAsync(serverOptions, stop.Token).GetAwaiter().GetResult();
            output.WriteLine($"Practice server: zone DavadAruv on 127.0.0.1:{server.Port}, web pages at {server.WebBaseAddress}");
            if (server.CertificateFingerprint is { } fingerprint)
            {
                output.WriteLine($"Certificate SHA-256: {fingerprint}");
            }

            output.WriteLine($"Data folder: {serverOptions.DataDirectory}. Press Ctrl+C to stop.");
            try
            {
                stop.Token.WaitHandle.WaitOne();
            }
            finally
            {
                server.StopAsync().GetAwaiter().GetResult();
            }

            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentOutOfRangeException)
        {
            error.WriteLine($"rummy: the practice server could not start: {e.Message}");
            return ExitCodes.Failed;
        }
    }

    public int Gallery(AppOptions options, GalleryRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Options = options;
        var runner = Runner();
        if (!runner.TryResolve(request.Entry, out var entry))
        {
            return ExitCodes.UnknownEntry;
        }

        return request.ScreenshotDir is { } directory
            ? runner.Screenshots(options, entry, directory)
            : runner.Browse(options, entry);
    }

    private GalleryRunner Runner() => new(AppGallery.CreateCatalog(), AppResources.Register, output, error);
}
