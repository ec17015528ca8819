/*
 * Loads a saved picture into memory along with the optional JSON map beside it, and lets tests ask
 * for colours by pixel or by named view. The constructor does all the reading; afterwards View
 * looks up a rectangle, Region turns fractions of it into pixels, and the indexer reads each one
 * from the byte array.
 */
using System.Text.Json;
using StbImageSharp;

namespace Rummy.Window.Tests;

/// <summary>A saved gallery picture with the map of where its named _views lie.</summary>
internal sealed class Screenshot
{
    private readonly Dictionary<string, (float X, float Y, float Width, float Height)> _views = new(StringComparer.Ordinal);

    public Screenshot(string pngPath)
    {
        Name = Path.GetFileNameWithoutExtension(pngPath);
        // Four bytes per pixel are requested whatever the file holds; the indexer and
        // DistinctColours step through the data on that basis.
        var picture = ImageResult.FromMemory(File.ReadAllBytes(pngPath), ColorComponents.RedGreenBlueAlpha);
        Width = picture.Width;
        Height = picture.Height;
        Pixels = picture.Data;
        var map = Path.ChangeExtension(pngPath, ".views.json");
        // A picture without a map still opens, but View then throws for every name.
        if (File.Exists(map))
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(map));
            foreach (var view in json.RootElement.EnumerateArray())
            {
                // On duplicate names the first entry wins.
                _views.TryAdd(
                    view.GetProperty("name").GetString()!,
                    (view.GetProperty("x").GetSingle(), view.GetProperty("y").GetSingle(), view.GetProperty("width").GetSingle(), view.GetProperty("height").GetSingle()));
            }
        }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // Rows follow one another: at width 1280, (2, 1) starts at byte 5128. Callers must
            // keep x below Width, or the index runs on into the next row.
            var i = ((y * Width) + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
    }

    /// <summary>The window rectangle of the first view with this name.</summary>
    public (float X, float Y, float Width, float Height) View(string name) =>
        _views.TryGetValue(name, out var rect) ? rect : throw new KeyNotFoundException($"{Name} has no view named {name}");

    /// <summary>The pixels of a fraction of a view's rectangle (0..1 each way, centred boxes are typical).</summary>
    public IEnumerable<(int R, int G, int B)> Region(string view, float fromX, float fromY, float toX, float toY)
    {
        // This is an iterator, so an unknown view name throws when the result is enumerated, not
        // when Region is called.
        var (x, y, w, h) = View(view);
        // Both ends are inclusive and clamped to the picture, so at least one pixel is returned: a
        // view at x = 10, 100 wide, from 0.1 to 0.3 gives columns 20 to 40.
        var x0 = Math.Clamp((int)(x + (w * fromX)), 0, Width - 1);
        var x1 = Math.Clamp((int)(x + (w * toX)), 0, Width - 1);
        var y0 = Math.Clamp((int)(y + (h * fromY)), 0, Height - 1);
        var y1 = Math.Clamp((int)(y + (h * toY)), 0, Height - 1);
        for (var py = y0; py <= y1; py++)
        {
            for (var px = x0; px <= x1; px++)
            {
                yield return this[px, py];
            }
        }
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            // Packs the three channels into one integer as the set's key; alpha is ignored.
            seen.Add((Pixels[i] << 16) | (Pixels[i + 1] << 8) | Pixels[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>
    /// Weighted brightness from 0 to 1, taken from the stored bytes without gamma correction: (18,
    /// 94, 60) gives about 0.30.
    /// </summary>
    public static double Luminance((int R, int G, int B) c) => ((0.2126 * c.R) + (0.7152 * c.G) + (0.0722 * c.B)) / 255.0;
}
