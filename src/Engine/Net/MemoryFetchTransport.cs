using System.Text;

namespace Rummy.Engine.Net;

/// <summary>
/// Answers requests from pages held in memory, each in the next frame through the main thread, as
/// the real fetcher would: for a gallery page that must draw the same every time, and for tests.
/// An address is matched without its query; an unknown one answers 404. Every request is kept.
/// </summary>
public sealed class MemoryFetchTransport : IFetchTransport
{
    private readonly MainThreadDispatcher _queue;
    private readonly Dictionary<string, Func<FetchRequest, HttpResult>> _routes = new(StringComparer.Ordinal);

    public MemoryFetchTransport(MainThreadDispatcher queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        _queue = queue;
    }

    public List<FetchRequest> Requests { get; } = [];

    /// <summary>Whether answers wait to be given by <see cref="Release"/> (a page still loading).</summary>
    public bool Held { get; set; }

    private List<Action> Waiting { get; } = [];

    public void Page(string address, string html, int status = 200) =>
        Answer(address, r => new HttpResult(status is >= 200 and < 300, status, Encoding.UTF8.GetBytes(html), status is >= 200 and < 300 ? null : $"HTTP {status}") { Address = r.Address, ContentType = "text/html" });

    public void Answer(string address, Func<FetchRequest, HttpResult> answer)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(answer);
        _routes[Key(new Uri(address))] = answer;
    }

    public void Send(FetchRequest request, Action<HttpResult> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        Requests.Add(request);
        var result = _routes.TryGetValue(Key(request.Address), out var answer)
            ? answer(request)
            : HttpResult.Failed("HTTP 404", 404) with { Address = request.Address };
        if (Held)
        {
            Waiting.Add(() => completed(result));
            return;
        }

        _queue.Post(() => completed(result));
    }

    /// <summary>Gives the held answers (in the next frame).</summary>
    public void Release()
    {
        Held = false;
        foreach (var answer in Waiting)
        {
            _queue.Post(answer);
        }

        Waiting.Clear();
    }

    private static string Key(Uri address) => address.GetLeftPart(UriPartial.Path);
}
