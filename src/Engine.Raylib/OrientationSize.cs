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
}
