namespace Rummy.Engine.Platform;

/// <summary>The window and the operating system, as far as the engine needs them.</summary>
public interface IPlatformServices
{
    int WindowWidth { get; }

    int WindowHeight { get; }

    /// <summary>Turns the window to an orientation; the window is resized to match.</summary>
    void SetOrientation(Orientation orientation);

    /// <summary>Sizes the window to show the canvas at an interface scale (see <see cref="InterfaceScale"/>); false where the window cannot be sized.</summary>
    bool ApplyInterfaceScale(int percent) => false;

    /// <summary>Where the window stands and how large it is, to keep for the next run; absent where unknown.</summary>
    WindowPlacement? Placement => null;

    /// <summary>Shows a cursor shape over the window (nothing where there is no pointer).</summary>
    void SetCursor(CursorShape cursor);

    string? GetClipboardText();

    void SetClipboardText(string text);

    /// <summary>
    /// Hands an address the engine has already checked (http, https, tel or mailto) to the system's
    /// handler. Returns false when no handler could be started.
    /// </summary>
    bool OpenAddress(Uri address);

    /// <summary>
    /// As <see cref="OpenAddress"/>, answering once the handler has said whether it could show the
    /// address (a launcher that starts but finds no browser answers false). Off the main thread.
    /// </summary>
    Task<bool> OpenAddressAsync(Uri address) => Task.FromResult(OpenAddress(address));

    /// <summary>Closes the window and ends the frame loop; called by the host at the end of a frame.</summary>
    void Quit();

    /// <summary>The folder the program keeps its files in; it exists.</summary>
    string DataFolder { get; }
}
