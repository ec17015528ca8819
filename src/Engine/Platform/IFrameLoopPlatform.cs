namespace Rummy.Engine.Platform;

/// <summary>What a <see cref="FrameLoop"/> needs of the window it runs in.</summary>
public interface IFrameLoopPlatform
{
    /// <summary>The player closed the window (or the program asked it to close).</summary>
    bool CloseRequested { get; }

    /// <summary>Whether a drawn frame would be seen (false while the window is minimised).</summary>
    bool CanDraw { get; }

    /// <summary>Reads the window system's event queue now (drawing a frame reads it too).</summary>
    LoopEvents PumpEvents();

    /// <summary>
    /// Blocks for up to <paramref name="timeout"/>; with <paramref name="wake"/>, returns early when
    /// something wakes it (<see cref="MainThreadDispatcher.Wake"/>).
    /// </summary>
    void Sleep(TimeSpan timeout, MainThreadDispatcher? wake);

    /// <summary>Per-step work of the backend outside drawing (restarting looping sounds).</summary>
    void AfterStep();
}
