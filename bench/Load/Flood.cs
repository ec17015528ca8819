using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Rummy.Transport;

namespace Rummy.Load;

/// <summary>
/// The hostile side, run in a process of its own: it keeps trying to hold a number of idle
/// connections open (the handshake, then silence, never a login) from other loopback addresses
/// (127.0.0.2 and on, which Linux routes to lo), and counts what the server does with them: served,
/// closed at once on accept (a cap), or closed later (the login deadline).
/// </summary>
internal static class Flood
{
    public static async Task<int> RunAsync(int port, int count, int addresses, int seconds)
    {
        var served = 0L;
        var refused = 0L;
        var droppedLater = 0L;
        var attempts = 0L;
        var open = 0;
        var deadline = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * seconds);
        using var connecting = new SemaphoreSlim(256);
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var handshake = Handshake();
        var held = new List<Task>();
        var next = 0;
        while (Stopwatch.GetTimestamp() < deadline)
        {
            while (Volatile.Read(ref open) < count && Stopwatch.GetTimestamp() < deadline)
            {
                await connecting.WaitAsync();
                Interlocked.Increment(ref open);
                Interlocked.Increment(ref attempts);
                var from = IPAddress.Parse("127.0.0." + (2 + (next++ % addresses)).ToString(CultureInfo.InvariantCulture));
                held.Add(HoldAsync(from));
            }

            held.RemoveAll(t => t.IsCompleted);
            try
            {
                await Task.Delay(100, stop.Token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }

        await stop.CancelAsync();
        await Task.WhenAll(held);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"FLOOD attempts {attempts} served {served} refused {refused} dropped-later {droppedLater}"));
        return 0;

        async Task HoldAsync(IPAddress from)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            var released = false;
            try
            {
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), stop.Token);
                await socket.SendAsync(handshake, stop.Token);
                var buffer = new byte[64];
                using var answer = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                answer.CancelAfter(TimeSpan.FromSeconds(5));
                var read = await socket.ReceiveAsync(buffer, answer.Token);
                connecting.Release();
                released = true;
                if (read == 0)
                {
                    Interlocked.Increment(ref refused);
                    await PauseAsync();
                    return;
                }

                Interlocked.Increment(ref served);

                // Idle from here on: read until the server gives up on us.
                while (await socket.ReceiveAsync(buffer, stop.Token) > 0)
                {
                }

                Interlocked.Increment(ref droppedLater);
            }
            catch (SocketException)
            {
                Interlocked.Increment(ref refused);
                if (!released)
                {
                    connecting.Release();
                    released = true;
                }

                await PauseAsync();
            }
            catch (OperationCanceledException)
            {
                // The flood's time is up (or no answer within 5 s).
            }
            finally
            {
                if (!released)
                {
                    connecting.Release();
                }

                Interlocked.Decrement(ref open);
            }
        }
    }

    /// <summary>A refused slot tries again a little later, as a flood that means to last would.</summary>
    private static async Task PauseAsync()
    {
        try
        {
            await Task.Delay(RetryPause);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(2);

    private static byte[] Handshake()
    {
        using var writer = new WireWriter();
        MessageCodec.WriteFrame(writer, WireMessage.Handshake(MessageCodec.ProtocolVersion));
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>The flood in a child process of this program; its report is the last line it prints.</summary>
    public static Process Start(int port, int count, int addresses, int seconds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileName(Environment.ProcessPath!).StartsWith("dotnet", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(typeof(Flood).Assembly.Location);
        }

        foreach (var arg in new object[] { "--flood-process", port, count, addresses, seconds }.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)!))
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("The flood process did not start.");
    }
}
