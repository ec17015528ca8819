using Microsoft.Extensions.Logging;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using Rummy.Engine.Raylib;
using Rummy.Engine.Timing;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.App;

/// <summary>
/// Runs the client in the window: opens it, builds the host and the client's context, opens the
/// first scene, connects, and steps frames until the window closes, the player quits or a stop is
/// asked for; then closes the link before the window goes.
/// </summary>
public sealed class ClientRunner
{
    /// <summary>The colour around the design area when the window's shape differs from it.</summary>
    public static readonly Color Letterbox = Color.FromBytes(8, 38, 25);

    private readonly AppOptions _options;
    private readonly Task<ServerLinkSettings?> _link;
    private readonly Task<PreparedPicture> _launchPicture;
    private readonly Task<ILoggerFactory> _logging;
    private ILogger? _logger;
    private readonly TextWriter _error;
    private readonly Task<AppArt> _art;

    /// <param name="link">The link, once the practice server started meanwhile is up; null when there is none and the run ends.</param>
    /// <param name="logging">The program's log, being opened while the window opens.</param>
    /// <param name="art">The pictures and sounds, being drawn while the server and the window start.</param>
    /// <param name="launchPicture">The splash's background, drawn and made ready for the GPU first: the first frame shows it while the rest starts.</param>
    public ClientRunner(AppOptions options, Task<ServerLinkSettings?> link, Task<ILoggerFactory> logging, TextWriter error, Task<AppArt> art, Task<PreparedPicture> launchPicture)
    {
        ArgumentNullException.ThrowIfNull(launchPicture);
        _launchPicture = launchPicture;
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(logging);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(art);
        _art = art;
        _options = options;
        _link = link;
        _logging = logging;
        _error = error;
    }

    /// <summary>Called once the first frame is on the screen.</summary>
    public Action? FirstFrameShown { get; init; }

    private ILogger Logger => _logger ??= _logging.GetAwaiter().GetResult().CreateLogger<ClientRunner>();

    /// <param name="launchLink">The address the program was started with, whose page waits for the screen that opens it.</param>
    /// <param name="stop">Ends the run in order (Ctrl+C, SIGTERM).</param>
    public int Run(string? launchLink, CancellationToken stop)
    {
        RaylibBackend backend;
        try
        {
            // The window opens first; the fonts and where the window stood last are read beside it.
            var orientation = GalleryRunner.OrientationOf(_options.Form);
            var placement = Task.Run(() => KeptPlacement(orientation));
            var fonts = Task.Run(() => new RaylibFontMetrics());
            backend = RaylibBackend.Open(new RaylibWindowOptions { Orientation = orientation, FitScreen = true, KeptPlacement = () => placement.GetAwaiter().GetResult() }, _options.DataDir, sound: true, fonts);
        }
        catch (RaylibWindowException e)
        {
            AppLog.NoWindow(Logger, e.Message);
            _error.WriteLine("rummy: " + e.Message);
            return ExitCodes.Failed;
        }

        using (backend)
        using (MemoryReport.FromEnvironment(backend.RaylibRenderer, Environment.GetEnvironmentVariable))
        using (ClientHeap.StartTrimming())
        {
            var host = new GameHost(backend, new RealClock(), GalleryRunner.OrientationOf(_options.Form)) { ClearColor = Letterbox };

            if (!ShowLaunchFrame(host, backend, stop) || _link.GetAwaiter().GetResult() is not { } link)
            {
                host.Scenes.UnloadAll();
                return stop.IsCancellationRequested || backend.Window.ShouldClose ? ExitCodes.Ok : ExitCodes.Failed;
            }

            AppResources.Register(host, _art.GetAwaiter().GetResult());
            using var context = ZuAppServices.Start(host, new ZuClientOptions
            {
                DataFolder = _options.DataDir,
                Form = _options.Form == AppForm.Phone ? ZuBuildForm.Phone : ZuBuildForm.Desktop,
                Link = link,
                LoggerFactory = _logging.GetAwaiter().GetResult(),
                BuildType = _options.Edition,
            });

            // The one context of the process: current from here to the end of the run, frames included.
            using var current = context.Enter();
            Rummy.Client.Keyboard.ZuKeyboardShortcuts.Install(host, context.Prefs, scales: _options.Form == AppForm.Desktop);

            // The window's close button asks first, as Escape does, on whatever screen is up.
            host.CloseRequestHandler = () => ZuCommon_Mono_Functions.AskBeforeClosing(context);
            if (launchLink is not null)
            {
                context.Analytics.SaveLaunchLink(launchLink);
            }

            AppLog.ClientStarted(Logger, link.DisplayName);

            // The splash connects the link and logs a stored player in.
            context.Navigator.Open(ZuConstants.SceneName.SPLASH);
            LiveViewReport.FromEnvironment(host, backend, () => context.Navigator.Top, Environment.GetEnvironmentVariable);
            RaylibFrameLoop.Run(host, backend, stop);
            if (backend.Platform.Placement is { } placement)
            {
                // Where the player left the window, for the next start.
                context.Prefs.Set_WindowPlacement(placement);
            }

            AppLog.Stopping(Logger, stop.IsCancellationRequested ? "asked to stop" : "the window closed");
            context.Dispose();
            AppLog.LinkClosed(Logger);
            host.Scenes.UnloadAll();
        }

        return ExitCodes.Ok;
    }

    /// <summary>
    /// The window's place and size from the last run, when it was the same way round; else the
    /// window is fitted to the screen.
    /// </summary>
    private WindowPlacement? KeptPlacement(Orientation orientation)
    {
        var kept = new ZuStoredSettings(Rummy.Engine.Storage.SettingsStore.InFolder(_options.DataDir)).Get_WindowPlacement();
        return kept is { } p && (p.Height > p.Width) == (orientation == Orientation.Portrait) ? kept : null;
    }

    /// <summary>
    /// The first frame, as soon as the window is open: the splash's background alone, drawn before
    /// everything else, while the art and the practice server are still under way; the frames go on
    /// (the window answers) until both are ready. False when the window closed or a stop was asked
    /// meanwhile.
    /// </summary>
    private bool ShowLaunchFrame(GameHost host, RaylibBackend backend, CancellationToken stop)
    {
        var picture = _launchPicture.GetAwaiter().GetResult();
        backend.RaylibRenderer.Adopt(picture);
        var launch = new View("Launch") { Pivot = System.Numerics.Vector2.Zero };
        launch.AddChild(new ImageView("ImgBg", picture.Image)).StretchToParent();
        host.Scenes.Load(launch);
        launch.StretchToParent();
        var loop = RaylibFrameLoop.Create(host, backend);
        while (host.FramesDrawn == 0)
        {
            if (stop.IsCancellationRequested || !loop.RunOnce())
            {
                return false;
            }
        }

        var milliseconds = (long)(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        FirstFrameShown?.Invoke();

        // Logged once the frame is up: the log may still be opening.
        AppLog.WindowOpen(Logger, backend.Window.Width, backend.Window.Height, _options.Form);
        if (!backend.RaylibAudio.DeviceReady)
        {
            AppLog.NoSound(Logger);
        }

        AppLog.FirstFrame(Logger, milliseconds);

        // The window answers (moves, closes, Ctrl+C) until the art and the server are ready.
        using var ready = CancellationTokenSource.CreateLinkedTokenSource(stop);
        _ = Task.WhenAll(_art, _link).ContinueWith(
            _ =>
            {
                try
                {
                    ready.Cancel();
                }
                catch (ObjectDisposedException)
                {
                    // The window closed first.
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        RaylibFrameLoop.Run(host, backend, ready.Token);
        return !stop.IsCancellationRequested && !backend.Window.ShouldClose && !host.QuitRequested;
    }
}
