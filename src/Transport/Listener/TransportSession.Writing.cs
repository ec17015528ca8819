/*
 * Carries outgoing messages from any thread to the socket through one queue and one writer.
 * SendMessage encodes into a pooled buffer, Queue counts its bytes against the limit and hands it
 * to the channel, and WriteLoopAsync alone writes it to the stream. The frame's action tells that
 * loop to start TLS or to close after the write. Whoever holds a frame must return its buffer to
 * the pool exactly once and take its length off _queuedBytes.
 */
using System.Buffers;
using System.Net.Sockets;
using System.Security.Authentication;

namespace Rummy.Transport;

public sealed partial class TransportSession
{
    // The most bytes of small frames written at once: a TLS record carries 16 KiB.
    private const int BatchBytes = 16 * 1024;

    /// <summary>
    /// True means accepted, not delivered: a silent session drops the message and still reports
    /// true. False means the session is closing, encoding failed or the queue refused the frame.
    /// </summary>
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

    /// <summary>
    /// On success the caller owns the buffer and passes it to Queue; on failure the empty array
    /// must not be queued.
    /// </summary>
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

    /// <summary>
    /// Takes over the buffer whatever the result. Control frames set bypassLimit, so a full queue
    /// cannot block a TLS answer or a disconnect message.
    /// </summary>
    private bool Queue(OutgoingFrame frame, bool bypassLimit)
    {
        // Added before the check so that concurrent senders see each other's bytes. With the
        // default limit of 4,194,304 and 4,194,000 waiting, a 500-byte frame makes 4,194,500, so
        // it is taken back off and the session aborted.
        var queued = Interlocked.Add(ref _queuedBytes, frame.Length);
        if (!bypassLimit && queued > _listener.Options.MaxQueuedBytes)
        {
            Interlocked.Add(ref _queuedBytes, -frame.Length);
            ArrayPool<byte>.Shared.Return(frame.Buffer);
            ListenerLog.SlowReader(_listener.Logger, this, _listener.Options.MaxQueuedBytes);
            Abort(DisconnectReason.SlowReader);
            return false;
        }

        // The channel is unbounded, so this fails only once Disconnect or Abort has completed the
        // writer.
        if (!_outgoing.Writer.TryWrite(frame))
        {
            Interlocked.Add(ref _queuedBytes, -frame.Length);
            ArrayPool<byte>.Shared.Return(frame.Buffer);
            return false;
        }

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
                    // The count drops on dequeuing, so bytes in the batch or in a pending write no
                    // longer count towards the limit.
                    Interlocked.Add(ref _queuedBytes, -frame.Length);
                    // Frames up to 8,192 bytes are copied into the batch; larger ones are written
                    // directly, as are those with an action, which must follow their own write.
                    if (frame.Action == FrameAction.None && frame.Length <= BatchBytes / 2)
                    {
                        // With 12,000 bytes batched, a 5,000-byte frame would make 17,000, over
                        // 16,384, so the 12,000 go out first and the frame starts a new batch.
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
                        // Run inside this loop so that no other frame can be written between the
                        // plain answer and the end of the TLS handshake.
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

                // The queue is empty for now, so the partial batch goes out rather than waiting
                // for more frames.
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
            // Cancels the token, which also ends the read loop; a reason recorded earlier is kept.
            Abort(_closeReason ?? DisconnectReason.Unknown);
        }
        finally
        {
            if (batch is not null)
            {
                ArrayPool<byte>.Shared.Return(batch);
            }

            // Releases a read loop still waiting for an upgrade that will not happen; it has no
            // effect if the result is already set.
            _upgrade?.TrySetResult(null);
            // Frames never written still hold pooled buffers and counted bytes, so both are given
            // back here.
            while (reader.TryRead(out var left))
            {
                Interlocked.Add(ref _queuedBytes, -left.Length);
                ArrayPool<byte>.Shared.Return(left.Buffer);
            }
        }
    }
}
