using System.Buffers;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using Rummy.Transport;

namespace Rummy.Load;

/// <summary>
/// The floor a TLS connection costs in this runtime: a bare <see cref="SslStream"/> server with the
/// practice server's certificate and TLS options, which accepts, completes the handshake and then
/// waits on a zero-byte read, holding nothing of its own. It runs as its own child process, started
/// like the practice server's ("--floor-serve"), so the two share the runtime, GC and C heap settings
/// and answer the same memory requests. With <c>echo</c> it sends back what it reads, for a floor
/// whose connections carry pings as the practice server's do.
/// </summary>
internal static class FloorServer
{
    public static async Task<int> ServeAsync(string dataDirectory, bool tlsResume, bool echo)
    {
        using var certificate = ServerCertificate.LoadOrCreate(dataDirectory);
        var context = SslStreamCertificateContext.Create(certificate, additionalCertificates: null, offline: true);
        var options = new SslServerAuthenticationOptions { ServerCertificateContext = context, ClientCertificateRequired = false, AllowTlsResume = tlsResume };
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(4096);
        var open = 0;
        _ = Task.Run(async () =>
        {
            while (true)
            {
                var socket = await listener.AcceptAsync().ConfigureAwait(false);
                _ = HoldAsync(socket, options, echo, () => Interlocked.Increment(ref open), () => Interlocked.Decrement(ref open));
            }
        });

        Console.WriteLine($"READY {((IPEndPoint)listener.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture)} {ServerCertificate.Fingerprint(certificate)} {Rummy.Server.Core.GcMode.Describe()}");
        while (await Console.In.ReadLineAsync() is { } line)
        {
            if (line is "memory" or "memory-now" or "memory-trimmed")
            {
                Console.WriteLine(ServerMemory.Measure(line != "memory-now", Volatile.Read(ref open), trim: line == "memory-trimmed", sqlite: false).ToLine());
            }
        }

        return 0;
    }

    private static async Task HoldAsync(Socket socket, SslServerAuthenticationOptions options, bool echo, Action opened, Action closed)
    {
        var tls = new SslStream(new NetworkStream(socket, ownsSocket: true), leaveInnerStreamOpen: false);
        try
        {
            await tls.AuthenticateAsServerAsync(options).ConfigureAwait(false);
            opened();
            try
            {
                // Nothing is sent to the floor; should something come, it is read and dropped (or echoed).
                while (true)
                {
                    await tls.ReadAsync(Memory<byte>.Empty).ConfigureAwait(false);
                    var buffer = ArrayPool<byte>.Shared.Rent(4096);
                    var read = await tls.ReadAsync(buffer).ConfigureAwait(false);
                    if (echo && read > 0)
                    {
                        await tls.WriteAsync(buffer.AsMemory(0, read)).ConfigureAwait(false);
                    }

                    ArrayPool<byte>.Shared.Return(buffer);
                    if (read == 0)
                    {
                        return;
                    }
                }
            }
            finally
            {
                closed();
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
        {
            // The client went; the floor only counts the ones that stay.
        }
        finally
        {
            await tls.DisposeAsync().ConfigureAwait(false);
        }
    }
}
