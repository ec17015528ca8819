using System.Numerics;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Headless;

/// <summary>
/// Metrics without a font: every character is half the size wide (bold a little wider, a space a
/// little narrower) and a line is 1.25 sizes high. Predictable, so layout tests can compute by hand.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static float CharWidth(char c, float size, FontWeight weight)
    {
        var w = c == ' ' ? 0.3f : 0.5f;
        if (weight == FontWeight.Bold && c != ' ')
        {
            w = 0.55f;
        }

        return w * size;
    }

    /// <summary>Digits are all as wide already, so tabular figures measure the same.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, FontWeight weight, bool tabularFigures = false)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += CharWidth(c, size, weight);
        }

        return new Vector2(width, size);
    }

    public float LineHeight(float size, FontWeight weight) => size * 1.25f;
}
