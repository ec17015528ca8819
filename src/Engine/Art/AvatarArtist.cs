using System.Globalization;
using System.Numerics;
using System.Text;
using Rummy.Engine.Graphics;
using Rummy.Engine.Text;

namespace Rummy.Engine.Art;

/// <summary>
/// Faces for players: a disc with the player's initials on a colour of his own (the same name gives
/// the same colour on every screen and every run), and a downloaded picture cut to the same disc.
/// </summary>
public static class AvatarArtist
{
    private const float Grid = 128;

    /// <summary>Deep hues that white initials read on at better than 4.5:1.</summary>
    private static readonly ArtColor[] Hues =
    [
        ArtColor.Hex("#1F6FB2"), ArtColor.Hex("#B23A48"), ArtColor.Hex("#6B4FA8"), ArtColor.Hex("#1D7D5A"),
        ArtColor.Hex("#A65312"), ArtColor.Hex("#2F5D8A"), ArtColor.Hex("#8A3B7A"), ArtColor.Hex("#3F6B2A"),
        ArtColor.Hex("#9C3D22"), ArtColor.Hex("#2B6F7A"),
    ];

    /// <summary>How many colours faces are drawn in.</summary>
    public static int HueCount => Hues.Length;

    /// <summary>
    /// Up to two capitals for a name: the first letters of its first two words ("Meera Nair" gives
    /// "MN", "tara_b" gives "TB"), or of a single word its first two letters or digits ("kabir" gives
    /// "KA"); "?" for a
    /// name with neither.
    /// </summary>
    public static string InitialsOf(string? name)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        foreach (var c in (name ?? "").Normalize(NormalizationForm.FormC))
        {
            if (char.IsLetterOrDigit(c))
            {
                word.Append(c);
            }
            else if (word.Length > 0)
            {
                words.Add(word.ToString());
                word.Clear();
            }
        }

        if (word.Length > 0)
        {
            words.Add(word.ToString());
        }

        var initials = words.Count switch
        {
            0 => "?",
            1 => words[0].Length > 1 ? words[0][..2] : words[0],
            _ => string.Concat(words[0][0], words[1][0]),
        };
        return initials.ToUpper(CultureInfo.InvariantCulture);
    }

    /// <summary>The colour of a name's face: a stable hash of the name as written, case ignored.</summary>
    public static int HueOf(string? name)
    {
        // FNV-1a: string.GetHashCode changes from run to run.
        var hash = 2166136261u;
        foreach (var c in (name ?? "").ToUpperInvariant())
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)(hash % (uint)Hues.Length);
    }

    /// <summary>A round face with the initials of <paramref name="name"/> on its own colour.</summary>
    public static ImageData Initials(string? name, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var image = new ImageData(size, size);
        var c = new Canvas(image);
        c.Scale(size / Grid, size / Grid);
        var hue = Hues[HueOf(name)];
        var disc = new VectorPath().AddCircle(64, 64, 62);
        c.Fill(disc, new LinearGradient(new Vector2(0, 2), new Vector2(0, 126), new GradientStops((0, hue.Lighter(0.18f)), (1, hue.Darker(0.12f)))));
        c.Stroke(new VectorPath().AddCircle(64, 64, 60.5f), 3, ArtColor.White, 0.85f);
        var initials = InitialsOf(name);
        var font = FontFace.Inter(InterWeight.Bold);
        var fontSize = TextPainter.Fit(font, initials, initials.Length > 1 ? 54 : 64, 88);
        TextPainter.DrawCentered(c, font, initials, fontSize, 64, 66, ArtColor.White);
        return image;
    }

    /// <summary>
    /// A picture cut to a disc of <paramref name="size"/> pixels, its middle square scaled to fit
    /// (sampled between pixels), the edge smoothed over a pixel and ringed in white like a drawn face.
    /// </summary>
    public static ImageData Round(ImageData picture, int size)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var image = new ImageData(size, size);
        var side = Math.Min(picture.Width, picture.Height);
        if (side == 0)
        {
            return image;
        }

        var left = (picture.Width - side) / 2f;
        var top = (picture.Height - side) / 2f;
        var radius = size / 2f;
        var ring = MathF.Max(1.5f, size * 3f / Grid);
        var px = image.Rgba;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                var coverage = Math.Clamp(radius - distance, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var (r, g, b, a) = Sample(picture, left + ((x + 0.5f) * side / size), top + ((y + 0.5f) * side / size));
                var white = Math.Clamp(distance - (radius - ring - 1f), 0f, 1f) * 0.85f;
                var i = ((y * size) + x) * 4;
                px[i] = (byte)((r * (1f - white)) + (255f * white));
                px[i + 1] = (byte)((g * (1f - white)) + (255f * white));
                px[i + 2] = (byte)((b * (1f - white)) + (255f * white));
                px[i + 3] = (byte)(MathF.Max(a, 255f * white) * coverage);
            }
        }

        return image;
    }

    private static (float R, float G, float B, float A) Sample(ImageData picture, float x, float y)
    {
        var x0 = Math.Clamp((int)MathF.Floor(x - 0.5f), 0, picture.Width - 1);
        var y0 = Math.Clamp((int)MathF.Floor(y - 0.5f), 0, picture.Height - 1);
        var x1 = Math.Min(x0 + 1, picture.Width - 1);
        var y1 = Math.Min(y0 + 1, picture.Height - 1);
        var fx = Math.Clamp(x - 0.5f - x0, 0f, 1f);
        var fy = Math.Clamp(y - 0.5f - y0, 0f, 1f);
        var p00 = picture.GetPixel(x0, y0);
        var p10 = picture.GetPixel(x1, y0);
        var p01 = picture.GetPixel(x0, y1);
        var p11 = picture.GetPixel(x1, y1);
        float Mix(byte a, byte b, byte c, byte d) => ((a * (1 - fx)) + (b * fx)) * (1 - fy) + (((c * (1 - fx)) + (d * fx)) * fy);
        return (Mix(p00.R, p10.R, p01.R, p11.R), Mix(p00.G, p10.G, p01.G, p11.G), Mix(p00.B, p10.B, p01.B, p11.B), Mix(p00.A, p10.A, p01.A, p11.A));
    }
}
