using Rummy.Engine.Platform;

namespace Rummy.Engine.Raylib;

/// <summary>The window size that turns the current one to an orientation and still fits the screen.</summary>
internal static class OrientationSize
{
    /// <param name="width">Current window width in pixels.</param>
    /// <param name="height">Current window height in pixels.</param>
    /// <param name="monitorWidth">Usable screen width, or 0 when unknown.</param>
    /// <param name="monitorHeight">Usable screen height, or 0 when unknown.</param>
    public static (int Width, int Height) For(Orientation orientation, int width, int height, int monitorWidth, int monitorHeight)
    {
        var longSide = Math.Max(width, height);
        var shortSide = Math.Min(width, height);
        var (w, h) = orientation == Orientation.Portrait ? (shortSide, longSide) : (longSide, shortSide);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            // Leave room for the desktop's panels and the title bar.
            var fit = MathF.Min(1f, MathF.Min(monitorWidth * 0.9f / w, monitorHeight * 0.9f / h));
            w = (int)MathF.Round(w * fit);
            h = (int)MathF.Round(h * fit);
        }

        return (w, h);
    }

    /// <summary>
    /// The design size of an orientation (1920x1080 or 1080x1920) scaled down, never up, to fit
    /// <paramref name="share"/> of the screen; the design size itself when the screen is unknown.
    /// </summary>
    public static (int Width, int Height) Fit(Orientation orientation, int monitorWidth, int monitorHeight, float share)
    {
        var design = orientation == Orientation.Portrait ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return ((int)design.X, (int)design.Y);
        }

        var scale = MathF.Min(1f, MathF.Min(monitorWidth * share / design.X, monitorHeight * share / design.Y));
        return ((int)MathF.Round(design.X * scale), (int)MathF.Round(design.Y * scale));
    }

    /// <summary>The given size turned to the orientation (the longer side upright for portrait).</summary>
    public static (int Width, int Height) Turn(Orientation orientation, int width, int height)
    {
        var longSide = Math.Max(width, height);
        var shortSide = Math.Min(width, height);
        return orientation == Orientation.Portrait ? (shortSide, longSide) : (longSide, shortSide);
    }
}
