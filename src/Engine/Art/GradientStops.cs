namespace Rummy.Engine.Art;

/// <summary>Colours at positions from 0 to 1, interpolated linearly and clamped at the ends.</summary>
public sealed class GradientStops
{
    private readonly float[] positions;
    private readonly ArtColor[] colors;

    public GradientStops(params (float Position, ArtColor Color)[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        if (stops.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        }

        var sorted = stops.OrderBy(s => s.Position).ToArray();
        positions = [.. sorted.Select(s => s.Position)];
        colors = [.. sorted.Select(s => s.Color)];
    }

    public ArtColor At(float t)
    {
        if (t <= positions[0])
        {
            return colors[0];
        }

        for (var i = 1; i < positions.Length; i++)
        {
            if (t <= positions[i])
            {
                var span = positions[i] - positions[i - 1];
                return span <= 0 ? colors[i] : colors[i - 1].Lerp(colors[i], (t - positions[i - 1]) / span);
            }
        }

        return colors[^1];
    }
}
