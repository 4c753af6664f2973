/*
 * Parses hex strings into float colours, blends them by linear interpolation and measures
 * contrast. Lighten and Darken go through Mix, and Contrast goes through Luminance, which first
 * linearises each channel.
 */
using System.Globalization;
using System.Numerics;

namespace XianTu.AssetGen;

/// <summary>Small colour helpers; colours are straight (not premultiplied) sRGB in 0..1.</summary>
internal static class ColourMath
{
    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        string h = hex.TrimStart('#');
        // Expects six digits, RRGGBB: #5FA882 gives the bytes 95, 168 and 130, so about 0.373,
        // 0.659 and 0.510.
        int v = int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Vector4(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, alpha);
    }

    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>
    /// The white target carries the colour's own alpha, so only the RGB channels move.
    /// </summary>
    public static Vector4 Lighten(Vector4 c, float t) => Mix(c, new Vector4(1, 1, 1, c.W), t);

    public static Vector4 Darken(Vector4 c, float t) => Mix(c, new Vector4(0, 0, 0, c.W), t);

    public static Vector4 WithAlpha(Vector4 c, float a) => new(c.X, c.Y, c.Z, a);

    /// <summary>WCAG relative luminance.</summary>
    public static float Luminance(Vector4 c) =>
        0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);

    /// <summary>WCAG contrast ratio, 1..21.</summary>
    public static float Contrast(Vector4 a, Vector4 b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Undoes the sRGB transfer curve, since luminance weights apply to linear light.
    /// </summary>
    private static float Linear(float s) =>
        s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
}
