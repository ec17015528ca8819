/*
 * Parses hexadecimal colour text and mixes colours channel by channel; nothing here clamps, so a t
 * outside 0 to 1 can give channels outside that range.
 */
using System.Globalization;

namespace Rummy.Engine.Art;

/// <summary>A straight-alpha colour with channels from 0 to 1.</summary>
public readonly record struct ArtColor(float R, float G, float B, float A = 1f)
{
    public static readonly ArtColor Transparent = new(0, 0, 0, 0);
    public static readonly ArtColor White = new(1, 1, 1);
    public static readonly ArtColor Black = new(0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA", the leading '#' optional.</summary>
    public static ArtColor Hex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"not a colour: {hex}");
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and get an opaque one: 1B8A72
            // becomes 1B8A72FF. The shifts below then serve both lengths.
            v = (v << 8) | 0xFF;
        }

        return new ArtColor(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public ArtColor WithAlpha(float a) => this with { A = a };

    /// <summary>Mixes towards <paramref name="other"/>; t = 0 gives this colour, 1 the other.</summary>
    public ArtColor Lerp(ArtColor other, float t) => new(
        R + ((other.R - R) * t),
        G + ((other.G - G) * t),
        B + ((other.B - B) * t),
        A + ((other.A - A) * t));

    /// <summary>
    /// White first takes this colour's alpha, so only red, green and blue move; plain White would
    /// also pull a half-transparent colour towards opaque.
    /// </summary>
    public ArtColor Lighter(float t) => Lerp(White with { A = A }, t);

    public ArtColor Darker(float t) => Lerp(Black with { A = A }, t);
}
