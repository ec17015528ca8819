using System.Net.Security;
using System.Net.Sockets;

namespace Rummy.Load;

/// <summary>One connection to the floor server: TCP, the TLS handshake with the pinned certificate, then silence, or pings the floor echoes.</summary>
internal sealed class FloorClient : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private SslStream? _tls;

    public bool Ready { get; private set; }

    /// <summary>Sends a small record every <paramref name="interval"/> (the first after <paramref name="first"/>) and reads the echo, until <paramref name="token"/> ends.</summary>
    public async Task PingAsync(TimeSpan first, TimeSpan interval, CancellationToken token)
    {
        var ping = new byte[16];
        var echo = new byte[16];
        try
        {
            await Task.Delay(first, token).ConfigureAwait(false);
            while (_tls is not null)
            {
                await _tls.WriteAsync(ping, token).ConfigureAwait(false);
                for (var got = 0; got < echo.Length;)
                {
                    var read = await _tls.ReadAsync(echo.AsMemory(got), token).ConfigureAwait(false);
                    got = read == 0 ? throw new IOException("The floor closed") : got + read;
                }

                await Task.Delay(interval, token).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The pass is over, or the floor went.
        }
    }

    public static async Task<List<FloorClient>> OpenAsync(int port, string fingerprint, int count, int batch)
    {
        var clients = new List<FloorClient>(count);
        for (var start = 0; start < count; start += batch)
        {
            var some = Enumerable.Range(0, Math.Min(batch, count - start)).Select(_ => new FloorClient()).ToList();
            clients.AddRange(some);
            await Task.WhenAll(some.Select(c => c.ConnectAsync(port, fingerprint)));
        }

        return clients;
    }

    private async Task ConnectAsync(int port, string fingerprint)
    {
        try
        {
            await _socket.ConnectAsync(System.Net.IPAddress.Loopback, port).ConfigureAwait(false);
            var expected = Convert.FromHexString(fingerprint);
            _tls = new SslStream(new NetworkStream(_socket, ownsSocket: false), leaveInnerStreamOpen: false,
                (_, certificate, _, _) => certificate is not null && certificate.GetCertHash(System.Security.Cryptography.HashAlgorithmName.SHA256).AsSpan().SequenceEqual(expected));
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await _tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = "127.0.0.1" }, timeout.Token).ConfigureAwait(false);
            Ready = true;
        }
        catch (Exception ex) when (ex is IOException or SocketException or System.Security.Authentication.AuthenticationException or OperationCanceledException)
        {
            Ready = false;
        }
    }

    public void Dispose()
    {
        _tls?.Dispose();
        _socket.Dispose();
    }
}
