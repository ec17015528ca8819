/*
 * Answers HTTP requests from a table of routes that the test fills by path. The constructor starts
 * listening and launches AcceptAsync, which passes each connection to its own HandleAsync without
 * waiting, so a hanging request does not hold up the others. HandleAsync reads one request,
 * records it, and writes the route's answer before closing the connection. Tests and handlers
 * touch the tables from different threads, so these are concurrent, and cancelling _stop ends the
 * accept loop and pending reads.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rummy.Client.Tests.Support;

/// <summary>
/// A small HTTP/1.1 server on a free loopback port for download tests: each path answers what the
/// test set for it (a body, a status, a redirect, or silence), and every request is counted.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keys are compared exactly with the path from the request line, so a route needs its leading
    /// slash: "/a.png", not "a.png". Url accepts either form.
    /// </summary>
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer()
    {
        // Must come before Port is read, because port 0 asks the system for a free port and the
        // real number exists only once the listener is bound.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public int Port { get; }

    public string Base => $"http://127.0.0.1:{Port}/";

    /// <summary>The bodies of the POSTs received, by path.</summary>
    public ConcurrentQueue<(string Path, string Body)> Posts { get; } = new();

    public string Url(string path) => Base + path.TrimStart('/');

    /// <summary>
    /// Setting a path again replaces its earlier answer, so a test can change the response between
    /// requests.
    /// </summary>
    public void Serve(string path, byte[] body, string contentType = "application/octet-stream", int status = 200) =>
        _routes[path] = new Route(status, body, contentType, null, false);

    public void ServeText(string path, string text, string contentType = "text/html; charset=utf-8", int status = 200) =>
        Serve(path, Encoding.UTF8.GetBytes(text), contentType, status);

    /// <summary>Answers with a 303 to the other address.</summary>
    public void Redirect(string path, string location) => _routes[path] = new Route(303, [], "text/plain", location, false);

    /// <summary>Takes the request and never answers.</summary>
    public void Hang(string path) => _routes[path] = new Route(0, [], "", null, true);

    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = HandleAsync(client);
        }
    }

    private async Task HandleAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            // ASCII decoding yields one character per byte, which lets the body loop below count
            // characters against a Content-Length given in bytes.
            var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            var requestLine = await reader.ReadLineAsync(_stop.Token);
            if (requestLine is null)
            {
                return;
            }

            var parts = requestLine.Split(' ');
            var target = parts.Length > 1 ? parts[1] : "/";
            // The query is dropped, so "/a?v=2" is counted and looked up as "/a".
            var path = target.Split('?')[0];
            var length = 0;
            string? line;
            while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync(_stop.Token)))
            {
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                {
                    length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                }
            }

            if (length > 0)
            {
                var body = new char[length];
                var read = 0;
                while (read < length)
                {
                    // One read may return only part of the body, hence the loop. Zero means that
                    // the client closed early, and what has arrived so far is still queued.
                    var n = await reader.ReadAsync(body.AsMemory(read), _stop.Token);
                    if (n == 0)
                    {
                        break;
                    }

                    read += n;
                }

                Posts.Enqueue((path, new string(body, 0, read)));
            }

            // Counted before the lookup, so requests that end in a 404 or hang are included.
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (!_routes.TryGetValue(path, out var route))
            {
                route = new Route(404, Encoding.ASCII.GetBytes("not found"), "text/plain", null, false);
            }

            if (route.Hang)
            {
                // Holds the connection open until Dispose cancels the token; the cancellation then
                // ends up in the catch below.
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }

            // The length tells the client where the body ends, and "Connection: close" that it
            // must open a new connection for its next request.
            var head = new StringBuilder()
                .Append("HTTP/1.1 ").Append(route.Status).Append(' ').Append(route.Status == 200 ? "OK" : "Status").Append("\r\n")
                .Append("Content-Type: ").Append(route.ContentType).Append("\r\n")
                .Append("Content-Length: ").Append(route.Body.Length).Append("\r\n")
                .Append("Connection: close\r\n");
            if (route.Location is { } location)
            {
                head.Append("Location: ").Append(location).Append("\r\n");
            }

            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
            await stream.WriteAsync(route.Body, _stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The client went away, or the server stops.
        }
    }

    private sealed record Route(int Status, byte[] Body, string ContentType, string? Location, bool Hang);
}
