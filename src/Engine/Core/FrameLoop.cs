using Rummy.Engine.Platform;

namespace Rummy.Engine;

/// <summary>
/// Runs a host in a window: steps it, draws it when something shown changed, and in between sleeps
/// as long as it can. While something moves (a tween, a clip, a drag, a turn ring) it runs at the
/// frame rate; otherwise it sleeps until input, a wake from another thread
/// (<see cref="GameHost.Wake"/>, a posted job), the next frame somebody waits for (a timer, a caret
/// blink) or the idle step interval, whichever comes first, and then steps with the true elapsed
/// time. A frame in which nothing changed is not drawn at all.
/// </summary>
public sealed class FrameLoop
{
    // Clock readings a hair short of a moment count as reached (sums of float deltas are not exact).
    private const double Grain = 1e-9;

    private readonly GameHost _host;
    private readonly IFrameLoopPlatform _platform;
    private bool _closeAsked;

    public FrameLoop(GameHost host, IFrameLoopPlatform platform, FrameLoopSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(platform);
        _host = host;
        _platform = platform;
        Settings = settings ?? new FrameLoopSettings();
    }

    public FrameLoopSettings Settings { get; }

    /// <summary>Iterations run (each one steps the host at least once).</summary>
    public long Iterations { get; private set; }

    /// <summary>Frames drawn (a frame in which nothing changed on screen is not drawn, nor shown).</summary>
    public long Draws { get; private set; }

    /// <summary>Runs until the window closes or the host quits.</summary>
    public void Run()
    {
        while (RunOnce())
        {
        }
    }

    /// <summary>
    /// One iteration: a step, a frame drawn if anything changed, and the wait until the next step is
    /// wanted. False when the loop should end.
    /// </summary>
    public bool RunOnce()
    {
        if (ShouldEnd())
        {
            return false;
        }

        var clock = _host.Clock;
        var start = clock.Now;
        _host.MainThread.ResetWake();
        _host.RunFrame();
        _platform.AfterStep();
        Iterations++;
        if (ShouldEnd())
        {
            return false;
        }

        if (_host.NeedsRedraw && _platform.CanDraw)
        {
            var drawn = _host.FramesDrawn;
            _host.Render();
            Draws += _host.FramesDrawn - drawn;
        }

        var earliest = start + Settings.FrameSeconds;
        var latest = _host.WantsContinuousFrames
            ? earliest
            : Math.Min(start + Settings.IdleStepSeconds, clock.Now + _host.SecondsUntilNextFrame);
        latest = Math.Max(latest, earliest);

        // Never faster than the frame rate, whatever arrives.
        for (var now = clock.Now; now < earliest - Grain && !_platform.CloseRequested; now = clock.Now)
        {
            _platform.Sleep(Span(earliest - now), null);
        }

        // Then until something happens or the next step is due.
        while (true)
        {
            var events = _platform.PumpEvents();
            if ((events & LoopEvents.Redraw) != 0)
            {
                _host.RequestWholeRedraw();
            }

            if (events != LoopEvents.None || _host.MainThread.IsWakePending || _platform.CloseRequested || (_closeAsked |= _platform.TakeCloseAsked()))
            {
                return true;
            }

            var now = clock.Now;
            if (now >= latest - Grain)
            {
                return true;
            }

            _platform.Sleep(Span(Math.Min(latest - now, Settings.InputPollSeconds)), _host.MainThread);
        }
    }

    /// <summary>
    /// Whether the loop ends now: the program quits or the window must close. A close the player asked
    /// for goes to the host first, which may answer it (with a question) and keep the loop running.
    /// </summary>
    private bool ShouldEnd()
    {
        if (_platform.CloseRequested || _host.QuitRequested)
        {
            return true;
        }

        var asked = _closeAsked || _platform.TakeCloseAsked();
        _closeAsked = false;
        return asked && !_host.HandleCloseRequest();
    }

    /// <summary>Seconds as a wait, rounded up: a wait never ends before the moment it waits for.</summary>
    private static TimeSpan Span(double seconds) => TimeSpan.FromTicks((long)Math.Ceiling(seconds * TimeSpan.TicksPerSecond));
}
