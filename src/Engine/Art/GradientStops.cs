/*
 * Turns a position into a colour by scanning stops that the constructor has sorted, so At relies
 * on ascending positions and at least one stop.
 */
namespace Rummy.Engine.Art;

/// <summary>Colours at positions from 0 to 1, interpolated linearly and clamped at the ends.</summary>
public sealed class GradientStops
{
    private readonly float[] _positions;
    private readonly ArtColor[] _colors;

    public GradientStops(params (float Position, ArtColor Color)[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        if (stops.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        }

        // OrderBy is stable, so stops sharing a position keep the caller's order: that exact
        // position gives the first one's colour, and just above it blending starts from the last.
        var sorted = stops.OrderBy(s => s.Position).ToArray();
        _positions = [.. sorted.Select(s => s.Position)];
        _colors = [.. sorted.Select(s => s.Color)];
    }

    public ArtColor At(float t)
    {
        if (t <= _positions[0])
        {
            return _colors[0];
        }

        for (var i = 1; i < _positions.Length; i++)
        {
            if (t <= _positions[i])
            {
                var span = _positions[i] - _positions[i - 1];
                // Here t is above the previous stop; with stops at 0 and 0.45, t = 0.225 gives a
                // factor of 0.5.
                return span <= 0 ? _colors[i] : _colors[i - 1].Lerp(_colors[i], (t - _positions[i - 1]) / span);
            }
        }

        // Reached past the last stop, and for NaN, which fails every comparison above.
        return _colors[^1];
    }
}
