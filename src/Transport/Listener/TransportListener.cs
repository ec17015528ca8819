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
    private readonly ConcurrentDictionary<long, TransportSession> _sessions = new();
    private readonly CancellationTokenSource _stopping = new();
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

    internal void Remove(TransportSession session) => _sessions.TryRemove(session.Id, out _);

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
        while (!token.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await socket.AcceptAsync(token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException ex)
            {
                // Out of descriptors or a connection reset before accept: keep serving the others.
                ListenerLog.AcceptFailed(Logger, ex.SocketErrorCode);
                try
                {
                    await Task.Delay(50, token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                continue;
            }

            client.NoDelay = true;
            var session = new TransportSession(this, client, Interlocked.Increment(ref _nextId));
            _sessions[session.Id] = session;
            session.Start();
        }
    }
}
