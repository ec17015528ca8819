using Rummy.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>
/// The Raylib window as a <see cref="FrameLoop"/> sees it. Raylib cannot be woken from another
/// thread while it waits for events, so a sleeping loop waits on the main-thread dispatcher (which
/// other threads do wake) and looks at the window's event queue between waits.
/// </summary>
internal sealed class RaylibLoopPlatform : IFrameLoopPlatform
{
    private readonly RaylibBackend _backend;
    private (int Width, int Height) _size;
    private bool _focused;
    private bool _minimized;

    public RaylibLoopPlatform(RaylibBackend backend)
    {
        _backend = backend;
        _size = (backend.Window.Width, backend.Window.Height);
        _focused = RL.IsWindowFocused();
        _minimized = RL.IsWindowMinimized();
    }

    public bool CloseRequested => _backend.Window.ShouldClose;

    public bool TakeCloseAsked() => _backend.Window.TakeCloseAsked();

    public bool CanDraw => !_minimized;

    public LoopEvents PumpEvents()
    {
        RL.PollInputEvents();
        _backend.AfterEvents();
        var events = _backend.RaylibInput.HasPending ? LoopEvents.Input : LoopEvents.None;

        // A window that was resized, brought back or given the focus shows its last frame, which may
        // be stale or missing: it is drawn again although nothing in it moved.
        var size = (_backend.Window.Width, _backend.Window.Height);
        var focused = RL.IsWindowFocused();
        var minimized = RL.IsWindowMinimized();
        if (_backend.TakeWindowResized() || size != _size || focused != _focused || minimized != _minimized)
        {
            _size = size;
            _focused = focused;
            _minimized = minimized;
            events |= LoopEvents.Redraw;
        }

        return events;
    }

    public void Sleep(TimeSpan timeout, MainThreadDispatcher? wake)
    {
        if (timeout <= TimeSpan.Zero)
        {
            return;
        }

        // Waits are in whole milliseconds; rounded up, so the loop does not spin through the rest.
        var wait = TimeSpan.FromMilliseconds(Math.Ceiling(timeout.TotalMilliseconds));
        if (wake is null)
        {
            Thread.Sleep(wait);
        }
        else
        {
            wake.WaitForWake(wait);
        }
    }

    public void AfterStep() => _backend.Update();
}
