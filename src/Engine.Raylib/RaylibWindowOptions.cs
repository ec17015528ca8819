using Rummy.Engine.Platform;

namespace Rummy.Engine.Raylib;

/// <summary>How the window opens. Width and height are in window pixels.</summary>
public sealed record RaylibWindowOptions
{
    /// <summary>The window's width when it does not fit the screen (turned to the orientation).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Upright (the phone form) or on its side (the desktop form).</summary>
    public Orientation Orientation { get; init; } = Orientation.Landscape;

    /// <summary>
    /// Sizes the window to the orientation's design size scaled down to fit <see cref="ScreenShare"/>
    /// of the screen (a portrait window on a 1920x1080 screen comes out about 547x972), never larger
    /// than the design size; otherwise the window is <see cref="Width"/> by <see cref="Height"/>.
    /// </summary>
    public bool FitScreen { get; init; }

    /// <summary>The share of the screen's width and height a fitted window may take, leaving room for panels.</summary>
    public float ScreenShare { get; init; } = 0.9f;

    /// <summary>Where the window stood last time; when set it wins over <see cref="FitScreen"/>, held onto the screen.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>
    /// Where the window stood last time, asked for only once the window exists (so reading it can run
    /// while the window opens); what it gives wins over <see cref="Placement"/>.
    /// </summary>
    public Func<WindowPlacement?>? KeptPlacement { get; init; }

    public string Title { get; init; } = "Rummy";

    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Asks for 4x multisampling. Off by default: the renderer smooths shapes itself and pictures
    /// through a transparent border, and multisampling triples what each frame costs under a
    /// software renderer (Mesa under Xvfb).
    /// </summary>
    public bool Multisample { get; init; }

    public bool VSync { get; init; } = true;
}
