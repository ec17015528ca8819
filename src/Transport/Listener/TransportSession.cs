using System.Buffers;
using System.Buffers.Binary;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Threading.Channels;

namespace Rummy.Transport;

/// <summary>
/// One client connection on the listener side. A read loop decodes frames and hands them to the
/// <see cref="ISessionHandler"/>; a write loop drains the outgoing queue. All public members may be
/// called from any thread. The session frees what it holds itself once its connection has ended.
/// </summary>
public sealed class TransportSession : IDisposable
{
    // The most bytes of small frames written at once: a TLS record carries 16 KiB.
    private const int BatchBytes = 16 * 1024;

    private readonly TransportListener _listener;
    private readonly Socket _socket;
    private readonly NetworkStream _networkStream;
    private readonly Channel<OutgoingFrame> _outgoing = Channel.CreateUnbounded<OutgoingFrame>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _cts = new();
    private readonly long _acceptedAt;
    private Stream _stream;
    private TaskCompletionSource<Stream?>? _upgrade;
    private long _queuedBytes;
    private long _lastReceivedAt;
    private long _loginClockFrom;
    private int _closing;
    private volatile string? _closeReason;
    private volatile string? _userName;
    private long _userId;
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
    }

    public long Id { get; }

    public IPEndPoint? RemoteEndPoint { get; }

    /// <summary>The session completed the protocol handshake and was announced to the handler.</summary>
    public bool IsOpen => _opened && Volatile.Read(ref _closing) == 0;

    public bool IsEncrypted => _encrypted;

    public bool IsLoggedIn => _userName is not null;

    /// <summary>The zone user name given by the login answer; absent before login and after logout.</summary>
    public string? UserName => _userName;

    public long UserId => Interlocked.Read(ref _userId);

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

    internal void CheckTimeouts(long now)
    {
        var options = _listener.Options;
        var clock = options.TimeProvider;
        if (!_opened && clock.GetElapsedTime(_acceptedAt, now) > options.HandshakeTimeout)
        {
            Abort(DisconnectReason.Idle);
        }
        else if (_opened && !IsLoggedIn && options.LoginTimeout > TimeSpan.Zero
            && clock.GetElapsedTime(Interlocked.Read(ref _loginClockFrom), now) > options.LoginTimeout)
        {
            Disconnect(DisconnectReason.LoginTimeout);
        }
        else if (options.IdleTimeout > TimeSpan.Zero && clock.GetElapsedTime(Interlocked.Read(ref _lastReceivedAt), now) > options.IdleTimeout)
        {
            Disconnect(DisconnectReason.Idle);
        }
    }

    private bool SendMessage(WireMessage message)
    {
        if (Volatile.Read(ref _closing) != 0)
        {
            return false;
        }

        if (_silent)
        {
            return true;
        }

        return TryEncode(message, out var buffer, out var length) && Queue(new OutgoingFrame(buffer, length, FrameAction.None), bypassLimit: false);
    }

    private bool TryEncode(WireMessage message, out byte[] buffer, out int length)
    {
        try
        {
            buffer = MessageCodec.EncodeFrame(message, _listener.Options.MaxFrameSize, out length);
            return true;
        }
        catch (Exception ex) when (ex is ProtocolException or ArgumentException)
        {
            ListenerLog.CannotSend(_listener.Logger, this, message, ex.Message);
            buffer = [];
            length = 0;
            return false;
        }
    }

    private bool Queue(OutgoingFrame frame, bool bypassLimit)
    {
        var queued = Interlocked.Add(ref _queuedBytes, frame.Length);
        if (!bypassLimit && queued > _listener.Options.MaxQueuedBytes)
        {
            Interlocked.Add(ref _queuedBytes, -frame.Length);
            ArrayPool<byte>.Shared.Return(frame.Buffer);
            ListenerLog.SlowReader(_listener.Logger, this, _listener.Options.MaxQueuedBytes);
            Abort(DisconnectReason.SlowReader);
            return false;
        }

        if (!_outgoing.Writer.TryWrite(frame))
        {
            Interlocked.Add(ref _queuedBytes, -frame.Length);
            ArrayPool<byte>.Shared.Return(frame.Buffer);
            return false;
        }

        return true;
    }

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

    private async Task<string> ReadLoopAsync(FrameReader reader)
    {
        var token = _cts.Token;
        var clock = _listener.Options.TimeProvider;
        try
        {
            var options = _listener.Options;
            var preLoginLimit = Math.Min(options.PreLoginMaxFrameSize, options.MaxFrameSize);
            while (true)
            {
                // Until he logs in, a peer may send only the few small frames a login needs.
                reader.MaxFrameSize = IsLoggedIn ? options.MaxFrameSize : preLoginLimit;
                var frame = await reader.ReadFrameAsync(token).ConfigureAwait(false);
                if (frame is null)
                {
                    return _closeReason ?? DisconnectReason.Unknown;
                }

                Interlocked.Exchange(ref _lastReceivedAt, clock.GetTimestamp());
                var message = MessageCodec.Decode(frame.Value.Span);
                if (Volatile.Read(ref _closing) != 0)
                {
                    // Our disconnect is on its way; read on only to let the client close first.
                    continue;
                }

                if (!_opened)
                {
                    Open(message);
                    continue;
                }

                if (_silent)
                {
                    Interlocked.Increment(ref _framesIgnored);
                    continue;
                }

                switch (message.Kind)
                {
                    case MessageKind.Ping:
                        SendMessage(WireMessage.Pong(message.Number));
                        break;
                    case MessageKind.ExtensionRequest:
                        await HandleExtensionAsync(message, token).ConfigureAwait(false);
                        break;
                    case MessageKind.Login:
                        await HandleLoginAsync(message, token).ConfigureAwait(false);
                        break;
                    case MessageKind.Logout:
                        await HandleLogoutAsync(token).ConfigureAwait(false);
                        break;
                    case MessageKind.TlsRequest:
                        if (!await UpgradeAsync(reader, token).ConfigureAwait(false))
                        {
                            return DisconnectReason.Protocol;
                        }

                        break;
                    case MessageKind.Disconnect:
                        return DisconnectReason.Manual;
                    default:
                        throw new ProtocolException(ProtocolError.UnexpectedMessage, "A client may not send " + message.Kind);
                }
            }
        }
        catch (ProtocolException ex)
        {
            ListenerLog.BadFrame(_listener.Logger, this, ex.Error, ex.Message);
            return DisconnectReason.Protocol;
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            return _closeReason ?? DisconnectReason.Unknown;
        }
    }

    private void Open(WireMessage message)
    {
        if (message.Kind != MessageKind.Handshake)
        {
            throw new ProtocolException(ProtocolError.UnexpectedMessage, "The first frame must be a handshake, not " + message.Kind);
        }

        if (message.Version != MessageCodec.ProtocolVersion)
        {
            throw new ProtocolException(ProtocolError.UnexpectedMessage, "Unsupported protocol version " + message.Version);
        }

        SendMessage(WireMessage.HandshakeOk(MessageCodec.ProtocolVersion, Id));
        Interlocked.Exchange(ref _loginClockFrom, _listener.Options.TimeProvider.GetTimestamp());
        _opened = true;
        try
        {
            _listener.Handler.OnOpened(this);
        }
        catch (Exception ex)
        {
            ListenerLog.OpenHandlerFailed(_listener.Logger, ex, this);
        }
    }

    private async ValueTask HandleExtensionAsync(WireMessage message, CancellationToken token)
    {
        try
        {
            await _listener.Handler.OnExtensionRequestAsync(this, message.Name, message.Parameters!, token).ConfigureAwait(false);
        }
        catch (Exception ex) when (!token.IsCancellationRequested)
        {
            // A fault in one command must not end the player's session.
            ListenerLog.ExtensionHandlerFailed(_listener.Logger, ex, this, message.Name);
        }
    }

    private async ValueTask HandleLoginAsync(WireMessage message, CancellationToken token)
    {
        if (IsLoggedIn)
        {
            SendMessage(WireMessage.LoginError("Already logged in"));
            return;
        }

        LoginAnswer answer;
        try
        {
            answer = await _listener.Handler.OnLoginAsync(this, new LoginRequest(message.Name, message.Password, message.Zone, message.Parameters), token).ConfigureAwait(false);
        }
        catch (Exception ex) when (!token.IsCancellationRequested)
        {
            ListenerLog.LoginHandlerFailed(_listener.Logger, ex, this);
            answer = LoginAnswer.Refuse("Login error");
        }

        if (answer.Accepted)
        {
            Interlocked.Exchange(ref _userId, answer.UserId);
            _userName = answer.UserName;
            SendMessage(WireMessage.LoginOk(answer.UserName, answer.UserId, answer.Data));
        }
        else if (answer.Data is not null)
        {
            SendMessage(WireMessage.LoginOk(string.Empty, 0, answer.Data));
        }
        else
        {
            SendMessage(WireMessage.LoginError(answer.Message));
        }
    }

    private async ValueTask HandleLogoutAsync(CancellationToken token)
    {
        if (IsLoggedIn)
        {
            try
            {
                await _listener.Handler.OnLogoutAsync(this, token).ConfigureAwait(false);
            }
            catch (Exception ex) when (!token.IsCancellationRequested)
            {
                ListenerLog.LogoutHandlerFailed(_listener.Logger, ex, this);
            }

            _userName = null;
            Interlocked.Exchange(ref _loginClockFrom, _listener.Options.TimeProvider.GetTimestamp());
        }

        SendMessage(WireMessage.LogoutOk());
    }

    /// <summary>
    /// Answers a TLS request. On yes the write loop sends the answer, runs the server side of the TLS
    /// handshake and swaps its stream; reading resumes on the TLS stream only after that.
    /// </summary>
    private async ValueTask<bool> UpgradeAsync(FrameReader reader, CancellationToken token)
    {
        if (_listener.CertificateContext is null || _encrypted)
        {
            SendMessage(WireMessage.TlsAnswer(false));
            return true;
        }

        if (!TryEncode(WireMessage.TlsAnswer(true), out var buffer, out var length))
        {
            return false;
        }

        var upgrade = new TaskCompletionSource<Stream?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _upgrade = upgrade;
        if (!Queue(new OutgoingFrame(buffer, length, FrameAction.StartTls), bypassLimit: true))
        {
            return false;
        }

        var stream = await upgrade.Task.WaitAsync(token).ConfigureAwait(false);
        if (stream is null)
        {
            return false;
        }

        reader.SwitchStream(stream);
        _encrypted = true;
        return true;
    }

    /// <summary>
    /// Drains the queue to the stream. Small frames queued together go out in one write (one TLS
    /// record, one system call) instead of one each: a lobby push to every session is a dozen small
    /// frames at once. The batch buffer is rented for one drain only, so an idle session holds none.
    /// </summary>
    private async Task WriteLoopAsync()
    {
        var token = _cts.Token;
        var reader = _outgoing.Reader;
        byte[]? batch = null;
        var batched = 0;
        try
        {
            while (await reader.WaitToReadAsync(token).ConfigureAwait(false))
            {
                while (reader.TryRead(out var frame))
                {
                    Interlocked.Add(ref _queuedBytes, -frame.Length);
                    if (frame.Action == FrameAction.None && frame.Length <= BatchBytes / 2)
                    {
                        if (batched + frame.Length > BatchBytes)
                        {
                            await _stream.WriteAsync(batch.AsMemory(0, batched), token).ConfigureAwait(false);
                            batched = 0;
                        }

                        batch ??= ArrayPool<byte>.Shared.Rent(BatchBytes);
                        frame.Buffer.AsSpan(0, frame.Length).CopyTo(batch.AsSpan(batched));
                        batched += frame.Length;
                        ArrayPool<byte>.Shared.Return(frame.Buffer);
                        continue;
                    }

                    // What is batched was queued first, so it goes first.
                    if (batched > 0)
                    {
                        await _stream.WriteAsync(batch.AsMemory(0, batched), token).ConfigureAwait(false);
                        batched = 0;
                    }

                    try
                    {
                        await _stream.WriteAsync(frame.Buffer.AsMemory(0, frame.Length), token).ConfigureAwait(false);
                    }
                    finally
                    {
                        ArrayPool<byte>.Shared.Return(frame.Buffer);
                    }

                    if (frame.Action == FrameAction.StartTls)
                    {
                        await StartTlsAsync(token).ConfigureAwait(false);
                    }
                    else if (frame.Action == FrameAction.Close)
                    {
                        await _stream.FlushAsync(token).ConfigureAwait(false);

                        // End of stream after the last frame, so the client reads the reason before the close.
                        _socket.Shutdown(SocketShutdown.Send);
                        return;
                    }
                }

                if (batched > 0)
                {
                    await _stream.WriteAsync(batch.AsMemory(0, batched), token).ConfigureAwait(false);
                    batched = 0;
                }

                if (batch is not null)
                {
                    ArrayPool<byte>.Shared.Return(batch);
                    batch = null;
                }

                await _stream.FlushAsync(token).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException or AuthenticationException)
        {
            Abort(_closeReason ?? DisconnectReason.Unknown);
        }
        finally
        {
            if (batch is not null)
            {
                ArrayPool<byte>.Shared.Return(batch);
            }

            _upgrade?.TrySetResult(null);
            while (reader.TryRead(out var left))
            {
                Interlocked.Add(ref _queuedBytes, -left.Length);
                ArrayPool<byte>.Shared.Return(left.Buffer);
            }
        }
    }

    private async Task StartTlsAsync(CancellationToken token)
    {
        var upgrade = _upgrade!;
        var tls = new SslStream(_networkStream, leaveInnerStreamOpen: true);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(_listener.Options.HandshakeTimeout);
        try
        {
            await tls.AuthenticateAsServerAsync(
                new SslServerAuthenticationOptions
                {
                    ServerCertificateContext = _listener.CertificateContext,
                    ClientCertificateRequired = false,
                    AllowTlsResume = _listener.Options.AllowTlsResume,
                },
                timeout.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is AuthenticationException or IOException or OperationCanceledException)
        {
            ListenerLog.TlsHandshakeFailed(_listener.Logger, this, ex.Message);
            await tls.DisposeAsync().ConfigureAwait(false);
            upgrade.TrySetResult(null);
            throw;
        }

        _stream = tls;
        upgrade.TrySetResult(tls);
    }
}
