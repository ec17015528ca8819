using System.Collections.Concurrent;

namespace Rummy.Engine;

/// <summary>
/// Work finished on other threads (sockets, HTTP) is posted here from any thread and runs on the main
/// thread at the start of the next frame, in the order posted. Posting also wakes a sleeping frame
/// loop, as <see cref="Wake"/> does.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    // Guards _woken; the frame loop sleeps on it with Monitor.Wait.
    private readonly object _signal = new();
    private bool _woken;

    public int Count => _queue.Count;

    /// <summary>Whether <see cref="Wake"/> or <see cref="Post"/> was called since the loop last looked.</summary>
    public bool IsWakePending
    {
        get
        {
            lock (_signal)
            {
                return _woken;
            }
        }
    }

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
        Wake();
    }

    /// <summary>Something arrived for the main thread: a sleeping frame loop runs a frame soon. Any thread.</summary>
    public void Wake()
    {
        lock (_signal)
        {
            _woken = true;
            Monitor.PulseAll(_signal);
        }
    }

    /// <summary>Blocks until <see cref="Wake"/> is called or the timeout passes; true when woken.</summary>
    public bool WaitForWake(TimeSpan timeout)
    {
        lock (_signal)
        {
            if (!_woken && timeout > TimeSpan.Zero)
            {
                Monitor.Wait(_signal, timeout);
            }

            return _woken;
        }
    }

    /// <summary>Clears the wake flag before a frame runs; what is posted after this wakes the loop again.</summary>
    internal void ResetWake()
    {
        lock (_signal)
        {
            _woken = false;
        }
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
