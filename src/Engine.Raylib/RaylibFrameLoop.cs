using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>
/// The frame loop of a Raylib window: a <see cref="FrameLoop"/> that draws only when something
/// changed and sleeps while nothing moves. It paces frames itself, so Raylib's own frame pacing (a
/// busy wait at the end of each frame) is turned off for as long as it runs.
/// </summary>
public static class RaylibFrameLoop
{
    /// <summary>Runs <paramref name="host"/> in the backend's window until it closes or the host quits.</summary>
    public static FrameLoop Run(GameHost host, RaylibBackend backend, FrameLoopSettings? settings = null) =>
        Run(host, backend, CancellationToken.None, settings);

    /// <summary>
    /// Runs <paramref name="host"/> until the window closes, the host quits or <paramref name="stop"/>
    /// is cancelled (from any thread: a sleeping loop is woken at once).
    /// </summary>
    public static FrameLoop Run(GameHost host, RaylibBackend backend, CancellationToken stop, FrameLoopSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(backend);
        var loop = Create(host, backend, settings);
        RL.SetTargetFPS(0);
        using var wake = stop.Register(host.Wake);
        try
        {
            while (!stop.IsCancellationRequested && loop.RunOnce())
            {
            }
        }
        finally
        {
            RL.SetTargetFPS(backend.Window.TargetFps);
        }

        return loop;
    }

    /// <summary>The loop without running it (to step it by hand with <see cref="FrameLoop.RunOnce"/>).</summary>
    public static FrameLoop Create(GameHost host, RaylibBackend backend, FrameLoopSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(backend);
        var frameRate = backend.Window.TargetFps > 0 ? backend.Window.TargetFps : 60;
        return new FrameLoop(host, new RaylibLoopPlatform(backend), settings ?? new FrameLoopSettings { FrameRate = frameRate });
    }
}
