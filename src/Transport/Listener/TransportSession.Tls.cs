/*
 * Moves a running session from plain TCP to TLS, with the work split between the two loops.
 * UpgradeAsync, on the read loop, queues the positive answer and waits on _upgrade; StartTlsAsync,
 * on the write loop, performs the handshake after that answer is written and completes _upgrade
 * with the new stream, or with null on failure.
 */
using System.Net.Security;
using System.Security.Authentication;

namespace Rummy.Transport;

public sealed partial class TransportSession
{
    /// <summary>
    /// Answers a TLS request. On yes the write loop sends the answer, runs the server side of the TLS
    /// handshake and swaps its stream; reading resumes on the TLS stream only after that.
    /// </summary>
    private async ValueTask<bool> UpgradeAsync(FrameReader reader, CancellationToken token)
    {
        // A refusal returns true because the session carries on unchanged; false makes the read
        // loop end with a protocol error.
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
        // Stored before the frame is queued, because the write loop may reach StartTlsAsync and
        // read this field immediately.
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

    private async Task StartTlsAsync(CancellationToken token)
    {
        var upgrade = _upgrade!;
        // The inner stream stays open when the TLS stream is disposed; Release disposes it.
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
            // Null wakes the waiting read loop, and the rethrow ends the write loop, which aborts
            // the session.
            upgrade.TrySetResult(null);
            throw;
        }

        // Later writes use this field, so frames queued behind the answer go out encrypted.
        _stream = tls;
        upgrade.TrySetResult(tls);
    }
}
