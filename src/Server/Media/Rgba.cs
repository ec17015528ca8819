/*
 * Holds one colour as four bytes and derives brighter or darker shades with the alpha unchanged.
 */
namespace Rummy.Server.Media;

/// <summary>A colour with alpha.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba Transparent => new(0, 0, 0, 0);

    public static Rgba Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public Rgba Scale(double factor) => new(Clamp(R * factor), Clamp(G * factor), Clamp(B * factor), A);

    /// <summary>
    /// Without the limit, 255 scaled by 1.3 would wrap from 332 to 76.
    /// </summary>
    private static byte Clamp(double v) => (byte)Math.Clamp((int)Math.Round(v), 0, 255);
}
