using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Net;

/// <summary>
/// The client's one link to the game server, kept for the whole process on the overlay layer so it
/// survives every scene change. It owns the server client, connects and encrypts, logs in, keeps the
/// session alive, measures lag, reconnects by itself and handles being logged out from elsewhere; its
/// request operations fill the callback slots and its dispatcher calls them. Everything runs in the
/// frame, on the main thread.
/// </summary>
public sealed partial class ZuServerManager : View
{
    public const float WatchdogSeconds = 6.0f;
    public const float KeepAliveSeconds = 2.0f;
    public const float DirectLoginLockSeconds = 5.0f;
    public const int LagMonitorIntervalSeconds = 2;
    public const int LagMonitorSamples = 30;

    private readonly Func<ServerLinkSettings, ServerClient> clientFactory;
    private ServerClient? client;
    private double loginUnlockAt;

    private ZuServerManager(GameHost host, ServerLinkSettings settings, Func<ServerLinkSettings, ServerClient>? clientFactory)
        : base(nameof(ZuServerManager))
    {
        GameHost = host;
        Settings = settings;
        useEncryption = settings.UseEncryption;
        this.clientFactory = clientFactory ?? (s => new ServerClient(new ServerClientOptions { Tls = s.Tls }));
        host.Canvas.Overlay.AddChild(this);
        StretchToParent();
        canvas = this;
        signalContainerObj = AddChild(new NetworkSignalContainer());
        signalContainerObj.SetAnchors(new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(-320f, 16f), new System.Numerics.Vector2(-20f, 100f));
        signalContainerObj.ReconnectRequested = ReconnectFromIndicator;
        loading = ZuCommon_Mono_Functions.CreateLoader(this);
        loading.isLoadingForServerConnection = true;
        loading.Hide(false);
        Init();
    }

    /// <summary>The one instance.</summary>
    public static ZuServerManager? Instance { get; private set; }

    public GameHost GameHost { get; }

    public ServerLinkSettings Settings { get; }

    /// <summary>Run the encryption handshake after every connect.</summary>
    public bool useEncryption { get; set; }

    /// <summary>Where the link puts its loader and alerts.</summary>
    public View canvas { get; }

    /// <summary>The link's own loader, marked as the server-connection loader.</summary>
    public Loading loading { get; }

    public NetworkSignalContainer signalContainerObj { get; }

    /// <summary>Watchdog: seconds since the server was last heard from.</summary>
    public float pingElapsedTime { get; private set; }

    /// <summary>Seconds since the last keep-alive was sent.</summary>
    public float clientPingElapsedTime { get; private set; }

    /// <summary>Last average round trip reported by the lag monitor, in milliseconds.</summary>
    public int lagValue { get; private set; }

    public bool isHostReachable { get; private set; }

    /// <summary>A direct login was started less than 5 seconds ago.</summary>
    public bool loginLocked { get; private set; }

    /// <summary>The current server client object; replaced on every connect, absent after a kick.</summary>
    public ServerClient? ServerClient => client;

    public bool IsClientConnected => client?.IsConnected == true;

    public bool IsClientLoggedIn => client?.IsLoggedIn == true;

    /// <summary>Connection attempts started so far (operators and tests read it).</summary>
    public int ConnectAttempts { get; private set; }

    /// <summary>Keep-alives sent and their replies received so far.</summary>
    public int ClientPingsSent { get; private set; }

    public int ClientPingReplies { get; private set; }

    /// <summary>The reachability test of the watchdog; runs off the frame.</summary>
    public Func<Task<bool>> ReachabilityProbe { get; set; } = ZuCommon_Functions.IsConnectToInternet;

    /// <summary>The version check started after every login (the update manager fills it in).</summary>
    public Action? CheckForUpdate { get; set; }

    /// <summary>Loads the chat phrases after every login; by default asks for them with a callback that does nothing.</summary>
    public Action? FetchChatItems { get; set; }

    /// <summary>Loads the gift list after every login; by default asks for them with a callback that does nothing.</summary>
    public Action? FetchGiftItems { get; set; }

    /// <summary>The one instance: made on first call and kept; later calls get it back unchanged.</summary>
    public static ZuServerManager Create(GameHost host, ServerLinkSettings settings, Func<ServerLinkSettings, ServerClient>? clientFactory = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        if (Instance is { IsDestroyed: false } existing)
        {
            return existing;
        }

        Instance = new ZuServerManager(host, settings, clientFactory);
        return Instance;
    }

    /// <summary>Drops the instance and its connection (tests start from a fresh process state).</summary>
    public static void Reset()
    {
        if (Instance is { } link)
        {
            link.DisposeClient();
            link.Destroy();
        }

        Instance = null;
    }

    /// <summary>Every frame: deliver the server client's queued events, then watchdog and keep-alive.</summary>
    protected override void Update(float dt)
    {
        if (loginLocked && GameHost.Time >= loginUnlockAt)
        {
            loginLocked = false;
        }

        if (client is null)
        {
            return;
        }

        client.ProcessEvents();
        if (client is not null)
        {
            CheckForLiveConnection(dt);
        }
    }

    protected override void OnDestroyed()
    {
        DisposeClient();
        base.OnDestroyed();
    }

    private void DisposeClient()
    {
        if (client is { } old)
        {
            old.RemoveAllEventListeners();
            old.Dispose();
            client = null;
        }
    }
}
