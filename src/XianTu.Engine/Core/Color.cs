/*
 * Holds a colour as four floats and converts it from hex text. TryParseHex does the parsing and
 * reports failure by its result, while Hex wraps it and throws. WithAlpha, scaling and Lerp return
 * new values and clamp nothing, so channels can leave 0..1. Equality compares the four channels
 * exactly, with no tolerance.
 */
using System.Globalization;

namespace XianTu.Engine;

/// <summary>RGBA colour with channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Alpha is scaled along with the rest: white * 0.5 is a half-transparent grey, not an opaque
    /// one.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        if (!TryParseHex(hex, out var c)) throw new FormatException($"not a colour: {hex}");
        return c;
    }

    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color c)
    {
        c = default;
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        // At most eight digits get through, so the parsed value fits the 32 bits of a uint.
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha byte appended, so both lengths share the unpacking below:
        // "#16243A" becomes 0x16243AFF, giving r = 22/255 and a = 1.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        c = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
