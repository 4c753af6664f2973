using System.Numerics;
using Raylib_cs;

namespace XianTu.AssetGen;

/// <summary>
/// Rasterises text into coverage masks through raylib. Drawing happens at <see cref="Oversample"/>×
/// the tile size so that shapes, faux-bold strokes and placement keep sub-pixel precision once
/// box-averaged down.
/// </summary>
internal sealed unsafe class GlyphMasker : IDisposable
{
    public const int Oversample = 4;

    // GL enums for a max blend: overlapping strokes keep the strongest coverage instead of piling up.
    private const int GlOne = 1;
    private const int GlMax = 0x8008;

    private readonly Font _digits;
    private readonly Font _titles;
    private readonly RenderTexture2D _target;

    /// <summary>Side of the square drawing surface, in oversampled pixels.</summary>
    public int Side { get; }

    public GlyphMasker(string fontPath, int tileSize, string digitChars, string titleChars)
    {
        Side = tileSize * Oversample;
        // Load each face near the largest size it is drawn at, with mipmaps so smaller numbers stay clean.
        _digits = LoadFace(fontPath, 112 * Oversample, digitChars);
        _titles = LoadFace(fontPath, 40 * Oversample, titleChars);
        _target = Raylib.LoadRenderTexture(Side, Side);
    }

    /// <summary>
    /// Draws <paramref name="text"/> centred on the surface and returns its oversampled coverage.
    /// <paramref name="weight"/> thickens strokes by that many tile pixels (the font has no bold cut).
    /// </summary>
    public Mask Render(string text, bool digits, float fontSize, float spacing, float weight)
    {
        Font font = digits ? _digits : _titles;
        float size = fontSize * Oversample;
        float space = spacing * Oversample;
        Vector2 box = Raylib.MeasureTextEx(font, text, size, space);
        var origin = new Vector2(MathF.Round((Side - box.X) / 2), MathF.Round((Side - box.Y) / 2));
        float r = weight * Oversample;

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactors(GlOne, GlOne, GlMax);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTextEx(font, text, origin, size, space, Color.White);
        if (r > 0)
        {
            foreach (var (ring, steps) in new[] { (r, 24), (r * 0.5f, 12) })
                for (int i = 0; i < steps; i++)
                {
                    float a = MathF.Tau * i / steps;
                    var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring;
                    Raylib.DrawTextEx(font, text, origin + offset, size, space, Color.White);
                }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        return ReadAlpha();
    }

    private Mask ReadAlpha()
    {
        Image img = Raylib.LoadImageFromTexture(_target.Texture);
        // Render targets come back bottom-up.
        Raylib.ImageFlipVertical(ref img);
        Color* px = Raylib.LoadImageColors(img);
        var mask = new Mask(img.Width, img.Height);
        for (int i = 0; i < mask.Data.Length; i++)
            mask.Data[i] = px[i].A / 255f;
        Raylib.UnloadImageColors(px);
        Raylib.UnloadImage(img);
        return mask;
    }

    private static Font LoadFace(string path, int size, string chars)
    {
        int[] codepoints = chars.EnumerateRunes().Select(r => r.Value).ToArray();
        Font font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.GlyphCount != codepoints.Length)
            throw new InvalidOperationException($"font {path} gave {font.GlyphCount} of {codepoints.Length} glyphs");
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadFont(_digits);
        Raylib.UnloadFont(_titles);
    }
}
