/*
 * Carries out the engine's window and desktop requests by handing them to the window, Raylib or
 * the system launcher. Turning the window and applying an interface scale both read its current
 * size to tell which way round it is, then finish in the window's Resize. Only turning keeps state
 * between calls: the size last left in each orientation.
 */
using Rummy.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>The window and the desktop: size, orientation, clipboard, the system's address handler, quitting.</summary>
public sealed class RaylibPlatformServices : IPlatformServices
{
    private readonly RaylibWindow _window;
    /// <summary>
    /// Filled only when SetOrientation leaves an orientation, so an entry is missing until the
    /// window has been turned away from it once.
    /// </summary>
    private readonly Dictionary<Orientation, (int Width, int Height)> _sizes = [];

    public RaylibPlatformServices(RaylibWindow window, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        _window = window;
        // Does nothing when the folder already exists; a failure to create it throws out of the
        // constructor.
        Directory.CreateDirectory(dataFolder);
        DataFolder = dataFolder;
    }

    public int WindowWidth => _window.Width;

    public int WindowHeight => _window.Height;

    public string DataFolder { get; }

    public void SetOrientation(Orientation orientation)
    {
        var (w, h) = (WindowWidth, WindowHeight);
        // A square window counts as landscape, here and in ApplyInterfaceScale.
        var current = h > w ? Orientation.Portrait : Orientation.Landscape;
        if (current == orientation)
        {
            return;
        }

        // Turning back restores the size the window last had that way round.
        _sizes[current] = (w, h);
        // A 1280 by 720 window turned to portrait for the first time finds no entry and gets a
        // size worked out from the monitor; turned back, it finds 1280 by 720.
        if (!_sizes.TryGetValue(orientation, out var size))
        {
            var monitor = RL.GetCurrentMonitor();
            size = OrientationSize.For(orientation, w, h, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        }

        _window.Resize(size.Width, size.Height);
    }

    public bool ApplyInterfaceScale(int percent)
    {
        var orientation = WindowHeight > WindowWidth ? Orientation.Portrait : Orientation.Landscape;
        var monitor = RL.GetCurrentMonitor();
        var (width, height) = InterfaceScale.WindowSize(percent, orientation, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        _window.Resize(width, height);
        return true;
    }

    public WindowPlacement? Placement => _window.Placement;

    public void SetCursor(CursorShape cursor) => RL.SetMouseCursor(cursor switch
    {
        CursorShape.Hand => Raylib_cs.MouseCursor.PointingHand,
        CursorShape.Text => Raylib_cs.MouseCursor.IBeam,
        CursorShape.NotAllowed => Raylib_cs.MouseCursor.NotAllowed,
        CursorShape.Move => Raylib_cs.MouseCursor.ResizeAll,
        _ => Raylib_cs.MouseCursor.Default,
    });

    public string? GetClipboardText()
    {
        var text = RL.GetClipboardText_();
        // An empty clipboard and one without text both come back as null, so callers test for one
        // case.
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetClipboardText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        RL.SetClipboardText(text);
    }

    /// <summary>The engine's launcher: checked schemes only, the address as one argument, no shell.</summary>
    public bool OpenAddress(Uri address) => SystemLauncher.Open(address);

    public Task<bool> OpenAddressAsync(Uri address) => SystemLauncher.OpenAndWaitAsync(address);

    public void Quit() => _window.RequestClose();
}
