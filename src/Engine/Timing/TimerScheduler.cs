namespace Rummy.Engine.Timing;

/// <summary>
/// Runs the view-bound timers on game time. Everything happens on the main thread, inside
/// <see cref="GameHost.Step"/>.
/// </summary>
public sealed class TimerScheduler
{
    // Game time is summed from frame deltas; a little slack keeps ten 0.1 s frames equal to one second.
    private const double Slack = 1e-6;

    private readonly GameHost _host;
    private readonly List<ViewTimer> _timers = [];
    private readonly List<ViewTimer> _added = [];

    internal TimerScheduler(GameHost host)
    {
        _host = host;
    }

    /// <summary>Timers waiting to fire, counted after the last step (ended ones are dropped lazily).</summary>
    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var t in _timers)
            {
                n += t.IsAlive ? 1 : 0;
            }

            foreach (var t in _added)
            {
                n += t.IsAlive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Game time at which the next live timer fires; infinity when none waits.</summary>
    public double NextDue
    {
        get
        {
            var next = double.PositiveInfinity;
            for (var i = 0; i < _timers.Count; i++)
            {
                if (_timers[i].IsAlive && _timers[i].Due < next)
                {
                    next = _timers[i].Due;
                }
            }

            for (var i = 0; i < _added.Count; i++)
            {
                if (_added[i].IsAlive && _added[i].Due < next)
                {
                    next = _added[i].Due;
                }
            }

            return next;
        }
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time, unless the
    /// view is hidden or destroyed first. On a view that is not shown it never runs.
    /// </summary>
    public ViewTimer After(View view, float seconds, Action<ViewTimer> callback)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ViewTimer(view, view.HideGeneration, _host.Time + Math.Max(0f, seconds), false)
        {
            OneShot = callback,
        };
        if (!view.IsShown)
        {
            timer.Cancelled = true;
            return timer;
        }

        _added.Add(timer);
        return timer;
    }

    public ViewTimer After(View view, float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return After(view, seconds, _ => callback());
    }

    /// <summary>
    /// Starts a counter: calls <paramref name="tick"/> with 0 at once, then with 1, 2, ... once a second
    /// of game time while the view stays shown and the counter is not stopped.
    /// </summary>
    public ViewTimer StartCounter(View view, Action<int> tick)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tick);
        var timer = new ViewTimer(view, view.HideGeneration, _host.Time, true) { Tick = tick };
        if (!view.IsShown)
        {
            timer.Cancel();
            return timer;
        }

        FireCounter(timer);
        if (timer.IsCounter && timer.IsAlive)
        {
            _added.Add(timer);
        }

        return timer;
    }

    /// <summary>Stops every counter on the view; each stops before its next call.</summary>
    public void StopCounters(View view)
    {
        StopIn(_timers, view);
        StopIn(_added, view);
    }

    /// <summary>Cancels every timer and counter on the view.</summary>
    public void CancelAll(View view)
    {
        CancelIn(_timers, view);
        CancelIn(_added, view);
    }

    /// <summary>A timer that will never run: what a view outside any live tree gets.</summary>
    internal static ViewTimer Dead(View view, bool isCounter)
    {
        var timer = new ViewTimer(view, view.HideGeneration, 0, isCounter);
        timer.Cancel();
        return timer;
    }

    internal void Advance()
    {
        if (_added.Count > 0)
        {
            _timers.AddRange(_added);
            _added.Clear();
        }

        var now = _host.Time + Slack;
        var write = 0;
        for (var i = 0; i < _timers.Count; i++)
        {
            var timer = _timers[i];
            while (timer.IsAlive && timer.Due <= now)
            {
                if (timer.IsCounter)
                {
                    FireCounter(timer);
                }
                else if (timer.OneShot is not null)
                {
                    timer.Cancelled = true;
                    _host.Guard(timer, static t => t.OneShot!(t));
                }
                else
                {
                    timer.Cancelled = true;
                }
            }

            if (timer.IsAlive)
            {
                _timers[write++] = timer;
            }
        }

        _timers.RemoveRange(write, _timers.Count - write);
    }

    private void FireCounter(ViewTimer timer)
    {
        if (!timer.IsCounter)
        {
            timer.Cancelled = true;
            return;
        }

        var value = timer.Counter;
        timer.Counter = value + 1;
        timer.Due += 1.0;
        _host.Guard((timer, value), static s => s.timer.Tick!(s.value));
        if (!timer.IsCounter)
        {
            timer.Cancelled = true;
        }
    }

    private static void StopIn(List<ViewTimer> list, View view)
    {
        foreach (var t in list)
        {
            if (t.View == view && t.IsCounter)
            {
                t.Cancel();
            }
        }
    }

    private static void CancelIn(List<ViewTimer> list, View view)
    {
        foreach (var t in list)
        {
            if (t.View == view)
            {
                t.Cancel();
            }
        }
    }
}
