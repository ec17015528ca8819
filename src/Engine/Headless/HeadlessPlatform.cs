using Rummy.Engine.Platform;

namespace Rummy.Engine.Headless;

/// <summary>A pretend window: the design size of its orientation, a private clipboard, recorded addresses.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    public HeadlessPlatform(string dataFolder, int width = 1920, int height = 1080)
    {
        DataFolder = dataFolder;
        WindowWidth = width;
        WindowHeight = height;
    }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    public string? Clipboard { get; set; }

    public List<Uri> OpenedAddresses { get; } = [];

    public bool QuitCalled { get; private set; }

    public Orientation Orientation { get; private set; } = Orientation.Landscape;

    public string DataFolder { get; }

    /// <summary>
    /// Changes the size only; Orientation keeps its value even when the new shape is taller than
    /// wide.
    /// </summary>
    public void Resize(int width, int height)
    {
        WindowWidth = width;
        WindowHeight = height;
    }

    /// <summary>The screen the pretend window stands on, for the interface scale's sizes.</summary>
    public (int Width, int Height) Screen { get; set; } = (2560, 1600);

    public bool ApplyInterfaceScale(int percent)
    {
        (WindowWidth, WindowHeight) = InterfaceScale.WindowSize(percent, Orientation, Screen.Width, Screen.Height);
        return true;
    }

    public void SetOrientation(Orientation orientation)
    {
        Orientation = orientation;
        // Both sides are taken before either is assigned, so the size is only swapped or kept:
        // 1920x1080 turned to portrait becomes 1080x1920, and asking for portrait again changes
        // nothing.
        var longSide = Math.Max(WindowWidth, WindowHeight);
        var shortSide = Math.Min(WindowWidth, WindowHeight);
        (WindowWidth, WindowHeight) = orientation == Orientation.Landscape ? (longSide, shortSide) : (shortSide, longSide);
    }

    /// <summary>The cursor the engine last asked for.</summary>
    public CursorShape Cursor { get; private set; }

    public void SetCursor(CursorShape cursor) => Cursor = cursor;

    public string? GetClipboardText() => Clipboard;

    public void SetClipboardText(string text) => Clipboard = text;

    /// <summary>Whether a system handler takes the addresses opened (false: as on a computer without a browser).</summary>
    public bool HasBrowser { get; set; } = true;

    public bool OpenAddress(Uri address)
    {
        OpenedAddresses.Add(address);
        return HasBrowser;
    }

    public void Quit() => QuitCalled = true;
}
