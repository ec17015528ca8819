/*
 * Runs a single TCP connection for ServerClient, from address lookup to teardown. Start launches
 * RunAsync, which connects and handshakes in ConnectAsync, then runs WriteLoopAsync beside
 * ReadLoopAsync and cleans up once both have ended. Callers never touch the socket: Send encodes a
 * frame into a channel, and results come back as events through the client's Post. The two loops
 * and the owner's Close coordinate through _state, the shared cancellation source and, during a
 * TLS upgrade, a gate that the read loop opens and the write loop waits on.
 */
using System.Buffers;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Rummy.Transport;

public sealed partial class ServerClient
{
    /// <summary>
    /// One connection attempt and, when it succeeds, the connection: a read loop that queues events and
    /// a write loop that drains the outgoing queue. Once closed by the owner it is muted: nothing it
    /// still reads becomes an event.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The link's run loop disposes its cancellation source when it ends; the owner closes a link, it never disposes one.")]
    private sealed class Link
    {
        /// <summary>
        /// Plain int constants, so that _state can be changed with Interlocked. The state only
        /// moves forward, and Closed is final: a new connection needs a new Link.
        /// </summary>
        public const int Connecting = 0;
        public const int Established = 1;
        public const int Closed = 2;

        private readonly ServerClient _client;
        private readonly string _host;
        private readonly int _port;
        /// <summary>
        /// Unbounded, so TryWrite fails only after the writer has been completed. WriteLoopAsync is
        /// the single reader that the option promises.
        /// </summary>
        private readonly Channel<OutgoingFrame> _outgoing = Channel.CreateUnbounded<OutgoingFrame>(new UnboundedChannelOptions { SingleReader = true });
        /// <summary>
        /// Shared by connecting, both loops and the TLS handshake, so one cancel stops whichever of
        /// them is waiting. RunAsync disposes it last.
        /// </summary>
        private readonly CancellationTokenSource _cts = new();
        private Socket? _socket;
        private NetworkStream? _network;
        /// <summary>
        /// The stream the write loop sends through: the bare network stream at first, the SslStream
        /// after a successful upgrade.
        /// </summary>
        private Stream? _stream;
        private TaskCompletionSource<bool>? _upgradeGate;
        private int _state = Connecting;
        /// <summary>
        /// Set by Close on the caller's thread and read by the background loops, hence volatile; it
        /// is never cleared.
        /// </summary>
        private volatile bool _muted;
        private volatile bool _encrypted;
        private int _upgrading;
        /// <summary>
        /// Becomes 1 when the end of the link has been reported, or must not be, so that RunAsync
        /// posts no connection-lost event after a failed TLS upgrade.
        /// </summary>
        private int _lostReported;
        /// <summary>
        /// Carries the message of a failed write to the read loop, which is the one that reports
        /// it. It must be set before the cancel that wakes that loop.
        /// </summary>
        private volatile string? _writeError;

        public Link(ServerClient client, string host, int port)
        {
            _client = client;
            _host = host;
            _port = port;
        }

        public bool IsConnecting => Volatile.Read(ref _state) == Connecting;

        public bool IsEstablished => Volatile.Read(ref _state) == Established;

        public bool IsClosed => Volatile.Read(ref _state) == Closed;

        public bool IsEncrypted => _encrypted;

        /// <summary>
        /// Filled in from the handshake answer before the state becomes Established, so it is valid
        /// by the time the connection event is delivered.
        /// </summary>
        public long SessionId { get; private set; }

        private ServerClientOptions Options => _client._options;

        private ILogger Logger => _client._logger;

        public void Start() => _ = Task.Run(RunAsync);

        public bool Send(WireMessage message) => Send(message, FrameAction.None);

        public void RequestTls()
        {
            if (_encrypted)
            {
                // Already encrypted counts as success, so a repeated request still gets its event
                // without any traffic.
                Post(ServerEvent.CryptoInit(true));
                return;
            }

            // Only the first caller gets 0 back and goes on. A second request during the handshake
            // returns silently, since the event of the first one answers both.
            if (Interlocked.Exchange(ref _upgrading, 1) != 0)
            {
                return;
            }

            // The gate holds back every later frame until the handshake is over, so none goes out in the clear.
            _upgradeGate = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            // The gate has to exist before this frame is queued, because the write loop awaits it
            // as soon as the request is written.
            if (!Send(WireMessage.TlsRequest(), FrameAction.StartTls))
            {
                Post(ServerEvent.CryptoInit(false, "The TLS request could not be sent"));
            }
        }

        /// <summary>Closes on the owner's behalf, muting further events; returns the state it was in.</summary>
        public int Close(bool polite)
        {
            // The exchange picks a single winner between the owner and the background task. A link
            // that had already ended yields Closed, and Disconnect then posts no event of its own.
            var previous = Interlocked.Exchange(ref _state, Closed);
            if (previous == Closed)
            {
                return Closed;
            }

            // Only an established link has a write loop to carry the goodbye; an attempt is just cancelled.
            polite &= previous == Established;
            _muted = true;
            if (polite)
            {
                // The state is Closed by now, so an ordinary Send would refuse; force skips that
                // check. Frames queued earlier still go out ahead of the goodbye.
                Send(WireMessage.Disconnect(DisconnectReason.Manual), FrameAction.Close, force: true);
            }

            // Must come after the goodbye is queued, since a completed writer takes no more
            // frames.
            _outgoing.Writer.TryComplete();
            try
            {
                if (polite)
                {
                    // Leaves up to one second for the queue to drain and the server to close its
                    // side; after that the loops are cancelled.
                    _cts.CancelAfter(TimeSpan.FromSeconds(1));
                }
                else
                {
                    _cts.Cancel();
                }
            }
            catch (ObjectDisposedException)
            {
                // The loops have finished already.
            }

            return previous;
        }

        /// <summary>
        /// Encodes on the caller's thread and hands the pooled buffer to the write loop, which
        /// returns it. True means queued, not delivered.
        /// </summary>
        private bool Send(WireMessage message, FrameAction action, bool force = false)
        {
            if (!force && !IsEstablished)
            {
                return false;
            }

            byte[] buffer;
            int length;
            try
            {
                // A pooled array may be longer than the frame, so the length travels with it and
                // only that many bytes are written.
                buffer = MessageCodec.EncodeFrame(message, Options.MaxFrameSize, out length);
            }
            catch (Exception ex) when (ex is ProtocolException or ArgumentException)
            {
                Log.CannotSend(Logger, message, ex.Message);
                return false;
            }

            if (_outgoing.Writer.TryWrite(new OutgoingFrame(buffer, length, action)))
            {
                return true;
            }

            // The writer was completed between the state check and here, so nobody else will
            // return this buffer.
            ArrayPool<byte>.Shared.Return(buffer);
            return false;
        }

        private void Post(ServerEvent e)
        {
            if (!_muted)
            {
                _client.Post(e);
            }
        }

        private async Task RunAsync()
        {
            FrameReader? reader = null;
            try
            {
                try
                {
                    reader = await ConnectAsync().ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ProtocolException or ObjectDisposedException)
                {
                    // The owner's close cancels the attempt too, but it mutes the link first, so
                    // this text becomes an event only when the time really ran out.
                    var message = ex is OperationCanceledException ? "The connection timed out" : ex.Message;
                    Log.ConnectFailed(Logger, _host, _port, message);
                    // Closed before the event is queued, so a listener that reacts to the failure
                    // by calling Connect is not turned away as still connecting.
                    Interlocked.Exchange(ref _state, Closed);
                    Post(ServerEvent.Connection(false, message));
                    return;
                }

                // Fails when the owner closed the link while the handshake was finishing; Closed
                // then stays, no loop starts, and the finally block releases everything.
                if (Interlocked.CompareExchange(ref _state, Established, Connecting) != Connecting)
                {
                    return;
                }

                // Queued before the read loop starts, so the connection event precedes whatever
                // the server sends.
                Post(ServerEvent.Connection(true));
                var writeLoop = WriteLoopAsync();
                var (reason, error) = await ReadLoopAsync(reader).ConfigureAwait(false);
                Interlocked.Exchange(ref _state, Closed);
                _outgoing.Writer.TryComplete();
                // Wakes a write loop that is waiting for frames, for a slow write or for the TLS
                // gate; without it the next await might not end.
                await CancelSafelyAsync().ConfigureAwait(false);
                // The stream and the cancellation source are disposed below, so the write loop
                // must have finished with both.
                await writeLoop.ConfigureAwait(false);
                if (Interlocked.Exchange(ref _lostReported, 1) == 0)
                {
                    if (error is not null)
                    {
                        // The error goes first, so listeners know the cause when the
                        // connection-lost event arrives. After an owner's close both posts are
                        // muted.
                        Post(ServerEvent.SocketError(error));
                    }

                    Post(ServerEvent.ConnectionLost(reason));
                }
            }
            finally
            {
                reader?.Dispose();
                try
                {
                    if (_stream is not null)
                    {
                        await _stream.DisposeAsync().ConfigureAwait(false);
                    }

                    // The network stream does not own the socket, so the socket is disposed
                    // separately.
                    _socket?.Dispose();
                }
                catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
                {
                    // Closing either way.
                }

                _cts.Dispose();
            }
        }

        private async Task CancelSafelyAsync()
        {
            try
            {
                await _cts.CancelAsync().ConfigureAwait(false);
            }
            catch (ObjectDisposedException)
            {
                // Already gone.
            }
        }

        private async Task<FrameReader> ConnectAsync()
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token);
            // One budget covers lookup, connect and handshake together: with the default 10
            // seconds, a lookup that takes 3 leaves 7 for the rest.
            timeout.CancelAfter(Options.ConnectTimeout);
            var token = timeout.Token;
            // An address literal is used as it stands and skips the DNS lookup.
            var addresses = IPAddress.TryParse(_host, out var literal) ? [literal] : await Dns.GetHostAddressesAsync(_host, token).ConfigureAwait(false);
            SocketException? last = null;
            foreach (var address in addresses)
            {
                // NoDelay turns off Nagle's algorithm, so small frames are not held back to be
                // merged with later ones.
                var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    await socket.ConnectAsync(new IPEndPoint(address, _port), token).ConfigureAwait(false);
                    _socket = socket;
                    break;
                }
                catch (SocketException ex)
                {
                    // A refused or unreachable address only moves the loop on to the next one; the
                    // last error is kept in case none connects. Other exceptions, cancellation
                    // included, end the attempt.
                    socket.Dispose();
                    last = ex;
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            }

            if (_socket is null)
            {
                throw last ?? new SocketException((int)SocketError.HostNotFound);
            }

            _network = new NetworkStream(_socket, ownsSocket: false);
            _stream = _network;
            var reader = new FrameReader(_network, Options.MaxFrameSize);
            try
            {
                var hello = MessageCodec.EncodeFrame(WireMessage.Handshake(MessageCodec.ProtocolVersion), Options.MaxFrameSize, out var length);
                try
                {
                    // Written directly, because the write loop does not run until the handshake is
                    // over.
                    await _network.WriteAsync(hello.AsMemory(0, length), token).ConfigureAwait(false);
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(hello);
                }

                var frame = await reader.ReadFrameAsync(token).ConfigureAwait(false) ?? throw new IOException("The server closed the connection during the handshake");
                var answer = MessageCodec.Decode(frame.Span);
                if (answer.Kind == MessageKind.Disconnect)
                {
                    throw new IOException("The server refused the connection: " + answer.Name);
                }

                if (answer.Kind != MessageKind.HandshakeOk || answer.Version != MessageCodec.ProtocolVersion)
                {
                    throw new ProtocolException(ProtocolError.UnexpectedMessage, "The server did not answer the handshake");
                }

                SessionId = answer.Number;
                return reader;
            }
            catch
            {
                // The caller never receives the reader on this path, so it is disposed here. The
                // socket and stream are already in fields and are left to RunAsync.
                reader.Dispose();
                throw;
            }
        }

        /// <summary>
        /// Handles frames one at a time until the connection ends, and turns each ending into a
        /// reason plus an optional error text instead of throwing.
        /// </summary>
        private async Task<(string Reason, string? Error)> ReadLoopAsync(FrameReader reader)
        {
            string? announced = null;
            try
            {
                while (true)
                {
                    // Waiting before the read leaves unread data in the socket, so TCP flow
                    // control slows the server while the event queue is full.
                    await _client.WaitForRoomAsync(_cts.Token).ConfigureAwait(false);
                    var frame = await reader.ReadFrameAsync(_cts.Token).ConfigureAwait(false);
                    if (frame is null)
                    {
                        return (announced ?? DisconnectReason.Unknown, null);
                    }

                    var message = MessageCodec.Decode(frame.Value.Span);
                    switch (message.Kind)
                    {
                        case MessageKind.ExtensionResponse:
                            Post(ServerEvent.ExtensionResponse(message.Name, message.Parameters!));
                            break;
                        case MessageKind.Pong:
                            if (!_muted)
                            {
                                // Bypasses Post, hence the check of its own: a closed link must
                                // not touch the ping stamps, which the client shares with its next
                                // link.
                                _client.OnPong(message.Number);
                            }

                            break;
                        case MessageKind.LoginOk:
                            Post(ServerEvent.Login(new ServerUser(message.Name, message.Number), message.Parameters));
                            break;
                        case MessageKind.LoginError:
                            Post(ServerEvent.LoginError(message.Name));
                            break;
                        case MessageKind.LogoutOk:
                            Post(ServerEvent.Logout());
                            break;
                        case MessageKind.TlsAnswer:
                            // Awaited inside the loop, so no frame is read while the TLS handshake
                            // is using the same socket.
                            if (!await FinishUpgradeAsync(message.Flag, reader).ConfigureAwait(false))
                            {
                                // The crypto-init event already told the owner; the link just goes.
                                Interlocked.Exchange(ref _lostReported, 1);
                                // With _lostReported set, RunAsync posts no connection-lost event,
                                // so this reason only ends the loop.
                                return (DisconnectReason.Protocol, null);
                            }

                            break;
                        case MessageKind.Disconnect:
                            // The server closes right after; the reason is what the owner needs ("kick" above all).
                            announced = message.Name.Length > 0 ? message.Name : DisconnectReason.Unknown;
                            return (announced, null);
                        default:
                            // Covers kinds that are wrong at this stage too, such as a second
                            // HandshakeOk. The catch below turns it into the protocol reason.
                            throw new ProtocolException(ProtocolError.UnexpectedMessage, "A server may not send " + message.Kind);
                    }
                }
            }
            catch (ProtocolException ex)
            {
                Log.BadFrame(Logger, ex.Error, ex.Message);
                return (DisconnectReason.Protocol, null);
            }
            catch (OperationCanceledException)
            {
                // Cancelled by the owner's close (muted anyway) or by a failed write.
                var error = _writeError;
                // A failed write gives the unknown reason and its message as the error; a cancel
                // without one gives "manual" and no error.
                return (announced ?? (error is null ? DisconnectReason.Manual : DisconnectReason.Unknown), _muted ? null : error);
            }
            catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
            {
                return (announced ?? DisconnectReason.Unknown, _muted ? null : ex.Message);
            }
        }

        private async Task<bool> FinishUpgradeAsync(bool accepted, FrameReader reader)
        {
            var gate = _upgradeGate;
            // Rejects an answer without a request and a second answer after the upgrade; either
            // ends the link as a protocol error.
            if (gate is null || Volatile.Read(ref _upgrading) == 0 || _encrypted)
            {
                throw new ProtocolException(ProtocolError.UnexpectedMessage, "A TLS answer nobody asked for");
            }

            if (!accepted)
            {
                // A false result makes the write loop return, so frames queued behind the request
                // are dropped and not sent unencrypted.
                gate.TrySetResult(false);
                Post(ServerEvent.CryptoInit(false, "The server does not offer TLS"));
                return false;
            }

            // Leaving the inner stream open means that disposing the TLS layer does not close the
            // network stream.
            var tls = new SslStream(_network!, leaveInnerStreamOpen: true, (_, certificate, _, errors) => Options.Tls.Accepts(certificate, errors));
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token);
            timeout.CancelAfter(Options.TlsTimeout);
            try
            {
                reader.SwitchStream(tls);
                await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = Options.Tls.TargetHost ?? _host }, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is AuthenticationException or IOException or OperationCanceledException or ProtocolException)
            {
                Log.TlsFailed(Logger, ex.Message);
                await tls.DisposeAsync().ConfigureAwait(false);
                gate.TrySetResult(false);
                Post(ServerEvent.CryptoInit(false, ex.Message));
                return false;
            }

            // Must be set before the gate opens: the write loop reads _stream again for its next
            // frame, and that frame has to go through TLS.
            _stream = tls;
            _encrypted = true;
            gate.TrySetResult(true);
            Post(ServerEvent.CryptoInit(true));
            return true;
        }

        private async Task WriteLoopAsync()
        {
            var token = _cts.Token;
            var reader = _outgoing.Reader;
            try
            {
                while (await reader.WaitToReadAsync(token).ConfigureAwait(false))
                {
                    while (reader.TryRead(out var frame))
                    {
                        try
                        {
                            await _stream!.WriteAsync(frame.Buffer.AsMemory(0, frame.Length), token).ConfigureAwait(false);
                        }
                        finally
                        {
                            ArrayPool<byte>.Shared.Return(frame.Buffer);
                        }

                        // With a TLS request and a login queued, the login stays in the channel
                        // here until the handshake ends. True sends it over the new stream; false
                        // ends the loop.
                        if (frame.Action == FrameAction.StartTls && !await _upgradeGate!.Task.WaitAsync(token).ConfigureAwait(false))
                        {
                            return;
                        }

                        if (frame.Action == FrameAction.Close)
                        {
                            await _stream.FlushAsync(token).ConfigureAwait(false);
                            // Shuts down only the sending side: the server sees the end of the
                            // stream after the goodbye, while the read loop keeps reading until
                            // the server closes too.
                            _socket!.Shutdown(SocketShutdown.Send);
                            return;
                        }
                    }

                    // Flushes once per burst, when the queue is momentarily empty, and not after
                    // each frame.
                    await _stream!.FlushAsync(token).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException)
            {
                // Closed by the owner or by the read loop.
            }
            catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
            {
                // The read loop reports it when it stops.
                _writeError = ex.Message;
                // The read loop may be blocked on a silent socket; cancelling wakes it so that it
                // can pick up _writeError and end the link.
                await CancelSafelyAsync().ConfigureAwait(false);
            }
            finally
            {
                // Frames that were never sent still hold pooled buffers, which go back here
                // however the loop ended.
                while (reader.TryRead(out var left))
                {
                    ArrayPool<byte>.Shared.Return(left.Buffer);
                }
            }
        }
    }
}
