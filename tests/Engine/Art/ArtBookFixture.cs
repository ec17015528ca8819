/*
 * Keeps the drawn pictures as a list of paths in drawing order and as an ordinal lookup, whose
 * building throws when two share a path.
 */
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Tests.Art;

/// <summary>Draws the whole book once for all art tests.</summary>
public sealed class ArtBookFixture
{
    public ArtBookFixture()
    {
        var drawn = new ArtBook().DrawAll();
        Paths = [.. drawn.Select(d => d.Path)];
        Pictures = drawn.ToDictionary(d => d.Path, d => d.Image, StringComparer.Ordinal);
    }

    public IReadOnlyList<string> Paths { get; }

    public IReadOnlyDictionary<string, ImageData> Pictures { get; }
}
