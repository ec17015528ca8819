using System.Buffers;
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Rummy.Transport;

/// <summary>
/// One client connection on the listener side. A read loop decodes frames and hands them to the
/// <see cref="ISessionHandler"/>; a write loop drains the outgoing queue. All public members may be
/// called from any thread. The session frees what it holds itself once its connection has ended.
/// </summary>
/// <remarks>
/// By responsibility: this file holds the session's state and its life (start, close, release); the
/// framing of what comes in and the handshake in <c>TransportSession.Reading.cs</c>; the outgoing
/// queue, its back-pressure and the write loop in <c>TransportSession.Writing.cs</c>; the TLS upgrade
/// in <c>TransportSession.Tls.cs</c>; the deadlines in <c>TransportSession.Timeouts.cs</c>; the zone
/// login, which the session handler decides, in <see cref="SessionLogin"/>.
/// </remarks>
public sealed partial class TransportSession : IDisposable
{
    private readonly TransportListener _listener;
    private readonly Socket _socket;
    private readonly NetworkStream _networkStream;
    private readonly Channel<OutgoingFrame> _outgoing = Channel.CreateUnbounded<OutgoingFrame>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _cts = new();
    private readonly long _acceptedAt;
    private readonly SessionLogin _login;
    private Stream _stream;
    private TaskCompletionSource<Stream?>? _upgrade;
    private long _queuedBytes;
    private long _lastReceivedAt;
    private int _closing;
    private volatile string? _closeReason;
    private volatile bool _opened;
    private volatile bool _encrypted;
    private volatile bool _silent;
    private int _framesIgnored;
    private int _released;

    internal TransportSession(TransportListener listener, Socket socket, long id)
    {
        _listener = listener;
        _socket = socket;
        _networkStream = new NetworkStream(socket, ownsSocket: false);
        _stream = _networkStream;
        Id = id;
        RemoteEndPoint = socket.RemoteEndPoint as IPEndPoint;
        _acceptedAt = listener.Options.TimeProvider.GetTimestamp();
        _lastReceivedAt = _acceptedAt;
        _login = new SessionLogin(this, listener);
    }

    public long Id { get; }

    public IPEndPoint? RemoteEndPoint { get; }

    /// <summary>The session completed the protocol handshake and was announced to the handler.</summary>
    public bool IsOpen => _opened && Volatile.Read(ref _closing) == 0;

    public bool IsEncrypted => _encrypted;

    public bool IsLoggedIn => _login.IsLoggedIn;

    /// <summary>The zone user name given by the login answer; absent before login and after logout.</summary>
    public string? UserName => _login.UserName;

    public long UserId => _login.UserId;

    /// <summary>The server's own data for this session (its account, say); the transport never touches it.</summary>
    public object? State { get; set; }

    /// <summary>
    /// A test switch: while set, the session ignores everything the client sends (lag pings included)
    /// and drops everything the server sends, as a server that has hung would. Disconnect still works.
    /// </summary>
    public bool Silent
    {
        get => _silent;
        set => _silent = value;
    }

    /// <summary>Frames dropped because the session was <see cref="Silent"/>.</summary>
    internal int FramesIgnored => Volatile.Read(ref _framesIgnored);

    /// <summary>Why the session closed, once it is closing.</summary>
    public string? CloseReason => _closeReason;

    /// <summary>Ends when the connection is closed and the handler has heard of it.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>Bytes waiting in the outgoing queue.</summary>
    public long QueuedBytes => Interlocked.Read(ref _queuedBytes);

    /// <summary>
    /// Queues an extension response. Never blocks: false when the session is closing, when the message
    /// is larger than a frame may be, or when the queue is full, in which case the slow client is
    /// disconnected with reason "slow_reader". The parameters are encoded before this returns.
    /// </summary>
    public bool Send(string command, TypedObject parameters) => SendMessage(WireMessage.ExtensionResponse(command, parameters));

    /// <summary>
    /// Queues a whole frame, length header included, that the server encoded itself: a snapshot
    /// written in place, or a broadcast encoded once for many sessions. The bytes are copied, so the
    /// caller may reuse them at once. Otherwise as <see cref="Send"/>.
    /// </summary>
    public bool SendFrame(ReadOnlySpan<byte> frame)
    {
        if (frame.Length <= MessageCodec.HeaderSize || BinaryPrimitives.ReadInt32BigEndian(frame) != frame.Length - MessageCodec.HeaderSize)
        {
            throw new ArgumentException("Not one whole frame.", nameof(frame));
        }

        if (Volatile.Read(ref _closing) != 0)
        {
            return false;
        }

        if (_silent)
        {
            return true;
        }

        if (frame.Length - MessageCodec.HeaderSize > _listener.Options.MaxFrameSize)
        {
            ListenerLog.CannotSendFrame(_listener.Logger, this, frame.Length - MessageCodec.HeaderSize, _listener.Options.MaxFrameSize);
            return false;
        }

        var buffer = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(buffer);
        return Queue(new OutgoingFrame(buffer, frame.Length, FrameAction.None), bypassLimit: false);
    }

    /// <summary>Sends the disconnect message with the reason, then closes the connection.</summary>
    public void Disconnect(string reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (Interlocked.CompareExchange(ref _closing, 1, 0) != 0)
        {
            return;
        }

        _closeReason = reason;
        if (TryEncode(WireMessage.Disconnect(reason), out var buffer, out var length))
        {
            Queue(new OutgoingFrame(buffer, length, FrameAction.Close), bypassLimit: true);
        }

        _outgoing.Writer.TryComplete();
        try
        {
            _cts.CancelAfter(_listener.Options.CloseGrace);
        }
        catch (ObjectDisposedException)
        {
            // Already closed.
        }
    }

    /// <summary>
    /// Closes the connection at once, without a last message. What the session holds is freed when its
    /// loops have ended (at once when they never started); nobody needs to call this after a normal close.
    /// </summary>
    public void Dispose()
    {
        Abort(DisconnectReason.Manual);
        if (Completion.IsCompleted)
        {
            Release();
        }
    }

    public override string ToString() => $"session {Id} ({RemoteEndPoint})";

    internal void Start() => Completion = RunAsync();

    /// <summary>Closes at once without a last message: nothing more can usefully be written.</summary>
    private void Abort(string reason)
    {
        if (Interlocked.CompareExchange(ref _closing, 1, 0) == 0)
        {
            _closeReason = reason;
        }

        _outgoing.Writer.TryComplete();
        try
        {
            _cts.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already closed.
        }
    }

    private async Task RunAsync()
    {
        // Leave the accept loop's thread at once.
        await Task.Yield();
        var reader = new FrameReader(_networkStream, _listener.Options.MaxFrameSize);
        var writeLoop = WriteLoopAsync();
        string reason;
        try
        {
            reason = await ReadLoopAsync(reader).ConfigureAwait(false);
        }
        finally
        {
            reader.Dispose();
        }

        if (reason == DisconnectReason.Protocol)
        {
            Disconnect(reason);
        }
        else
        {
            Abort(reason);
        }

        await writeLoop.ConfigureAwait(false);
        reason = _closeReason ?? reason;
        try
        {
            _socket.Dispose();
            await _stream.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
        {
            // The socket is gone either way.
        }

        Release();
        ListenerLog.Closed(_listener.Logger, this, reason);
        if (_opened)
        {
            try
            {
                _listener.Handler.OnClosed(this, reason);
            }
            catch (Exception ex)
            {
                ListenerLog.CloseHandlerFailed(_listener.Logger, ex, this);
            }
        }

        _listener.Remove(this);
    }

    private void Release()
    {
        if (Interlocked.Exchange(ref _released, 1) == 0)
        {
            _networkStream.Dispose();
            _cts.Dispose();
        }
    }
}
