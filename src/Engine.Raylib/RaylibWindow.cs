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

    private RaylibWindow()
    {
    }

    public static int MinimumWidth => 360;

    public static int MinimumHeight => 360;

    public int Width => _closed ? 0 : RL.GetScreenWidth();

    public int Height => _closed ? 0 : RL.GetScreenHeight();

    /// <summary>True once the user closed the window or <see cref="RequestClose"/> was called.</summary>
    public bool ShouldClose => _closeRequested || RL.WindowShouldClose();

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
        return new RaylibWindow();
    }

    private static void InitWindow(RaylibWindowOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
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
