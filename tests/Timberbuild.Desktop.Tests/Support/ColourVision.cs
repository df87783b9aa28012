namespace Timberbuild.Desktop.Tests.Support;

/// <summary>The three dichromacies a picture is checked under.</summary>
public enum Dichromacy { Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// Simulates how a picture looks to a dichromat, with the matrices of Machado, Oliveira and Fernandes, "A
/// Physiologically-based Model for Simulation of Color Vision Deficiency", IEEE Transactions on Visualization and
/// Computer Graphics 15(6), 2009, at severity 1.0, applied to linear RGB (sRGB decoded, multiplied, clamped and
/// encoded again). Also gives CIE L*, the lightness a shape is read by when hue is lost.
/// </summary>
public static class ColourVision
{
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

    /// <summary>A copy of <paramref name="rgba"/> (four bytes a pixel) as seen with <paramref name="kind"/>; alpha is kept.</summary>
    public static byte[] Simulate(byte[] rgba, Dichromacy kind)
    {
        var m = kind switch { Dichromacy.Protanopia => Protan, Dichromacy.Deuteranopia => Deutan, _ => Tritan };
        var lut = new float[256];
        for (int i = 0; i < 256; i++) lut[i] = ToLinear(i / 255f);
        var result = new byte[rgba.Length];
        for (int p = 0; p < rgba.Length; p += 4)
        {
            float r = lut[rgba[p]], g = lut[rgba[p + 1]], b = lut[rgba[p + 2]];
            for (int c = 0; c < 3; c++)
            {
                float v = m[c, 0] * r + m[c, 1] * g + m[c, 2] * b;
                result[p + c] = (byte)MathF.Round(ToSrgb(Math.Clamp(v, 0f, 1f)) * 255f);
            }
            result[p + 3] = rgba[p + 3];
        }
        return result;
    }

    /// <summary>CIE L* (0 black to 100 white, D65) of an sRGB pixel.</summary>
    public static float Lightness(byte r, byte g, byte b)
    {
        float y = 0.2126f * ToLinear(r / 255f) + 0.7152f * ToLinear(g / 255f) + 0.0722f * ToLinear(b / 255f);
        float f = y > 0.008856f ? MathF.Cbrt(y) : 7.787f * y + 16f / 116f;
        return 116f * f - 16f;
    }

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float ToSrgb(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
}
