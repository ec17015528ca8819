namespace Rummy.Engine.Platform;

/// <summary>What a look at the window's event queue found.</summary>
[Flags]
public enum LoopEvents
{
    None = 0,

    /// <summary>Input is waiting for the next step.</summary>
    Input = 1,

    /// <summary>The window needs drawing again although nothing in it changed (resized, restored, focused).</summary>
    Redraw = 2,
}
