using System.Net;

namespace Rummy.Engine.Net;

/// <summary>
/// GET and POST requests whose completion runs on the main thread (posted to the host's queue), so
/// callers never see another thread. Only http and https; bodies larger than the limit fail, and so
/// does a request that runs past its time. The client it makes for itself keeps no cookies and
/// follows at most <see cref="MaxRedirects"/> redirects (a POST answered with 303 goes on as a GET).
/// </summary>
public sealed class HttpFetcher : IFetchTransport, IDisposable
{
    public const int MaxRedirects = 5;

    private readonly HttpClient _client;
    private readonly MainThreadDispatcher _queue;
    private readonly bool _ownsClient;

    public HttpFetcher(MainThreadDispatcher queue, HttpClient? client = null)
    {
        ArgumentNullException.ThrowIfNull(queue);
        _queue = queue;
        _ownsClient = client is null;
        _client = client ?? CreateClient();
    }

    public long MaxBodyBytes { get; set; } = HttpLimits.Default.MaxBodyBytes;

    /// <summary>How long a request may take unless it brings limits of its own.</summary>
    public TimeSpan Timeout { get; set; } = HttpLimits.Default.Timeout;

    /// <summary>The clock a request's time runs on (a manual one in tests).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>A client that keeps no cookies between requests and follows a few redirects.</summary>
    public static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = MaxRedirects,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        // Each request carries its own deadline.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public static bool IsWebAddress(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }

    public void Get(string address, Action<HttpResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !IsWebAddress(uri))
        {
            var refused = HttpResult.Failed("not an http or https address");
            _queue.Post(() => completed(refused));
            return;
        }

        Send(FetchRequest.Get(uri), completed);
    }

    /// <summary>POSTs the body; the answer (after any redirect) arrives on the main thread.</summary>
    public void Post(string address, string contentType, byte[] body, Action<HttpResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        ArgumentNullException.ThrowIfNull(body);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !IsWebAddress(uri))
        {
            var refused = HttpResult.Failed("not an http or https address");
            _queue.Post(() => completed(refused));
            return;
        }

        Send(FetchRequest.Post(uri, contentType, body), completed);
    }

    public void Send(FetchRequest request, Action<HttpResult> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        _ = FetchAsync(request, completed);
    }

    /// <summary>The same download as a task; the result is delivered on whatever thread finishes it.</summary>
    public Task<HttpResult> GetAsync(Uri uri, CancellationToken cancellation = default) => SendAsync(FetchRequest.Get(uri), cancellation);

    /// <summary>Any request as a task, on whatever thread finishes it; never throws for network trouble.</summary>
    public async Task<HttpResult> SendAsync(FetchRequest request, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsWebAddress(request.Address))
        {
            return HttpResult.Failed("not an http or https address");
        }

        var limits = request.Limits ?? new HttpLimits(MaxBodyBytes, Timeout);
        using var timeout = new CancellationTokenSource(limits.Timeout, Clock);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation, timeout.Token);
        try
        {
            using var message = new HttpRequestMessage(request.Method, request.Address);
            if (request.Body is { } body)
            {
                message.Content = new ByteArrayContent(body);
                if (request.ContentType is { } type)
                {
                    message.Content.Headers.TryAddWithoutValidation("Content-Type", type);
                }
            }

            if (request.Accept is { } accept)
            {
                message.Headers.TryAddWithoutValidation("Accept", accept);
            }

            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var address = response.RequestMessage?.RequestUri ?? request.Address;
            var contentType = response.Content.Headers.ContentType?.MediaType;
            if (response.Content.Headers.ContentLength is long length && length > limits.MaxBodyBytes)
            {
                return HttpResult.Failed("response too large", status) with { Address = address };
            }

            await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk, deadline.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > limits.MaxBodyBytes)
                {
                    return HttpResult.Failed("response too large", status) with { Address = address };
                }

                buffer.Write(chunk, 0, read);
            }

            var result = response.IsSuccessStatusCode
                ? new HttpResult(true, status, buffer.ToArray(), null)
                : new HttpResult(false, status, buffer.ToArray(), $"HTTP {status}");
            return result with { Address = address, ContentType = contentType };
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested && !cancellation.IsCancellationRequested)
        {
            return HttpResult.Failed("timed out") with { TimedOut = true };
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return HttpResult.Failed(e.Message);
        }
    }

    public void Dispose()
    {
        if (_ownsClient)
        {
            _client.Dispose();
        }
    }

    private async Task FetchAsync(FetchRequest request, Action<HttpResult> completed)
    {
        HttpResult result;
        try
        {
            result = await SendAsync(request).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, the caller hears of it: a request never ends without an answer.
            result = HttpResult.Failed(e.GetType().Name + ": " + e.Message);
        }

        _queue.Post(() => completed(result));
    }
}
