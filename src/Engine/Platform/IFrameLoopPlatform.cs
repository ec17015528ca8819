namespace Rummy.Engine.Platform;

/// <summary>What a <see cref="FrameLoop"/> needs of the window it runs in.</summary>
public interface IFrameLoopPlatform
{
    /// <summary>The window is to close now: the program asked it to, or nobody took up the player's request.</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// Whether the player asked the window to close (its close button) since the last call; the
    /// request is handed over once, so the program may answer it with a question instead.
    /// </summary>
    bool TakeCloseAsked() => false;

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
