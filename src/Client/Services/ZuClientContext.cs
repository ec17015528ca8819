using Microsoft.Extensions.Logging;
using Rummy.Client.Net;
using Rummy.Client.Onboarding;
using Rummy.Engine;
using Rummy.Engine.Net;
using Rummy.Engine.Resources;
using Rummy.Engine.Storage;
using Rummy.Engine.Timing;

namespace Rummy.Client.Services;

/// <summary>
/// One running client: its host, server link, shared state, stored settings, sound, analytics,
/// location, navigator, table-event router, clocks and log. <see cref="ZuAppServices.Start"/> builds
/// it; scenes and screens receive it and use its members.
/// </summary>
/// <remarks>
/// <para>
/// The vocabulary's static entry points (<see cref="ZuGlobalData"/>, <see cref="ZuPrefs"/>,
/// <see cref="ZuServerManager.Instance"/>, <see cref="ZuSoundManager.Instance"/>,
/// <see cref="ZuCommon_Mono_Functions"/>, ...) keep working as façades over <see cref="Current"/>,
/// the one process-wide holder. It is an <see cref="AsyncLocal{T}"/> rather than a plain static, so
/// that two contexts can live in one process (tests run side by side, each with its own): a context
/// is current inside <see cref="Enter"/> and in whatever that flow calls, and nowhere else.
/// </para>
/// <para>
/// The program enters its one context on the main thread before the first frame and stays in it,
/// so every frame, callback and timer sees it. Each context also enters itself while it delivers
/// the server link's events, so a network callback resolves the façades to the context of the host
/// that is stepping, even when a test steps two hosts in turn without entering either. Everything
/// inside the client that holds a context uses it directly; only code written against the static
/// names goes through <see cref="Current"/>.
/// </para>
/// </remarks>
public sealed class ZuClientContext : IDisposable
{
    private static readonly AsyncLocal<ZuClientContext?> Ambient = new();

    private readonly ZuFrameStep _frameStep;
    private bool _disposed;

    internal ZuClientContext(GameHost host, ZuClientOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrEmpty(options.DataFolder);
        Host = host;
        Options = options;
        Form = options.Form;
        DataFolder = options.DataFolder;
        LoggerFactory = options.LoggerFactory;
        WallClock = options.WallClock;
        Logger = LoggerFactory.CreateLogger<ZuClientContext>();
        Global = new ZuGlobalState();
        Prefs = new ZuStoredSettings(SettingsStore.InFolder(DataFolder));
        host.Tweens.Speed = Prefs.Get_AnimationSpeed().TweenSpeed();
        Navigator = new ZuNavigator(this);
        Tables = new ZuTableEventRouter(Form);
        History = new History.ZuDealHistory(DataFolder, Global.Get_Self_RecordId, WallClock, Logger, Prefs.Get_HistoryKeep());
        Tables.Observer = History.Observe;
        Sound = new ZuSoundManager(this);
        Location = new ZuLocationManager();
        Analytics = new ZuAnalyticsManager(this);
        Link = new ZuServerManager(this, options.Link);
        Media = new ZuMediaCache(host, DataFolder, options.Media, options.NetworkClock);
        Http = new HttpFetcher(host.MainThread);
        ChatAndGifts = new Table.ZuChatAndGiftManager(this);
        _frameStep = host.Canvas.Overlay.AddChild(new ZuFrameStep(this));
        Overlay = host.Canvas.Overlay.AddChild(new ZuConnectionOverlay(Link));
        Overlay.StretchToParent();
        host.CallbackFailed += OnCallbackFailed;
    }

    /// <summary>The context of the flow that runs now, if any.</summary>
    public static ZuClientContext? Current => Ambient.Value;

    public GameHost Host { get; }

    public ZuClientOptions Options { get; }

    public ZuBuildForm Form { get; }

    public string DataFolder { get; }

    /// <summary>Game time: frame deltas and the timers of views; a manual clock in tests.</summary>
    public IClock Clock => Host.Clock;

    /// <summary>The calendar: time stamps and today's date.</summary>
    public TimeProvider WallClock { get; }

    public ResourceStore Resources => Host.Resources;

    public ILoggerFactory LoggerFactory { get; }

    public ZuGlobalState Global { get; }

    public ZuStoredSettings Prefs { get; }

    /// <summary>The player's animation speed: every flight, deal and reveal follows it.</summary>
    public ZuAnimationSpeed AnimationSpeed => Prefs.Get_AnimationSpeed();

    /// <summary>Stores the animation speed and applies it to every motion from now on (a running one included).</summary>
    public void SetAnimationSpeed(ZuAnimationSpeed speed)
    {
        Prefs.Set_AnimationSpeed(speed);
        Host.Tweens.Speed = speed.TweenSpeed();
        if (speed == ZuAnimationSpeed.Off)
        {
            Host.Tweens.CompleteAll();
        }
    }

    public ZuServerManager Link { get; }

    /// <summary>The network indicator, the link's loader and its alerts, on the overlay layer.</summary>
    public ZuConnectionOverlay Overlay { get; }

    public ZuNavigator Navigator { get; }

    public ZuTableEventRouter Tables { get; }

    /// <summary>Every deal the player sat in, recorded from the snapshots his tables receive.</summary>
    public History.ZuDealHistory History { get; }

    public ZuSoundManager Sound { get; }

    public ZuAnalyticsManager Analytics { get; }

    public ZuLocationManager Location { get; }

    /// <summary>Requests to the service's web pages and JSON API; answers arrive on the main thread.</summary>
    public HttpFetcher Http { get; }

    /// <summary>Downloaded pictures, animations and sounds, and the pictures' files in the data folder.</summary>
    public ZuMediaCache Media { get; }

    /// <summary>The chat phrases, the gift catalogue with its predownload, and the gift sound playing.</summary>
    public Table.ZuChatAndGiftManager ChatAndGifts { get; }

    /// <summary>Follows a stored deep link on the screen that can show it (the dashboard and login screens fill it in).</summary>
    public Action? DeepLinkNavigation { get; set; }

    internal ILogger Logger { get; }

    /// <summary>The current context, or a clear failure for code that used a static name outside any client.</summary>
    public static ZuClientContext Require() => Current ?? throw new InvalidOperationException(
        "No client context is current here. Use the context your screen was given, or enter one with ZuClientContext.Enter() (the client's frames run inside it).");

    /// <summary>Makes this the current context until the scope is disposed; scopes nest.</summary>
    public Scope Enter()
    {
        var previous = Ambient.Value;
        Ambient.Value = this;
        return new Scope(previous);
    }

    /// <summary>
    /// Vibrates when a player is logged in and his vibration setting is on; nothing otherwise. A
    /// desktop has nothing to vibrate, so the table in front shakes for a moment instead.
    /// </summary>
    public void Vibrate()
    {
        if (Global.PlayerInfoData?.responsePacket?.getVibrate() == true)
        {
            Host.Vibrate();
            Table.TableShake.Start(this);
        }
    }

    /// <summary>Closes the link (politely), stops listening for links and takes the client's views off the canvas.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Host.CallbackFailed -= OnCallbackFailed;
        Link.Dispose();
        Analytics.Dispose();
        Media.Dispose();
        Http.Dispose();
        History.Dispose();
        ChatAndGifts.canvas.Destroy();
        Overlay.Destroy();
        _frameStep.Destroy();
    }

    /// <summary>The frame's work of this context: deliver the link's events, watchdog, keep-alive, reconnects.</summary>
    internal void StepFrame(float dt)
    {
        if (ReferenceEquals(Ambient.Value, this))
        {
            Link.Step(dt);
            return;
        }

        using (Enter())
        {
            Link.Step(dt);
        }
    }

    private void OnCallbackFailed(Exception e) => ClientLog.CallbackFailed(Logger, e);

    /// <summary>Restores the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly ZuClientContext? _previous;

        internal Scope(ZuClientContext? previous)
        {
            _previous = previous;
        }

        public void Dispose() => Ambient.Value = _previous;
    }
}
