using System.Net.Security;
using System.Net.Sockets;

namespace Rummy.Load;

/// <summary>One connection to the floor server: TCP, the TLS handshake with the pinned certificate, then silence.</summary>
internal sealed class FloorClient : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private SslStream? _tls;

    public bool Ready { get; private set; }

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
