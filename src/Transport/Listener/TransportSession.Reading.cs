/*
 * Takes in what the client sends, one frame at a time, and decides how the session ends.
 * ReadLoopAsync reads and decodes a frame, insists on a handshake first through Open, then answers
 * the message itself or passes it to the login object, the extension handler or the TLS upgrade.
 * Each step is awaited before the next read, so one client's requests are handled in order. The
 * loop returns a disconnect reason, and RunAsync uses it to choose between a farewell message and
 * an immediate close.
 */
using System.Net.Sockets;

namespace Rummy.Transport;

public sealed partial class TransportSession
{
    /// <summary>
    /// Returns the reason for the close: Protocol makes RunAsync send a disconnect message first,
    /// while any other reason aborts at once.
    /// </summary>
    private async Task<string> ReadLoopAsync(FrameReader reader)
    {
        var token = _cts.Token;
        var clock = _listener.Options.TimeProvider;
        try
        {
            var options = _listener.Options;
            // The two limits are set independently, so the smaller one holds when MaxFrameSize is
            // configured below the pre-login limit.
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

                // Stamped before decoding and before the closing and silent checks, so even
                // ignored frames postpone the idle timeout. CheckTimeouts reads the value from the
                // listener's timer, hence the interlocked write.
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
                        // The next frame is not read until the handler finishes, so a slow command
                        // also delays this client's pings.
                        await HandleExtensionAsync(message, token).ConfigureAwait(false);
                        break;
                    case MessageKind.Login:
                        SendMessage(await _login.LoginAsync(message, token).ConfigureAwait(false));
                        break;
                    case MessageKind.Logout:
                        SendMessage(await _login.LogoutAsync(token).ConfigureAwait(false));
                        break;
                    case MessageKind.TlsRequest:
                        // Awaiting here keeps the loop from reading TLS handshake bytes as frames,
                        // since the write loop reads the same socket meanwhile.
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
            // A local Disconnect or Abort cancels the token after recording its reason, which is
            // reported here; with none recorded, the connection itself failed.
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

        // Queued before OnOpened runs, so it precedes anything the handler sends.
        SendMessage(WireMessage.HandshakeOk(MessageCodec.ProtocolVersion, Id));
        // CheckTimeouts measures the login deadline from this clock once _opened is true, so the
        // clock restarts before the flag is set.
        _login.RestartClock();
        _opened = true;
        try
        {
            _listener.Handler.OnOpened(this);
        }
        catch (Exception ex)
        {
            // A failing handler is only logged; the session stays open and OnClosed will still be
            // called for it.
            ListenerLog.OpenHandlerFailed(_listener.Logger, ex, this);
        }
    }

    private async ValueTask HandleExtensionAsync(WireMessage message, CancellationToken token)
    {
        // Once the token is cancelled, exceptions pass through to ReadLoopAsync, where a
        // cancellation ends the loop normally.
        try
        {
            await _listener.Handler.OnExtensionRequestAsync(this, message.Name, message.Parameters!, token).ConfigureAwait(false);
        }
        catch (Exception ex) when (!token.IsCancellationRequested)
        {
            // A fault in one command must not end the player's session.
            ListenerLog.ExtensionHandlerFailed(_listener.Logger, ex, this, new Logging.QuotedText(message.Name));
        }
    }
}
