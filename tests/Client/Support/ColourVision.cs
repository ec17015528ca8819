using System.Numerics;

namespace Rummy.Client.Tests.Support;

/// <summary>The three full colour-vision deficiencies.</summary>
public enum Deficiency
{
    None,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>
/// How an sRGB colour looks to an eye with a deficiency: the colour is taken to linear light, sent
/// through the deficiency's 3x3 matrix at full severity, clamped and compared in CIE L*a*b* (the
/// 1976 difference, in which about 2 is the smallest step a person notices and 20 a plain one).
/// </summary>
public static class ColourVision
{
    // Rows map linear (R, G, B) to the simulated linear (R, G, B); each row sums to 1, so greys stay grey.
    private static readonly float[,] Protan =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    private static readonly float[,] Deutan =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    private static readonly float[,] Tritan =
    {
        { 1.255528f, -0.076749f, -0.178779f },
        { -0.078411f, 0.930809f, 0.147602f },
        { 0.004733f, 0.691367f, 0.303900f },
    };

    public static IReadOnlyList<Deficiency> All { get; } = [Deficiency.None, Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia];

    /// <summary>The simulated colour, in linear light.</summary>
    public static Vector3 Simulate(Vector3 srgb, Deficiency deficiency)
    {
        var linear = new Vector3(ToLinear(srgb.X), ToLinear(srgb.Y), ToLinear(srgb.Z));
        var m = deficiency switch
        {
            Deficiency.Protanopia => Protan,
            Deficiency.Deuteranopia => Deutan,
            Deficiency.Tritanopia => Tritan,
            _ => null,
        };
        if (m is null)
        {
            return linear;
        }

        float Row(int i) => Math.Clamp((m[i, 0] * linear.X) + (m[i, 1] * linear.Y) + (m[i, 2] * linear.Z), 0f, 1f);
        return new Vector3(Row(0), Row(1), Row(2));
    }

    /// <summary>The CIE 1976 difference between two sRGB colours as the deficient eye sees them.</summary>
    public static float Distance(Vector3 a, Vector3 b, Deficiency deficiency) =>
        Vector3.Distance(Lab(Simulate(a, deficiency)), Lab(Simulate(b, deficiency)));

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Vector3 Lab(Vector3 linear)
    {
        // Linear sRGB to XYZ (D65), then to L*a*b*.
        var x = ((0.4124f * linear.X) + (0.3576f * linear.Y) + (0.1805f * linear.Z)) / 0.95047f;
        var y = (0.2126f * linear.X) + (0.7152f * linear.Y) + (0.0722f * linear.Z);
        var z = ((0.0193f * linear.X) + (0.1192f * linear.Y) + (0.9505f * linear.Z)) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return new Vector3((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }
}
