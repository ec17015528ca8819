using System.Numerics;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Art;

/// <summary>
/// The card table seen from above: an oval of green felt lit from the centre inside a dark wooden
/// rail with a thin gold bead; outside the rail the picture is transparent, so the room shows.
/// </summary>
public static class TableArtist
{
    /// <summary>The rail's width as a part of the picture's shorter side.</summary>
    public const float RailShare = 0.06f;

    public static ImageData Oval(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var image = new ImageData(width, height);
        var canvas = new Canvas(image);
        var cx = width / 2f;
        var cy = height / 2f;
        var rail = MathF.Min(width, height) * RailShare;
        var outer = new VectorPath().AddEllipse(cx, cy, cx - 2f, cy - 2f);
        canvas.Fill(outer, new RadialGradient(new Vector2(cx, cy), new Vector2(cx, cy), new GradientStops((0.8f, ArtColor.Hex("#5A3A22")), (1f, ArtColor.Hex("#2E1C10")))));
        canvas.Stroke(new VectorPath().AddEllipse(cx, cy, cx - (rail * 0.5f), cy - (rail * 0.5f)), 2f, ArtColor.Hex("#7A5234"), 0.8f);
        var bead = new VectorPath().AddEllipse(cx, cy, cx - rail, cy - rail);
        canvas.Fill(bead, ArtColor.Hex("#C99A3E"));
        var felt = new VectorPath().AddEllipse(cx, cy, cx - rail - 3f, cy - rail - 3f);
        canvas.Fill(felt, new RadialGradient(new Vector2(cx, cy * 0.9f), new Vector2(cx - rail, cy - rail), new GradientStops((0f, ArtColor.Hex("#1F8A57")), (0.65f, ArtColor.Hex("#146B43")), (1f, ArtColor.Hex("#0C4A2E")))));
        canvas.Stroke(new VectorPath().AddEllipse(cx, cy, cx - rail - 10f, cy - rail - 10f), 2f, ArtColor.White, 0.08f);
        return image;
    }
}
