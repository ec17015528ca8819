/*
 * Runs both ends of a one-way channel between processes over a Unix domain socket file. TryListen
 * claims the file and starts AcceptLoop, which gives each connection to ReadOne; that reads one
 * line and passes it to the link or the push callback. Send and SendPush are the other end: each
 * connects, writes its line and leaves without waiting for an answer. The first character of the
 * line decides its kind, so sender and reader must agree on it. Callbacks run on thread-pool
 * threads and may overlap. Dispose ends the loop and any pending reads, then removes the file.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Rummy.Client.Services;

/// <summary>
/// Hands a link from "rummy open LINK", or a message from "rummy push", to the running client: a
/// local socket file in the data folder (readable by the user alone), one line per connection. A
/// link goes as it is; a push message as one JSON object (a link never starts with "{"). Bad or
/// oversized input is dropped.
/// </summary>
public sealed class DeepLinkChannel : IDisposable
{
    public const string SocketFileName = "deeplink.sock";
    /// <summary>
    /// Counted in characters, not bytes. At no more than 3 UTF-8 bytes per character a full link
    /// takes 6144 bytes, well inside MaxLineBytes.
    /// </summary>
    public const int MaxLinkLength = 2048;

    /// <summary>The longest line read: a push message at its largest with every character escaped.</summary>
    public const int MaxLineBytes = 32 * 1024;

    private readonly Socket _listener;
    private readonly string _path;
    private readonly Action<string> _onLink;
    private readonly Action<PushMessage>? _onPush;
    /// <summary>
    /// Cancels the pending accept and, through linked sources, each read in progress.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();

    /// <summary>
    /// Starts accepting at once, so the socket must already be bound and listening; TryListen sees
    /// to that.
    /// </summary>
    private DeepLinkChannel(Socket listener, string path, Action<string> onLink, Action<PushMessage>? onPush)
    {
        _listener = listener;
        _path = path;
        _onLink = onLink;
        _onPush = onPush;
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Listens in the folder; absent when another client already listens there or sockets are unavailable.</summary>
    /// <param name="onPush">Takes push messages; without it they are dropped.</param>
    public static DeepLinkChannel? TryListen(string dataFolder, Action<string> onLink, Action<PushMessage>? onPush = null)
    {
        ArgumentNullException.ThrowIfNull(onLink);
        var path = Path.Combine(dataFolder, SocketFileName);
        // A socket file outlives a client that ended without Dispose, and Bind fails on an
        // existing path. The probe tells the cases apart: if something answers, the folder is
        // taken; if not, the file is stale and is removed.
        if (File.Exists(path))
        {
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
                // Done between Bind and Listen, because no connection is accepted before Listen;
                // the file is thus limited to its user before the first peer can get in.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            socket.Listen(4);
            return new DeepLinkChannel(socket, path, onLink, onPush);
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            // Covers a path too long for a socket address as well as a failed bind. The caller
            // gets null and can run on without a channel.
            socket.Dispose();
            return null;
        }
    }

    /// <summary>Sends a link to the client running on the folder; false when none listens.</summary>
    public static bool Send(string dataFolder, string link)
    {
        ArgumentException.ThrowIfNullOrEmpty(link);
        // A link starting with "{" is refused here because the reader would take it for a push
        // message. False therefore also means an unfit link, not only that nobody listens.
        return link.Length <= MaxLinkLength && !link.StartsWith('{') && TrySend(Path.Combine(dataFolder, SocketFileName), link);
    }

    /// <summary>Sends a push message to the client running on the folder; false when none listens.</summary>
    public static bool SendPush(string dataFolder, PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("kind", "push");
            writer.WriteString("title", message.Title);
            writer.WriteString("body", message.Body);
            // Left out rather than written as null, since ReadPush rejects a message whose link is
            // present but not a string.
            if (message.Link is not null)
            {
                writer.WriteString("link", message.Link);
            }

            writer.WriteEndObject();
        }

        // The writer does not indent and escapes line breaks inside strings, so the JSON is a
        // single line and the newline replacement in TrySend leaves it unchanged.
        return TrySend(Path.Combine(dataFolder, SocketFileName), Encoding.UTF8.GetString(buffer.ToArray()));
    }

    public void Dispose()
    {
        // Cancelling comes first so that the accept loop and open reads stop waiting before the
        // socket and the file go away.
        _stop.Cancel();
        _listener.Dispose();
        TryDelete(_path);
        _stop.Dispose();
    }

    /// <summary>
    /// With a null link it only tests whether something listens. True means that the connection and
    /// the write succeeded, not that the receiver accepted the line.
    /// </summary>
    private static bool TrySend(string path, string? link)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            if (link is not null)
            {
                // A newline ends the message, so one inside the text would cut it short: "a\nb" is
                // sent as "a b" plus the closing newline.
                socket.Send(Encoding.UTF8.GetBytes(link.Replace('\n', ' ') + "\n"));
            }

            socket.Shutdown(SocketShutdown.Both);
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        // Best effort: if a stale file cannot be removed, the Bind that follows fails and
        // TryListen returns null.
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
                // Disposal surfaces here as a cancelled or disposed accept, which is the loop's
                // normal end.
                return;
            }

            // Each peer gets its own task, so one that connects and sends nothing does not hold up
            // the next.
            _ = Task.Run(() => ReadOne(peer));
        }
    }

    private async Task ReadOne(Socket peer)
    {
        using (peer)
        {
            // The extra byte leaves room for the newline after a line of exactly 32768 bytes.
            var buffer = new byte[MaxLineBytes + 1];
            var filled = 0;
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                // Two seconds for the whole line, not for each receive, so a peer trickling bytes
                // cannot keep the task alive.
                timeout.CancelAfter(TimeSpan.FromSeconds(2));
                while (filled < buffer.Length)
                {
                    var read = await peer.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, timeout.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        break;
                    }

                    filled += read;
                    // One receive may bring only part of a line, so reading goes on until a
                    // newline, the peer's close or a full buffer.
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

            // No newline means an oversized line, one cut off, or the empty connection of a
            // TryListen probe; all are dropped. Bytes after the first newline are ignored.
            var end = Array.IndexOf(buffer, (byte)'\n', 0, filled);
            if (end < 0)
            {
                return;
            }

            var line = Encoding.UTF8.GetString(buffer, 0, end).Trim();
            if (line.StartsWith('{'))
            {
                if (_onPush is not null && ReadPush(line) is { } message)
                {
                    _onPush(message);
                }
            }
            else if (line.Length > 0 && line.Length <= MaxLinkLength && !line.Any(char.IsControl))
            {
                // Reached only by a trimmed, non-empty line within the length limit and free of
                // control characters. Send does not check for those, so it can return true for a
                // link that is dropped here.
                _onLink(line);
            }
        }
    }

    /// <summary>A push message line, checked as the sender checks it; null when it is not one.</summary>
    private static PushMessage? ReadPush(string line)
    {
        try
        {
            // A push message is one flat object. Nesting deeper than two levels throws
            // JsonException, which ends as null like any other malformed text.
            using var document = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 2 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != "push"
                || Text(root, "title") is not { } title || Text(root, "body") is not { } body)
            {
                return null;
            }

            // A missing link is allowed and stays null; a link of another JSON type rejects the
            // whole message.
            string? link = null;
            if (root.TryGetProperty("link", out var linkValue))
            {
                if (linkValue.ValueKind != JsonValueKind.String)
                {
                    return null;
                }

                link = linkValue.GetString();
            }

            return PushMessage.TryCreate(title, body, link, out _);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The type is checked first because GetString throws on a number or an object; a missing or
    /// mistyped field gives null instead.
    /// </summary>
    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
