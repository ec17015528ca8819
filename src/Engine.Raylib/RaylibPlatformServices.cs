using Rummy.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>The window and the desktop: size, orientation, clipboard, the system's address handler, quitting.</summary>
public sealed class RaylibPlatformServices : IPlatformServices
{
    private readonly RaylibWindow window;

    public RaylibPlatformServices(RaylibWindow window, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        this.window = window;
        Directory.CreateDirectory(dataFolder);
        DataFolder = dataFolder;
    }

    public int WindowWidth => window.Width;

    public int WindowHeight => window.Height;

    public string DataFolder { get; }

    public Orientation Orientation => WindowHeight > WindowWidth ? Orientation.Portrait : Orientation.Landscape;

    public void SetOrientation(Orientation orientation)
    {
        var monitor = RL.GetCurrentMonitor();
        var (w, h) = OrientationSize.For(orientation, WindowWidth, WindowHeight, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if (w != WindowWidth || h != WindowHeight)
        {
            window.Resize(w, h);
        }
    }

    public string? GetClipboardText()
    {
        var text = RL.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetClipboardText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        RL.SetClipboardText(text);
    }

    /// <summary>The engine's launcher: checked schemes only, the address as one argument, no shell.</summary>
    public bool OpenAddress(Uri address) => SystemLauncher.Open(address);

    public void Quit() => window.RequestClose();
}
