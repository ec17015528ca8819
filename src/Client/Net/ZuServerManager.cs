using Microsoft.Extensions.Logging;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Transport;

namespace Rummy.Client.Net;

/// <summary>
/// The client's one link to the game server, kept for the whole life of its client context. It owns
/// the server client, connects and encrypts, logs in, keeps the session alive, measures lag,
/// reconnects by itself and handles being logged out from elsewhere; its request operations fill the
/// callback slots and its dispatcher calls them. Everything runs in the frame, on the main thread.
/// </summary>
/// <remarks>
/// The link is a plain object, not a view: nothing in the view tree (a scene unloaded, a close-all,
/// a destroyed parent) can end it, it builds no views of its own, and tests drive it without a
/// canvas. What the player sees of it, the network indicator, the loader and the kick alert, is the
/// <see cref="ZuConnectionOverlay"/>, which follows its events. Its per-frame step is run by the
/// context's frame view, so whichever loop steps the host steps the link.
/// </remarks>
public sealed partial class ZuServerManager : IDisposable
{
    public const float WatchdogSeconds = 6.0f;
    public const float KeepAliveSeconds = 2.0f;
    public const float DirectLoginLockSeconds = 5.0f;

    /// <summary>How long a link must hold after its login was answered before the reconnect backoff starts again.</summary>
    public const float StableSessionSeconds = 3.0f;
    public const int LagMonitorIntervalSeconds = 2;
    public const int LagMonitorSamples = 30;

    private readonly ZuClientContext _context;
    private readonly ILogger _logger;
    private readonly ZuReconnectBackoff _backoff;
    private ServerClient? _client;
    private double _loginUnlockAt;
    private double? _reconnectAt;
    private readonly ZuIdleCompaction _compaction = new(ZuIdleCompaction.CompactNow);
    private ServerClient? _answeredOn;
    private double _answeredAt;
    private bool _disposed;

    internal ZuServerManager(ZuClientContext context, ServerLinkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _context = context;
        _logger = context.LoggerFactory.CreateLogger<ZuServerManager>();
        _backoff = new ZuReconnectBackoff(context.Options.ReconnectJitter);
        Settings = settings;
        useEncryption = settings.UseEncryption;
        ReachabilityProbe = () => ZuCommon_Functions.ProbeTcp(Settings.Host, Settings.Port, ZuCommon_Functions.ReachabilityTimeout);
    }

    /// <summary>The server link of the current client context, if any.</summary>
    public static ZuServerManager? Instance => ZuClientContext.Current?.Link;

    /// <summary>The client this link belongs to.</summary>
    public ZuClientContext Context => _context;

    public GameHost GameHost => _context.Host;

    public ServerLinkSettings Settings { get; }

    /// <summary>Run the encryption handshake after every connect.</summary>
    public bool useEncryption { get; set; }

    public ZuLinkState State { get; private set; } = ZuLinkState.NotConnected;

    /// <summary>What the link's loader says while the link is busy (connecting with a player, logging out), else null.</summary>
    public string? BusyMessage { get; private set; }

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
    public ServerClient? ServerClient => _client;

    public bool IsClientConnected => _client?.IsConnected == true;

    public bool IsClientLoggedIn => _client?.IsLoggedIn == true;

    /// <summary>Connection attempts started so far (operators and tests read it).</summary>
    public int ConnectAttempts { get; private set; }

    /// <summary>Connection attempts that failed in a row since the last ready connection.</summary>
    public int ConsecutiveFailures => _backoff.Failures;

    /// <summary>Game time at which the next attempt after a failure starts, while one waits.</summary>
    public double? ReconnectAt => _reconnectAt;

    /// <summary>Keep-alives sent and their replies received so far.</summary>
    public int ClientPingsSent { get; private set; }

    public int ClientPingReplies { get; private set; }

    /// <summary>The reachability test of the watchdog; runs off the frame.</summary>
    public Func<Task<bool>> ReachabilityProbe { get; set; }

    /// <summary>The version check started after every login (the update manager fills it in).</summary>
    public Action? CheckForUpdate { get; set; }

    /// <summary>Loads the chat phrases after every login; by default asks for them with a callback that does nothing.</summary>
    public Action? FetchChatItems { get; set; }

    /// <summary>Loads the gift list after every login; by default asks for them with a callback that does nothing.</summary>
    public Action? FetchGiftItems { get; set; }

    /// <summary>The link moved to another state.</summary>
    public event Action<ZuLinkState>? StateChanged;

    /// <summary>What the network indicator shows: the lag in milliseconds and whether the server is reachable.</summary>
    public event Action<int, bool>? SignalChanged;

    /// <summary>The link's loader message changed (null: hide it).</summary>
    public event Action<string?>? BusyChanged;

    /// <summary>A player-info reply refused the record: the server's message, which the player must acknowledge.</summary>
    public event Action<string>? PlayerInfoRefused;

    /// <summary>
    /// Every frame: deliver the server client's queued events, then watchdog and keep-alive; a
    /// reconnect that waits for its turn starts when it is due.
    /// </summary>
    public void Step(float dt)
    {
        if (_disposed)
        {
            return;
        }

        if (loginLocked && GameHost.Time >= _loginUnlockAt)
        {
            loginLocked = false;
        }

        if (_reconnectAt is { } due && GameHost.Time >= due)
        {
            ConnectToServer();
        }

        if (_client is null)
        {
            return;
        }

        _compaction.Observe(_client.ProcessEvents(), GameHost.Time);
        if (_client is not null)
        {
            CheckForLiveConnection(dt);
            ResetBackoffOnceHeld();
        }
    }

    /// <summary>
    /// The backoff starts again only for a link that has shown it works: a login answered on it and the
    /// link still up a few seconds later. A server that accepts, encrypts and drops is retried ever
    /// later instead of in a hot loop.
    /// </summary>
    private void ResetBackoffOnceHeld()
    {
        if (_answeredOn is { } client && ReferenceEquals(client, _client) && client.IsConnected && GameHost.Time - _answeredAt >= StableSessionSeconds)
        {
            _answeredOn = null;
            _backoff.Reset();
        }
    }

    /// <summary>Closes the connection politely and drops the server client; the link does nothing more.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _reconnectAt = null;
        DisposeClient();
    }

    private void DisposeClient()
    {
        if (_client is { } old)
        {
            old.RemoveAllEventListeners();
            old.Dispose();
            _client = null;
        }
    }

    private void SetState(ZuLinkState state)
    {
        if (State == state)
        {
            return;
        }

        State = state;
        StateChanged?.Invoke(state);
    }

    private void SetBusy(string? message)
    {
        if (string.Equals(BusyMessage, message, StringComparison.Ordinal))
        {
            return;
        }

        BusyMessage = message;
        BusyChanged?.Invoke(message);
    }

    /// <summary>Marks the server reachable or not; the indicator hears every change at once.</summary>
    private void SetReachable(bool reachable)
    {
        if (isHostReachable == reachable)
        {
            return;
        }

        isHostReachable = reachable;
        ReportSignal();
    }

    private void ReportSignal() => SignalChanged?.Invoke(lagValue, isHostReachable);
}
