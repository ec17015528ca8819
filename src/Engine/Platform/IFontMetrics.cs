using System.Numerics;

namespace Rummy.Engine.Platform;

/// <summary>Measures text the way the renderer will draw it.</summary>
public interface IFontMetrics
{
    /// <summary>
    /// Width and height of one line of text at a size (units high) and weight; with
    /// <paramref name="tabularFigures"/> every digit takes the width of the widest one, so numbers
    /// that change (a countdown, a balance) do not shift.
    /// </summary>
    Vector2 Measure(ReadOnlySpan<char> text, float size, FontWeight weight, bool tabularFigures = false);

    /// <summary>Distance from one line's top to the next one's.</summary>
    float LineHeight(float size, FontWeight weight);
}
