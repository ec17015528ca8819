using Microsoft.Extensions.Logging;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Raylib;
using Rummy.Engine.Timing;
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
    private readonly ServerLinkSettings _link;
    private readonly ILoggerFactory _logging;
    private readonly ILogger _logger;
    private readonly TextWriter _error;
    private readonly Task<AppArt> _art;

    /// <param name="art">The pictures and sounds, being drawn while the server and the window start.</param>
    public ClientRunner(AppOptions options, ServerLinkSettings link, ILoggerFactory logging, TextWriter error, Task<AppArt> art)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(logging);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(art);
        _art = art;
        _options = options;
        _link = link;
        _logging = logging;
        _logger = logging.CreateLogger<ClientRunner>();
        _error = error;
    }

    /// <param name="launchLink">The address the program was started with, whose page waits for the screen that opens it.</param>
    /// <param name="stop">Ends the run in order (Ctrl+C, SIGTERM).</param>
    public int Run(string? launchLink, CancellationToken stop)
    {
        RaylibBackend backend;
        try
        {
            backend = RaylibBackend.Open(new RaylibWindowOptions { Orientation = GalleryRunner.OrientationOf(_options.Form), FitScreen = true }, _options.DataDir, sound: true);
        }
        catch (RaylibWindowException e)
        {
            AppLog.NoWindow(_logger, e.Message);
            _error.WriteLine("rummy: " + e.Message);
            return ExitCodes.Failed;
        }

        using (backend)
        {
            var host = new GameHost(backend, new RealClock(), GalleryRunner.OrientationOf(_options.Form)) { ClearColor = Letterbox };

            AppLog.WindowOpen(_logger, backend.Window.Width, backend.Window.Height, _options.Form);
            if (!backend.RaylibAudio.DeviceReady)
            {
                AppLog.NoSound(_logger);
            }

            // Start-up, before the first frame: the art was drawn meanwhile, off this thread.
            AppResources.Register(host, _art.GetAwaiter().GetResult());
            using var context = ZuAppServices.Start(host, new ZuClientOptions
            {
                DataFolder = _options.DataDir,
                Form = _options.Form == AppForm.Phone ? ZuBuildForm.Phone : ZuBuildForm.Desktop,
                Link = _link,
                LoggerFactory = _logging,
            });

            // The one context of the process: current from here to the end of the run, frames included.
            using var current = context.Enter();

            // The window's close button asks first, as Escape does, on whatever screen is up.
            host.CloseRequestHandler = () => ZuCommon_Mono_Functions.AskBeforeClosing(context);
            if (launchLink is not null)
            {
                context.Analytics.SaveLaunchLink(launchLink);
            }

            AppLog.ClientStarted(_logger, _link.DisplayName);

            // The splash connects the link and logs a stored player in.
            context.Navigator.Open(ZuConstants.SceneName.SPLASH);
            LiveViewReport.FromEnvironment(host, backend, () => context.Navigator.Top, Environment.GetEnvironmentVariable);
            RaylibFrameLoop.Run(host, backend, stop);
            AppLog.Stopping(_logger, stop.IsCancellationRequested ? "asked to stop" : "the window closed");
            context.Dispose();
            AppLog.LinkClosed(_logger);
            host.Scenes.UnloadAll();
        }

        return ExitCodes.Ok;
    }
}
