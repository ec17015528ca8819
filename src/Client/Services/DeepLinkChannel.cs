/*
 * Passes links between two processes through a Unix domain socket whose file sits in the data
 * folder. The running client calls TryListen, which starts AcceptLoop in the background; each
 * connection is then read by its own ReadOne task, which gives an accepted link to the callback.
 * The second process calls Send, which connects, writes one line and leaves without waiting for an
 * answer. Dispose stops the tasks through the shared cancellation source and removes the socket
 * file.
 */
using System.Net.Sockets;
using System.Text;

namespace Rummy.Client.Services;

/// <summary>
/// Hands a link from "rummy open LINK" to the running client: a local socket file in the data folder
/// (readable by the user alone), one line per link. Bad or oversized input is dropped.
/// </summary>
public sealed class DeepLinkChannel : IDisposable
{
    public const string SocketFileName = "deeplink.sock";
    public const int MaxLinkLength = 2048;

    private readonly Socket _listener;
    private readonly string _path;
    private readonly Action<string> _onLink;
    private readonly CancellationTokenSource _stop = new();

    private DeepLinkChannel(Socket listener, string path, Action<string> onLink)
    {
        _listener = listener;
        _path = path;
        _onLink = onLink;
        // Started last, because the loop uses the fields set above.
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Listens in the folder; absent when another client already listens there or sockets are unavailable.</summary>
    public static DeepLinkChannel? TryListen(string dataFolder, Action<string> onLink)
    {
        ArgumentNullException.ThrowIfNull(onLink);
        var path = Path.Combine(dataFolder, SocketFileName);
        if (File.Exists(path))
        {
            // A null link only tests whether someone accepts the connection. If nobody does, the
            // file is a leftover and must go, since Bind fails on a path that already exists.
            if (TrySend(path, null))
            {
                return null;
            }

            TryDelete(path);
        }

        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows())
            {
                // Set between Bind, which creates the file, and Listen, before which no connection
                // is accepted, so the mode is in place when the first peer arrives.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            socket.Listen(4);
            return new DeepLinkChannel(socket, path, onLink);
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            socket.Dispose();
            return null;
        }
    }

    /// <summary>Sends a link to the client running on the folder; false when none listens.</summary>
    public static bool Send(string dataFolder, string link)
    {
        ArgumentException.ThrowIfNullOrEmpty(link);
        // A link that is too long returns false without connecting, the same result as when no
        // client listens.
        return link.Length <= MaxLinkLength && TrySend(Path.Combine(dataFolder, SocketFileName), link);
    }

    public void Dispose()
    {
        // Cancelling first ends a pending accept and any pending reads, whose timeouts are linked
        // to this source.
        _stop.Cancel();
        _listener.Dispose();
        TryDelete(_path);
        _stop.Dispose();
    }

    private static bool TrySend(string path, string? link)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            if (link is not null)
            {
                // The line feed marks the end of the link, so one inside it becomes a space:
                // "a\nb" is sent as "a b\n".
                socket.Send(Encoding.UTF8.GetBytes(link.Replace('\n', ' ') + "\n"));
            }

            socket.Shutdown(SocketShutdown.Both);
            // True means the connection and the write succeeded; the receiver may still drop the
            // link.
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket peer;
            try
            {
                peer = await _listener.AcceptAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a slow peer does not hold up the next one.
            _ = Task.Run(() => ReadOne(peer));
        }
    }

    private async Task ReadOne(Socket peer)
    {
        using (peer)
        {
            // Room for 2048 bytes and the closing line feed; a buffer that fills up without one is
            // dropped below.
            var buffer = new byte[MaxLinkLength + 1];
            var filled = 0;
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                // The two seconds cover the whole read, not each receive, so a peer cannot stretch
                // them by sending byte after byte.
                timeout.CancelAfter(TimeSpan.FromSeconds(2));
                while (filled < buffer.Length)
                {
                    var read = await peer.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, timeout.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        break;
                    }

                    filled += read;
                    // A line may arrive in several pieces, so everything received so far is
                    // searched.
                    if (Array.IndexOf(buffer, (byte)'\n', 0, filled) >= 0)
                    {
                        break;
                    }
                }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                return;
            }

            var end = Array.IndexOf(buffer, (byte)'\n', 0, filled);
            if (end < 0)
            {
                return;
            }

            // Decoded only once the line is complete, so a character split between two receives
            // stays whole. Trim also removes a carriage return before the line feed.
            var link = Encoding.UTF8.GetString(buffer, 0, end).Trim();
            if (link.Length > 0 && !link.Any(char.IsControl))
            {
                // Runs on a thread pool thread, so the callback must itself move to any thread its
                // work needs.
                _onLink(link);
            }
        }
    }
}
