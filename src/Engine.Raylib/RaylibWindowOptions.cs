namespace Rummy.Engine.Raylib;

/// <summary>How the window opens. Width and height are in window pixels.</summary>
public sealed record RaylibWindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Rummy";

    public int TargetFps { get; init; } = 60;

    /// <summary>Asks for 4x multisampling, which smooths the edges of panels and rotated cards.</summary>
    public bool Multisample { get; init; } = true;

    public bool VSync { get; init; } = true;
}
