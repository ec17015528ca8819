using System.Globalization;

namespace Rummy.Engine;

/// <summary>A colour with straight alpha, each channel 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Transparent => new(0f, 0f, 0f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    public byte R8 => ToByte(R);

    public byte G8 => ToByte(G);

    public byte B8 => ToByte(B);

    public byte A8 => ToByte(A);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Channel-wise product, as a tint applied over an inherited colour.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Towards white by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public Color Lighten(float amount) => Lerp(this, new Color(1f, 1f, 1f, A), amount);

    /// <summary>Towards black by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public Color Darken(float amount) => Lerp(this, new Color(0f, 0f, 0f, A), amount);

    /// <summary>The relative luminance of the colour as sRGB, 0 (black) to 1 (white), alpha ignored.</summary>
    public float Luminance
    {
        get
        {
            static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
            return (0.2126f * Linear(R)) + (0.7152f * Linear(G)) + (0.0722f * Linear(B));
        }
    }

    /// <summary>How far apart two colours read, 1 (the same) to 21 (black on white); 4.5 suits text.</summary>
    public static float Contrast(Color a, Color b)
    {
        var (light, dark) = a.Luminance >= b.Luminance ? (a.Luminance, b.Luminance) : (b.Luminance, a.Luminance);
        return (light + 0.05f) / (dark + 0.05f);
    }

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// Reads "RRGGBB" or "RRGGBBAA", with or without one leading '#'. Returns false for anything else.
    /// </summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var span = text.AsSpan();
        if (span[0] == '#')
        {
            span = span[1..];
        }

        if (span.Length != 6 && span.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (span.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
