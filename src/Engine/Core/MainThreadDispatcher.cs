using System.Collections.Concurrent;

namespace Rummy.Engine;

/// <summary>
/// Work finished on other threads (sockets, HTTP) is posted here from any thread and runs on the main
/// thread at the start of the next frame, in the order posted.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Count => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was queued when the drain began; work posted meanwhile waits for the next frame.</summary>
    internal void Drain(GameHost host)
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            host.Guard(action, static a => a());
        }
    }
}
