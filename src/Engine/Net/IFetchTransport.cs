namespace Rummy.Engine.Net;

/// <summary>
/// Sends requests and calls back on the main thread with their result, never with an exception.
/// <see cref="HttpFetcher"/> is the real one; a test or a gallery page may answer from memory.
/// </summary>
public interface IFetchTransport
{
    void Send(FetchRequest request, Action<HttpResult> completed);
}
