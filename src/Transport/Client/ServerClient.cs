using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Rummy.Transport;

/// <summary>
/// The client end of the socket protocol. Connects, upgrades to TLS on request, logs in to a zone and
/// exchanges extension requests and responses. Network work runs on background tasks, which only queue
/// events; the events reach listeners solely from <see cref="ProcessEvents"/>, on the caller's thread
/// (once a frame), so no listener ever runs on a socket thread. Network failures arrive as events, never
/// as exceptions. All operations are meant for that one caller thread.
/// </summary>
public sealed partial class ServerClient : IDisposable
{
    private readonly ServerClientOptions _options;
    private readonly ILogger _logger;
    private readonly ConcurrentQueue<ServerEvent> _events = new();
    private readonly Dictionary<ServerEventType, Action<ServerEvent>[]> _listeners = [];
    private readonly Lock _lagGate = new();
    private readonly HashSet<long> _pendingPings = [];
    private Link? _link;
    private LagMonitor? _lag;
    private ITimer? _lagTimer;
    private ServerUser? _mySelf;
    private bool _disposed;

    public ServerClient(ServerClientOptions? options = null)
    {
        _options = options ?? new ServerClientOptions();
        _logger = _options.Logger ?? NullLogger.Instance;
    }

    /// <summary>Connected and past the protocol handshake, and not yet lost or disconnected.</summary>
    public bool IsConnected => _link?.IsEstablished == true;

    /// <summary>A connect attempt is under way.</summary>
    public bool IsConnecting => _link?.IsConnecting == true;

    /// <summary>The connection runs over TLS.</summary>
    public bool IsEncrypted => _link?.IsEncrypted == true;

    /// <summary>The zone user, from the delivered login event until the delivered logout or connection-lost event.</summary>
    public ServerUser? MySelf => _mySelf;

    public bool IsLoggedIn => _mySelf is not null;

    /// <summary>The zone given to <see cref="Connect"/>.</summary>
    public string? CurrentZone { get; private set; }

    /// <summary>The id the server gave this connection in the handshake.</summary>
    public long SessionId => _link?.SessionId ?? 0;

    public bool IsLagMonitorRunning => _lagTimer is not null;

    /// <summary>Events received and not yet delivered.</summary>
    public int PendingEvents => _events.Count;

    public void AddEventListener(ServerEventType type, Action<ServerEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners[type] = _listeners.TryGetValue(type, out var list) ? [.. list, listener] : [listener];
    }

    public void RemoveEventListener(ServerEventType type, Action<ServerEvent> listener)
    {
        if (_listeners.TryGetValue(type, out var list))
        {
            var index = Array.IndexOf(list, listener);
            if (index >= 0)
            {
                _listeners[type] = [.. list[..index], .. list[(index + 1)..]];
            }
        }
    }

    public void RemoveAllEventListeners() => _listeners.Clear();

    /// <summary>
    /// Starts connecting in the background; a connection event with its success flag follows. Throws
    /// only for a bad argument or when a connection is already open or opening.
    /// </summary>
    public void Connect(string host, int port, string zone)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        ArgumentOutOfRangeException.ThrowIfLessThan(port, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_link is { IsClosed: false })
        {
            throw new InvalidOperationException("The client is already connected or connecting; disconnect first");
        }

        CurrentZone = zone ?? string.Empty;
        _mySelf = null;
        lock (_lagGate)
        {
            _pendingPings.Clear();
            if (_lag is not null)
            {
                _lag = new LagMonitor(_lag.QueueSize);
            }
        }

        var link = new Link(this, host, port);
        _link = link;
        Log.Connecting(_logger, host, port);
        link.Start();
    }

    /// <summary>
    /// Upgrades the open connection to TLS; a crypto-init event with its success flag follows. A failed
    /// upgrade closes the connection (with no connection-lost event: the crypto-init event says it all).
    /// </summary>
    public void InitCrypto()
    {
        var link = _link;
        if (link is null || !link.IsEstablished)
        {
            Post(ServerEvent.CryptoInit(false, "Not connected"));
            return;
        }

        link.RequestTls();
    }

    /// <summary>Zone login; a login or a login-error event follows. The parameters are encoded before this returns.</summary>
    public void Login(string userName, string password, string zone, TypedObject? parameters = null)
    {
        var link = _link;
        if (link is null || !link.IsEstablished)
        {
            Post(ServerEvent.LoginError("Not connected"));
            return;
        }

        // Names only: the password and the parameter values (tokens among them) never reach the log.
        Log.LoggingIn(_logger, zone ?? string.Empty);
        if (!link.Send(WireMessage.Login(userName, password, string.IsNullOrEmpty(zone) ? CurrentZone ?? string.Empty : zone, parameters)))
        {
            Post(ServerEvent.LoginError("The login could not be sent"));
        }
    }

    /// <summary>Zone logout; a logout event follows (at once when there is no connection to log out of).</summary>
    public void Logout()
    {
        var link = _link;
        if (link is null || !link.IsEstablished || !link.Send(WireMessage.Logout()))
        {
            Post(ServerEvent.Logout());
        }
    }

    /// <summary>Queues an extension request; false (and nothing sent) without a connection or when it is too large for a frame.</summary>
    public bool Send(ExtensionRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var link = _link;
        if (link is null || !link.IsEstablished)
        {
            Log.RequestDropped(_logger, request.Command);
            return false;
        }

        return link.Send(WireMessage.ExtensionRequest(request.Command, request.Parameters));
    }

    /// <summary>
    /// Starts or stops the lag monitor: a probe every <paramref name="intervalSeconds"/> while connected,
    /// and a ping-pong event for each answer carrying the average of the last <paramref name="queueSize"/> round trips.
    /// </summary>
    public void EnableLagMonitor(bool enabled, int intervalSeconds = 2, int queueSize = 30)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(intervalSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(queueSize, 1);
        _lagTimer?.Dispose();
        _lagTimer = null;
        lock (_lagGate)
        {
            _pendingPings.Clear();
            _lag = enabled ? new LagMonitor(queueSize) : null;
        }

        if (enabled)
        {
            var interval = TimeSpan.FromSeconds(intervalSeconds);
            _lagTimer = _options.TimeProvider.CreateTimer(_ => SendLagProbe(), null, interval, interval);
        }
    }

    /// <summary>Delivers the events queued so far, in order, to their listeners; returns how many.</summary>
    public int ProcessEvents()
    {
        if (_events.IsEmpty)
        {
            return 0;
        }

        var count = _events.Count;
        var delivered = 0;
        while (delivered < count && _events.TryDequeue(out var e))
        {
            delivered++;
            switch (e.Type)
            {
                case ServerEventType.Login:
                    _mySelf = e.User;
                    break;
                case ServerEventType.Logout:
                case ServerEventType.ConnectionLost:
                    _mySelf = null;
                    break;
            }

            if (!_listeners.TryGetValue(e.Type, out var listeners))
            {
                continue;
            }

            foreach (var listener in listeners)
            {
                try
                {
                    listener(e);
                }
                catch (Exception ex)
                {
                    // A faulty listener must not stop the frame loop or the events behind it.
                    Log.ListenerFailed(_logger, ex, e.Type);
                }
            }
        }

        return delivered;
    }

    /// <summary>
    /// Closes the connection; a connection-lost event with reason "manual" follows, or, when the
    /// connection was still being made, a failed connection event. Nothing else from it is delivered.
    /// </summary>
    public void Disconnect()
    {
        var previous = _link?.Close(polite: true) ?? Link.Closed;
        if (previous == Link.Established)
        {
            Post(ServerEvent.ConnectionLost(DisconnectReason.Manual));
        }
        else if (previous == Link.Connecting)
        {
            Post(ServerEvent.Connection(false, "Disconnected before the connection was made"));
        }
    }

    /// <summary>Closes the connection and stops the lag monitor without raising events.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _lagTimer?.Dispose();
        _lagTimer = null;
        _link?.Close(polite: true);
    }

    /// <summary>Returns once the queue has room for another event (the reader calls it before each frame).</summary>
    internal async ValueTask WaitForRoomAsync(CancellationToken token)
    {
        while (_events.Count >= _options.MaxPendingEvents)
        {
            // Only a server pushing faster than the frames run gets here; the frames drain the queue.
            await Task.Delay(RoomPollInterval, token).ConfigureAwait(false);
        }
    }

    private static readonly TimeSpan RoomPollInterval = TimeSpan.FromMilliseconds(2);

    /// <summary>Queues an event for <see cref="ProcessEvents"/>, then tells the owner (from whichever thread queued it).</summary>
    private void Post(ServerEvent e)
    {
        Log.EventQueued(_logger, e);
        _events.Enqueue(e);
        if (_options.EventQueued is { } queued)
        {
            try
            {
                queued();
            }
            catch (Exception ex)
            {
                // The owner's wake-up call must not end a socket loop.
                Log.EventQueuedCallbackFailed(_logger, ex);
            }
        }
    }

    private void SendLagProbe()
    {
        var link = _link;
        if (link is null || !link.IsEstablished)
        {
            return;
        }

        var stamp = _options.TimeProvider.GetTimestamp();
        lock (_lagGate)
        {
            if (_lag is null)
            {
                return;
            }

            // Unanswered probes pile up only while the server is silent; keep the newest few.
            if (_pendingPings.Count >= 64)
            {
                _pendingPings.Clear();
            }

            _pendingPings.Add(stamp);
        }

        link.Send(WireMessage.Ping(stamp));
    }

    /// <summary>Reader thread: a probe came back. Only stamps this client sent count, so a peer cannot invent a lag.</summary>
    private void OnPong(long stamp)
    {
        var now = _options.TimeProvider.GetTimestamp();
        int average;
        lock (_lagGate)
        {
            if (_lag is null || !_pendingPings.Remove(stamp))
            {
                return;
            }

            average = _lag.Add(_options.TimeProvider.GetElapsedTime(stamp, now).TotalMilliseconds);
        }

        Post(ServerEvent.PingPong(average));
    }
}
