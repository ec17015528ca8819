using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Server;

namespace Rummy.App;

/// <summary>The commands as the real program runs them: in the Raylib window.</summary>
public sealed class AppCommands : IAppCommands
{
    private readonly TextWriter _output;
    private readonly TextWriter _error;

    public AppCommands(TextWriter output, TextWriter error)
    {
        _output = output;
        _error = error;
    }

    /// <summary>The last options a command ran with, for code that starts later in the run.</summary>
    public AppOptions? Options { get; private set; }

    public int Play(AppOptions options, string? launchLink)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;

        // The art needs no window: it is drawn while the practice server and the window start.
        var art = Task.Run(AppResources.Draw);
        using var stop = new CancellationTokenSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => OnStopSignal(context, stop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => OnStopSignal(context, stop));
        using var logging = AppLogging.Create(options.DataDir);
        var logger = logging.CreateLogger<AppCommands>();
        PracticeServer? practice = null;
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
                practice = PracticeServer.StartAsync(EmbeddedServer.Options(options, new ServerRequest(null, null, 1.0), logging), stop.Token).GetAwaiter().GetResult();
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return ExitCodes.Ok;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException or InvalidOperationException)
            {
                _error.WriteLine($"rummy: the practice server could not start: {e.Message}");
                return ExitCodes.Failed;
            }

            AppLog.PracticeServerStarted(logger, practice.Port, practice.WebBaseAddress);
            link = EmbeddedServer.LinkTo(practice);
        }

        _output.WriteLine($"Rummy: playing on {link.DisplayName} ({link.Address}); log in {Path.Combine(options.DataDir, AppLogging.ClientLogFile)}");
        try
        {
            return new ClientRunner(options, link, logging, _error, art).Run(launchLink, stop.Token);
        }
        finally
        {
            if (practice is not null)
            {
                practice.StopAsync().GetAwaiter().GetResult();
                AppLog.PracticeServerStopped(logger);
            }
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
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => OnStopSignal(context, stop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => OnStopSignal(context, stop));
        try
        {
            var serverOptions = EmbeddedServer.Options(options, request, logging);
            var server = PracticeServer.StartAsync(serverOptions, stop.Token).GetAwaiter().GetResult();
            _output.WriteLine($"Practice server: zone DavadAruv on 127.0.0.1:{server.Port}, web pages at {server.WebBaseAddress}");
            if (server.CertificateFingerprint is { } fingerprint)
            {
                _output.WriteLine($"Certificate SHA-256: {fingerprint}");
            }

            _output.WriteLine($"Data folder: {serverOptions.DataDirectory}. Press Ctrl+C to stop.");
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
            _error.WriteLine($"rummy: the practice server could not start: {e.Message}");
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

    /// <summary>Ctrl+C and SIGTERM end the run in order instead of killing the process.</summary>
    private static void OnStopSignal(PosixSignalContext context, CancellationTokenSource stop)
    {
        context.Cancel = true;
        stop.Cancel();
    }

    private GalleryRunner Runner() => new(Options is { } options ? AppGallery.CreateCatalog(options.Form) : AppGallery.CreateCatalog(), AppResources.Register, _output, _error);
}
