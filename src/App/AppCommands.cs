/*
 * Carries out the program's commands and turns each outcome into an exit code. Play starts the
 * art, the log and, unless a remote server is named, a practice server as background tasks, then
 * blocks in ClientRunner, which receives the link as a task. Server runs the practice server
 * without a window until a stop signal, and Gallery picks between a redraw check, screenshots and
 * browsing. Play and Server turn SIGINT and SIGTERM into a cancelled token, so their finally
 * blocks can stop the server before the loggers are disposed.
 */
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

    /// <summary>
    /// Leaves the Options property as it was; the options go straight to the exporter.
    /// </summary>
    public int ExportHistory(AppOptions options, HistoryExportRequest request) => HistoryExporter.Run(options, request, _output, _error);

    /// <summary>
    /// Blocks until the client ends and returns its exit code. A practice server that fails to
    /// start does not throw here: the client gets a null link instead.
    /// </summary>
    public int Play(AppOptions options, string? launchLink)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;

        // Beside the window, not before it: the art is drawn, the log opened and the practice server
        // started while the window opens, and the first frame waits for none of them (ClientRunner).
        var firstFrame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Continuations of firstFrame run asynchronously, so work awaiting it does not run inside
        // the FirstFrameShown callback and hold up the window.
        var art = AppResources.StartDrawing(GalleryRunner.OrientationOf(options.Form), options.DataDir, firstFrame.Task);
        var logging = Task.Run(() => AppLogging.Create(options.DataDir));
        using var stop = new CancellationTokenSource();
        // Declared after the token source and so disposed before it: both handlers are
        // unregistered by the time the source goes away.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => OnStopSignal(context, stop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => OnStopSignal(context, stop));
        Task<PracticeServer>? practice = null;
        Task<ServerLinkSettings> link;
        if (options.Server is { } remote)
        {
            // No practice server is started, so practice stays null and the clean-up has no server
            // to stop.
            link = Task.FromResult(EmbeddedServer.LinkTo(remote, options));
        }
        else
        {
            // Awaits the log first, because the server's options take the logger factory. The stop
            // token lets a signal end a start still under way.
            practice = Task.Run(async () => await PracticeServer.StartAsync(EmbeddedServer.Options(options, new ServerRequest(null, null, options.Speed), await logging.ConfigureAwait(false)), stop.Token).ConfigureAwait(false));
            // Runs however the start ended, as no cancellation token is passed to it.
            link = practice.ContinueWith(
                started =>
                {
                    // Rethrows the start's own exception rather than an AggregateException, so
                    // LinkOrReason can tell failures apart by type.
                    var server = started.GetAwaiter().GetResult();
                    // Does not wait: the server could start only after the log was ready.
                    var logger = logging.Result.CreateLogger<AppCommands>();
                    AppLog.PracticeServerStarted(logger, server.Port, server.WebBaseAddress);
                    return EmbeddedServer.LinkTo(server);
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }

        try
        {
            // Turns the expected start failures into a null link, so the client need not handle
            // those exceptions itself.
            var settled = link.ContinueWith(t => LinkOrReason(t, stop.Token), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return new ClientRunner(options, settled, logging, _error, art.All, art.Launch) { FirstFrameShown = () => firstFrame.TrySetResult() }.Run(launchLink, stop.Token);
        }
        finally
        {
            // A window that never showed needs no pictures.
            firstFrame.TrySetCanceled();
            // Waits for a start still under way, so that a server which comes up after the window
            // has closed is stopped too.
            if (practice is not null && ServerOf(practice) is { } server)
            {
                server.StopAsync().GetAwaiter().GetResult();
                var logger = logging.Result.CreateLogger<AppCommands>();
                AppLog.PracticeServerStopped(logger);
            }

            // Comes last, because the server and the message above still use the loggers.
            logging.GetAwaiter().GetResult().Dispose();
        }
    }

    /// <summary>
    /// The link once the server it goes to is known (start-up only, before the client's first
    /// scene); a server that could not start says why, and a stop asked meanwhile gives neither.
    /// </summary>
    private ServerLinkSettings? LinkOrReason(Task<ServerLinkSettings> link, CancellationToken stop)
    {
        try
        {
            // Returns at once, since this runs as a continuation of the finished link. Play sets
            // Options before creating the task, which the null-forgiving use below depends on.
            var settings = link.GetAwaiter().GetResult();
            _output.WriteLine($"Rummy: playing on {settings.DisplayName} ({settings.Address}); log in {Path.Combine(Options!.DataDir, AppLogging.ClientLogFile)}");
            return settings;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Silent only when a stop was asked for. Any other cancellation matches neither filter
            // and faults the task.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            _error.WriteLine($"rummy: the practice server could not start: {e.Message}");
            return null;
        }
    }

    /// <summary>The server once started (waiting for a start still under way), or null when it did not start.</summary>
    private static PracticeServer? ServerOf(Task<PracticeServer> practice)
    {
        try
        {
            return practice.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            // Nothing is printed here, because LinkOrReason already reports a failed start.
            return null;
        }
    }

    /// <summary>
    /// Blocks the calling thread until a stop signal, then returns Ok; a start that fails with one
    /// of the expected exceptions gives Failed. Its log goes to the console, not to the client's
    /// log file.
    /// </summary>
    public int Server(AppOptions options, ServerRequest request)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(request);
        Options = options;
        // Declared first and so disposed last, after the server that logs through it has stopped.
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
                // Released when OnStopSignal cancels the token; the finally block then stops the
                // server before the method returns.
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

    /// <summary>
    /// A redraw check goes before screenshots, and screenshots before browsing, when the request
    /// names more than one.
    /// </summary>
    public int Gallery(AppOptions options, GalleryRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Must be set before Runner(), which reads the form for the catalog from this property and
        // not from a parameter.
        Options = options;
        var runner = Runner();
        if (!runner.TryResolve(request.Entry, out var entry))
        {
            return ExitCodes.UnknownEntry;
        }

        // Needs one resolved entry. TryResolve can succeed with a null entry, and the request then
        // falls through to screenshots or browsing.
        if (request.RedrawCheckDir is { } checkDir && entry is not null)
        {
            return runner.RedrawCheck(options, entry, checkDir);
        }

        return request.ScreenshotDir is { } directory
            ? runner.Screenshots(options, entry, directory)
            : runner.Browse(options, entry);
    }

    /// <summary>Ctrl+C and SIGTERM end the run in order instead of killing the process.</summary>
    private static void OnStopSignal(PosixSignalContext context, CancellationTokenSource stop)
    {
        // Suppresses the signal's default action. Without it the process would end at once and the
        // finally blocks that stop the server would not run.
        context.Cancel = true;
        stop.Cancel();
    }

    private GalleryRunner Runner() => new(Options is { } options ? AppGallery.CreateCatalog(options.Form) : AppGallery.CreateCatalog(), AppResources.Register, _output, _error);
}
