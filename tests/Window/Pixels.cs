/*
 * Averages pixels and compares colours for the picture checks, holding no state.
 */
namespace Rummy.Window.Tests;

/// <summary>Colour arithmetic for the picture checks.</summary>
internal static class Pixels
{
    public static (int R, int G, int B) Average(IEnumerable<(int R, int G, int B)> pixels)
    {
        // The sequence is walked once, so a lazy Region can be passed directly.
        long r = 0, g = 0, b = 0, n = 0;
        foreach (var p in pixels)
        {
            r += p.R;
            g += p.G;
            b += p.B;
            n++;
        }

        // No pixels give black instead of a division by zero; otherwise each mean is rounded down.
        return n == 0 ? (0, 0, 0) : ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>
    /// Straight-line distance in RGB: (0, 0, 0) to (3, 4, 0) is 5.
    /// </summary>
    public static double Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    /// <summary>
    /// The tolerance is inclusive and applies to each channel separately: 18 with tolerance 6
    /// accepts 12 to 24.
    /// </summary>
    public static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, int tolerance, string what) =>
        Xunit.Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, got {actual}");
}
