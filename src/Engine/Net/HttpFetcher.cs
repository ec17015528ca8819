namespace Rummy.Engine.Net;

/// <summary>
/// GET requests whose completion runs on the main thread (posted to the host's queue), so callers
/// never see another thread. Only http and https; bodies larger than <see cref="MaxBodyBytes"/> fail.
/// </summary>
public sealed class HttpFetcher : IDisposable
{
    private readonly HttpClient _client;
    private readonly MainThreadDispatcher _queue;
    private readonly bool _ownsClient;

    public HttpFetcher(MainThreadDispatcher queue, HttpClient? client = null)
    {
        ArgumentNullException.ThrowIfNull(queue);
        _queue = queue;
        _ownsClient = client is null;
        _client = client ?? new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
    }

    public long MaxBodyBytes { get; set; } = 32L * 1024 * 1024;

    public void Get(string address, Action<HttpResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var refused = HttpResult.Failed("not an http or https address");
            _queue.Post(() => completed(refused));
            return;
        }

        _ = FetchAsync(uri, completed);
    }

    /// <summary>The same download as a task; the result is delivered on whatever thread finishes it.</summary>
    public async Task<HttpResult> GetAsync(Uri uri, CancellationToken cancellation = default)
    {
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long length && length > MaxBodyBytes)
            {
                return HttpResult.Failed("response too large", status);
            }

            await using var body = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBodyBytes)
                {
                    return HttpResult.Failed("response too large", status);
                }

                buffer.Write(chunk, 0, read);
            }

            return response.IsSuccessStatusCode
                ? new HttpResult(true, status, buffer.ToArray(), null)
                : new HttpResult(false, status, buffer.ToArray(), $"HTTP {status}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or OperationCanceledException)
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

    private async Task FetchAsync(Uri uri, Action<HttpResult> completed)
    {
        var result = await GetAsync(uri).ConfigureAwait(false);
        _queue.Post(() => completed(result));
    }
}
