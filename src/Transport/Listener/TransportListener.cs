using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Rummy.Transport;

/// <summary>
/// The server end of the socket protocol: accepts connections and runs a <see cref="TransportSession"/>
/// for each, feeding the <see cref="ISessionHandler"/>. Lag pings are answered here; a client that
/// sends a malformed or oversized frame loses its own connection and no other.
/// </summary>
public sealed class TransportListener : IAsyncDisposable
{
    private static readonly TimeSpan FirstAcceptBackOff = TimeSpan.FromMilliseconds(10);
    private static readonly TimeSpan LastAcceptBackOff = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan RefusalLogInterval = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<long, TransportSession> _sessions = new();
    private readonly Dictionary<IPAddress, int> _perAddress = [];
    private readonly Lock _countGate = new();
    private readonly CancellationTokenSource _stopping = new();
    private int _open;
    private long _refused;
    private long _refusalLoggedAt = long.MinValue;
    private Socket? _socket;
    private Task _acceptLoop = Task.CompletedTask;
    private ITimer? _sweeper;
    private long _nextId;
    private int _stopped;

    public TransportListener(ISessionHandler handler, TransportListenerOptions? options = null, ILogger? logger = null)
    {
        Handler = handler ?? throw new ArgumentNullException(nameof(handler));
        Options = options ?? new TransportListenerOptions();
        Logger = logger ?? NullLogger.Instance;
        if (Options.Certificate is not null)
        {
            // Built once: it saves rebuilding the certificate chain on every handshake.
            CertificateContext = SslStreamCertificateContext.Create(Options.Certificate, additionalCertificates: null, offline: true);
        }
    }

    public TransportListenerOptions Options { get; }

    /// <summary>The bound address, once started (with the real port when port 0 was asked for).</summary>
    public IPEndPoint? LocalEndPoint { get; private set; }

    /// <summary>Connections currently open, handshake done or not.</summary>
    public int SessionCount => _sessions.Count;

    public IReadOnlyCollection<TransportSession> Sessions => [.. _sessions.Values];

    internal ISessionHandler Handler { get; }

    internal ILogger Logger { get; }

    internal SslStreamCertificateContext? CertificateContext { get; }

    /// <summary>How the accept loop takes the next connection; tests replace it to make accepting fail.</summary>
    internal Func<Socket, CancellationToken, ValueTask<Socket>> AcceptNext { get; set; } = static (socket, token) => socket.AcceptAsync(token);

    /// <summary>Connections closed on accept because a cap was reached, since the start.</summary>
    public long RefusedConnections => Interlocked.Read(ref _refused);

    public TransportSession? FindSession(long id) => _sessions.TryGetValue(id, out var session) ? session : null;

    /// <summary>Binds and starts accepting. Throws <see cref="SocketException"/> when the address is taken.</summary>
    public IPEndPoint Start(IPEndPoint endPoint)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        ObjectDisposedException.ThrowIf(Volatile.Read(ref _stopped) != 0, this);
        if (_socket is not null)
        {
            throw new InvalidOperationException("The listener is already started");
        }

        var socket = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(endPoint);
            socket.Listen(Options.Backlog);
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        _socket = socket;
        LocalEndPoint = (IPEndPoint)socket.LocalEndPoint!;
        _acceptLoop = AcceptLoopAsync(socket);
        _sweeper = Options.TimeProvider.CreateTimer(_ => Sweep(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        ListenerLog.Listening(Logger, LocalEndPoint);
        return LocalEndPoint;
    }

    /// <summary>Stops accepting, disconnects every session with reason "shutdown" and waits for them to close.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        await _stopping.CancelAsync().ConfigureAwait(false);
        _socket?.Dispose();
        if (_sweeper is not null)
        {
            await _sweeper.DisposeAsync().ConfigureAwait(false);
        }

        await _acceptLoop.ConfigureAwait(false);
        var sessions = _sessions.Values.ToArray();
        foreach (var session in sessions)
        {
            session.Disconnect(DisconnectReason.Shutdown);
        }

        await Task.WhenAll(sessions.Select(s => s.Completion)).ConfigureAwait(false);
        _stopping.Dispose();
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    internal void Remove(TransportSession session)
    {
        if (!_sessions.TryRemove(session.Id, out _))
        {
            return;
        }

        lock (_countGate)
        {
            _open--;
            if (session.RemoteEndPoint?.Address is { } address && _perAddress.TryGetValue(address, out var n))
            {
                if (n <= 1)
                {
                    _perAddress.Remove(address);
                }
                else
                {
                    _perAddress[address] = n - 1;
                }
            }
        }
    }

    /// <summary>Runs the handshake and idle checks; the listener's timer calls it every second.</summary>
    internal void Sweep()
    {
        var now = Options.TimeProvider.GetTimestamp();
        foreach (var session in _sessions.Values)
        {
            session.CheckTimeouts(now);
        }
    }

    private async Task AcceptLoopAsync(Socket socket)
    {
        var token = _stopping.Token;
        var backOff = TimeSpan.Zero;
        var failures = 0;
        while (!token.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await AcceptNext(socket, token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException ex)
            {
                // Out of descriptors (EMFILE, ENFILE), out of buffers, or a connection reset before
                // accept: the listening socket stays readable, so wait, longer each time, before
                // trying again instead of spinning, and keep serving the sessions already open.
                failures++;
                backOff = backOff == TimeSpan.Zero ? FirstAcceptBackOff : TimeSpan.FromTicks(Math.Min(backOff.Ticks * 2, LastAcceptBackOff.Ticks));
                if (failures == 1 || backOff == LastAcceptBackOff)
                {
                    ListenerLog.AcceptFailed(Logger, ex.SocketErrorCode, failures, backOff);
                }

                try
                {
                    await Task.Delay(backOff, Options.TimeProvider, token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                continue;
            }

            if (failures > 0)
            {
                ListenerLog.AcceptRecovered(Logger, failures);
                failures = 0;
                backOff = TimeSpan.Zero;
            }

            if (!Admit(client))
            {
                continue;
            }

            client.NoDelay = true;
            var session = new TransportSession(this, client, Interlocked.Increment(ref _nextId));
            _sessions[session.Id] = session;
            session.Start();
        }
    }

    /// <summary>Counts the connection in, or closes it at once when a cap is reached.</summary>
    private bool Admit(Socket client)
    {
        var address = (client.RemoteEndPoint as IPEndPoint)?.Address;
        string? cap = null;
        int limit;
        lock (_countGate)
        {
            var fromThere = address is null ? 0 : _perAddress.GetValueOrDefault(address);
            if (Options.MaxConnections > 0 && _open >= Options.MaxConnections)
            {
                cap = "in total";
                limit = Options.MaxConnections;
            }
            else if (Options.MaxConnectionsPerAddress > 0 && fromThere >= Options.MaxConnectionsPerAddress)
            {
                cap = "from " + address;
                limit = Options.MaxConnectionsPerAddress;
            }
            else
            {
                _open++;
                if (address is not null)
                {
                    _perAddress[address] = fromThere + 1;
                }

                return true;
            }
        }

        // Counted and logged before the close, so whoever sees the reset sees the count too.
        var refused = Interlocked.Increment(ref _refused);
        var now = Options.TimeProvider.GetTimestamp();
        var last = Interlocked.Read(ref _refusalLoggedAt);
        if (last == long.MinValue || Options.TimeProvider.GetElapsedTime(last, now) >= RefusalLogInterval)
        {
            Interlocked.Exchange(ref _refusalLoggedAt, now);
            ListenerLog.CapReached(Logger, cap, limit, refused);
        }

        // Closed with a reset: nothing is said to a peer over the cap, and no descriptor waits in TIME_WAIT.
        try
        {
            client.LingerState = new LingerOption(true, 0);
        }
        catch (SocketException)
        {
            // Already reset by the peer.
        }

        client.Dispose();
        return false;
    }
}
