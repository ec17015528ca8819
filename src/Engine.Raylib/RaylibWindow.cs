using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>
/// The one native window of the process (Raylib keeps it in global state). Resizable, multisampled,
/// paced to the target frame rate; Escape is left to the engine as its back key.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static int _openCount;
    private bool _closed;
    private bool _closeRequested;
    private bool _closeAsked;

    private RaylibWindow(int targetFps)
    {
        TargetFps = targetFps;
    }

    /// <summary>Frames a second the window was opened for (a frame loop paces itself to it).</summary>
    public int TargetFps { get; }

    public static int MinimumWidth => 360;

    public static int MinimumHeight => 360;

    public int Width => _closed ? 0 : RL.GetScreenWidth();

    public int Height => _closed ? 0 : RL.GetScreenHeight();

    /// <summary>True once <see cref="RequestClose"/> was called (the program quits).</summary>
    public bool ShouldClose => _closeRequested;

    /// <summary>
    /// Notes a close the player asked for (the window manager's close). Raylib reports it only until it
    /// next reads the event queue, which ending a drawn frame does too, so it is looked at after every read.
    /// </summary>
    public void NoteCloseAsked()
    {
        if (!_closed && RL.WindowShouldClose())
        {
            _closeAsked = true;
        }
    }

    /// <summary>Whether the player asked the window to close since the last call.</summary>
    public bool TakeCloseAsked()
    {
        var asked = _closeAsked;
        _closeAsked = false;
        return asked;
    }

    public static RaylibWindow Open(RaylibWindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Interlocked.CompareExchange(ref _openCount, 1, 0) != 0)
        {
            throw new InvalidOperationException("a window is already open; Raylib allows one per process");
        }

        nint probe = 0;
        if (OperatingSystem.IsLinux() && X11DisplayProbe.Check(out probe) is { } problem)
        {
            _openCount = 0;
            throw new RaylibWindowException(problem);
        }

        SoftwareRendererThreads.Choose();
        try
        {
            InitWindow(options);
        }
        finally
        {
            X11DisplayProbe.Release(probe);
        }

        if (!RL.IsWindowReady())
        {
            _openCount = 0;
            throw new RaylibWindowException("the window could not be opened (no usable display or OpenGL 3.3 driver)");
        }

        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        PlaceOnScreen(options);
        return new RaylibWindow(options.TargetFps);
    }

    /// <summary>Sizes the (still hidden) window for its orientation, centres it on the screen and shows it.</summary>
    private static void PlaceOnScreen(RaylibWindowOptions options)
    {
        var monitor = RL.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if ((options.KeptPlacement?.Invoke() ?? options.Placement) is { } kept)
        {
            // Where the player left it, moved onto the screen if the screen has changed since.
            var placed = kept.OnScreen(screenWidth, screenHeight, MinimumWidth, MinimumHeight);
            RL.SetWindowSize(placed.Width, placed.Height);
            RL.SetWindowPosition(placed.X, placed.Y);
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
            return;
        }

        var (width, height) = options.FitScreen
            ? OrientationSize.Fit(options.Orientation, screenWidth, screenHeight, options.ScreenShare)
            : OrientationSize.Turn(options.Orientation, options.Width, options.Height);
        width = Math.Max(width, MinimumWidth);
        height = Math.Max(height, MinimumHeight);
        RL.SetWindowSize(width, height);
        if (screenWidth > 0 && screenHeight > 0)
        {
            RL.SetWindowPosition(Math.Max(0, (screenWidth - width) / 2), Math.Max(0, (screenHeight - height) / 2));
        }

        RL.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static void InitWindow(RaylibWindowOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it has its size and place, so it does not flash up at the wrong size.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.Multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(options.Width, MinimumWidth), Math.Max(options.Height, MinimumHeight), options.Title);
    }

    /// <summary>Where the window stands and its size, in screen pixels.</summary>
    public WindowPlacement? Placement
    {
        get
        {
            if (_closed)
            {
                return null;
            }

            var position = RL.GetWindowPosition();
            return new WindowPlacement((int)position.X, (int)position.Y, Width, Height);
        }
    }

    public void RequestClose() => _closeRequested = true;

    public void Resize(int width, int height)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        RL.SetWindowSize(Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight));
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        RL.CloseWindow();
        _openCount = 0;
    }
}
