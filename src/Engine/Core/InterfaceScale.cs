using System.Globalization;
using Rummy.Engine.Platform;

namespace Rummy.Engine;

/// <summary>
/// The interface scale of the desktop form. The design canvas keeps its size (1920x1080 design
/// units) at every scale, so every layout stays what it was checked to be; the scale sets how many
/// window pixels a design unit takes, and the window is sized to match. Text, pictures and hit
/// targets therefore grow and shrink together. 100% shows the canvas at half its design size
/// (960x540 pixels); 200% shows it pixel for pixel.
/// </summary>
public static class InterfaceScale
{
    /// <summary>The steps offered, in percent.</summary>
    public static readonly IReadOnlyList<int> Steps = [75, 100, 125, 150, 175, 200];

    public const int Smallest = 75;

    public const int Largest = 200;

    /// <summary>Window pixels per design unit at 100%.</summary>
    public const float PixelsPerUnitAt100 = 0.5f;

    /// <summary>The share of the screen a scaled window may take, leaving room for the desktop's panels.</summary>
    public const float ScreenShare = 0.9f;

    /// <summary>The step nearest to a percentage (a stored value from another version, a typed one).</summary>
    public static int Nearest(int percent)
    {
        var best = Steps[0];
        foreach (var step in Steps)
        {
            if (Math.Abs(step - percent) < Math.Abs(best - percent))
            {
                best = step;
            }
        }

        return best;
    }

    /// <summary>The next step up (+1) or down (-1), held at the ends.</summary>
    public static int Step(int percent, int direction)
    {
        var index = IndexOf(Nearest(percent)) + Math.Sign(direction);
        return Steps[Math.Clamp(index, 0, Steps.Count - 1)];
    }

    /// <summary>
    /// The window size that shows the canvas at a scale, held to <see cref="ScreenShare"/> of the
    /// screen (the canvas then fits the window it could get); the screen may be unknown (0).
    /// </summary>
    public static (int Width, int Height) WindowSize(int percent, Orientation orientation, int screenWidth, int screenHeight)
    {
        var design = orientation == Orientation.Portrait ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
        var units = Nearest(percent) / 100f * PixelsPerUnitAt100;
        if (screenWidth > 0 && screenHeight > 0)
        {
            units = MathF.Min(units, MathF.Min(screenWidth * ScreenShare / design.X, screenHeight * ScreenShare / design.Y));
        }

        return ((int)MathF.Round(design.X * units), (int)MathF.Round(design.Y * units));
    }

    /// <summary>The step a window of this size shows the canvas at (the canvas fitted into it).</summary>
    public static int Of(int windowWidth, int windowHeight, Orientation orientation)
    {
        var design = orientation == Orientation.Portrait ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return 100;
        }

        var units = MathF.Min(windowWidth / design.X, windowHeight / design.Y);
        return Nearest((int)MathF.Round(units / PixelsPerUnitAt100 * 100f));
    }

    private static int IndexOf(int step)
    {
        for (var i = 0; i < Steps.Count; i++)
        {
            if (Steps[i] == step)
            {
                return i;
            }
        }

        return 0;
    }
}

/// <summary>Where the window stood and how large it was, in screen pixels; kept between runs.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>"x,y,width,height", the stored form.</summary>
    public string ToStored() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");

    /// <summary>The stored form read back; absent for anything else (a damaged or foreign value).</summary>
    public static WindowPlacement? Parse(string? stored)
    {
        var parts = stored?.Split(',');
        if (parts is not { Length: 4 })
        {
            return null;
        }

        var numbers = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }

        return numbers[2] > 0 && numbers[3] > 0 ? new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3]) : null;
    }

    /// <summary>
    /// The placement moved and shrunk, as little as needed, to lie on a screen of this size (the
    /// screen may have changed since it was kept); unchanged when the screen is unknown.
    /// </summary>
    public WindowPlacement OnScreen(int screenWidth, int screenHeight, int minimumWidth, int minimumHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return this;
        }

        var w = Math.Clamp(Width, Math.Min(minimumWidth, screenWidth), screenWidth);
        var h = Math.Clamp(Height, Math.Min(minimumHeight, screenHeight), screenHeight);
        var x = Math.Clamp(X, 0, screenWidth - w);
        var y = Math.Clamp(Y, 0, screenHeight - h);
        return new WindowPlacement(x, y, w, h);
    }
}
