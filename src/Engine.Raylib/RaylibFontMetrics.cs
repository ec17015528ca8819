/*
 * Measures text by picking one of three parsed faces by weight and letting it do the arithmetic.
 * The renderer builds its atlases from the same Face lookup, so measured and drawn text share
 * their font data.
 */
using System.Numerics;
using Rummy.Engine.Platform;
using Rummy.Engine.Text;

namespace Rummy.Engine.Raylib;

/// <summary>
/// Measures text with the Inter faces the renderer draws, from the font files alone (no window needed).
/// </summary>
public sealed class RaylibFontMetrics : IFontMetrics
{
    private readonly TrueTypeFace[] _faces;

    public RaylibFontMetrics()
        : this(InterFont.Regular, InterFont.SemiBold, InterFont.Bold)
    {
    }

    public RaylibFontMetrics(byte[] regular, byte[] semiBold, byte[] bold)
    {
        _faces = [new TrueTypeFace(regular), new TrueTypeFace(semiBold), new TrueTypeFace(bold)];
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size, FontWeight weight, bool tabularFigures = false)
    {
        var face = Face(weight);
        // The height is the font size itself; LineHeight gives the face's own line spacing.
        return new Vector2(face.MeasureWidth(text, size, tabularFigures), size);
    }

    public float LineHeight(float size, FontWeight weight) => Face(weight).LineHeight(size);

    /// <summary>
    /// Indexes follow the constructor's order, and an unlisted weight falls back to regular.
    /// </summary>
    internal TrueTypeFace Face(FontWeight weight) => _faces[weight switch
    {
        FontWeight.SemiBold => 1,
        FontWeight.Bold => 2,
        _ => 0,
    }];
}
