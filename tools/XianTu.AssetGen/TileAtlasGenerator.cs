using System.Numerics;
using System.Text;
using Raylib_cs;

namespace XianTu.AssetGen;

/// <summary>
/// Builds Sprite/2048Atlas.png and its frame list (one "name x y w h" line per picture, y from
/// the top, in atlas order). The game reads pictures by position, so the order is the palette's.
/// </summary>
internal sealed class TileAtlasGenerator
{
    public const int TileSize = 192;
    private const int Padding = 2;
    private const int Columns = 6;

    // Text placement, in tile pixels (y down). Tiles are shown at about half this size.
    private const float NumberCentreWithTitle = 0.385f * TileSize;
    private const float TitleCentre = 0.745f * TileSize;
    private const float SideMargin = 24f;
    private const float TitleSize = 32f;
    private const float TitleSpacing = 5f;
    private const float TitleWeight = 0.7f;
    private const float WeightShare = 0.025f;

    private readonly GlyphMasker _masker;

    public TileAtlasGenerator(GlyphMasker masker) => _masker = masker;

    /// <summary>The atlas, and the 天仙 tile (2048) alone as the program's icon (<paramref name="iconPath"/>), the picture the window shows as its own.</summary>
    public void Write(string spriteDir, string iconPath)
    {
        IReadOnlyList<TileStyle> tiles = Palette.Tiles;
        int rows = (tiles.Count + Columns - 1) / Columns;
        var atlas = new RgbaCanvas(Padding + Columns * (TileSize + Padding), Padding + rows * (TileSize + Padding));
        var frames = new StringBuilder();

        for (int i = 0; i < tiles.Count; i++)
        {
            int x = Padding + i % Columns * (TileSize + Padding);
            int y = Padding + i / Columns * (TileSize + Padding);
            var tile = PaintTile(tiles[i]);
            atlas.Place(tile, x, y);
            if (tiles[i].Value == 2048) Export(tile.ToImage(), iconPath);
            frames.Append($"{tiles[i].Value} {x} {y} {TileSize} {TileSize}\n");
        }

        Export(atlas.ToImage(), Path.Combine(spriteDir, "2048Atlas.png"));
        File.WriteAllText(Path.Combine(spriteDir, "2048Atlas.atlas"), frames.ToString(), new UTF8Encoding(false));
    }

    private static void Export(Image img, string png)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        bool written = Raylib.ExportImage(img, png);
        Raylib.UnloadImage(img);
        if (!written) throw new IOException($"could not write {png}");
    }

    private RgbaCanvas PaintTile(TileStyle style)
    {
        var tile = new RgbaCanvas(TileSize, TileSize);
        TilePainter.Paint(tile, style);
        if (!style.HasNumber) return tile;

        var (_, fy0, _, fy1) = TilePainter.FaceRect(style.Finish, TileSize);
        bool titled = style.Title.Length > 0;
        float numberY = titled ? NumberCentreWithTitle : (fy0 + fy1) / 2;

        string number = style.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Mask digits = FitNumber(number);
        DrawText(tile, style, digits, numberY, alpha: 1f);

        if (titled)
        {
            Mask title = _masker.Render(style.Title, digits: false, TitleSize, TitleSpacing, TitleWeight);
            DrawText(tile, style, title, TitleCentre, alpha: 0.88f);
        }
        return tile;
    }

    /// <summary>
    /// Large numerals, shrunk until the inked width fits inside the side margins. Spacing gives back
    /// part of the width the faux-bold strokes eat, so long numbers do not clot.
    /// </summary>
    private Mask FitNumber(string number)
    {
        float size = number.Length switch { 1 => 104f, 2 => 98f, 3 => 86f, 4 => 70f, 5 => 58f, _ => 49f };
        float maxWidth = (TileSize - 2 * SideMargin) * GlyphMasker.Oversample;
        for (int attempt = 0; ; attempt++)
        {
            Mask m = _masker.Render(number, digits: true, size, spacing: size * WeightShare * 0.8f, weight: size * WeightShare);
            var (x0, _, x1, _) = m.InkBounds() ?? throw new InvalidOperationException($"no ink for {number}");
            if (x1 - x0 <= maxWidth || attempt == 8) return m;
            size *= maxWidth / (x1 - x0) * 0.99f;
        }
    }

    /// <summary>
    /// Centres an oversampled text mask's ink on (tile centre, <paramref name="centreY"/>), then draws
    /// a soft drop shadow under light text, or a pressed-in highlight under dark text.
    /// </summary>
    private static void DrawText(RgbaCanvas tile, TileStyle style, Mask big, float centreY, float alpha)
    {
        int k = GlyphMasker.Oversample;
        var (x0, y0, x1, y1) = big.InkBounds() ?? throw new InvalidOperationException("empty text");
        int dx = (int)MathF.Round(TileSize / 2f * k - (x0 + x1) / 2f);
        int dy = (int)MathF.Round(centreY * k - (y0 + y1) / 2f);

        bool lightText = ColourMath.Luminance(style.Ink) > 0.4f;
        Mask glyphs = big.Shifted(dx, dy).Downsampled(k);
        if (lightText)
        {
            Mask shadow = big.Shifted(dx, dy + 2 * k).Downsampled(k).Blurred(2);
            tile.BlendMask(shadow, ColourMath.WithAlpha(ColourMath.Darken(style.Face, 0.7f), 0.45f * alpha));
        }
        else
        {
            Mask press = big.Shifted(dx, dy + k).Downsampled(k);
            tile.BlendMask(press, new Vector4(1, 1, 1, 0.32f * alpha));
        }
        tile.BlendMask(glyphs, ColourMath.WithAlpha(style.Ink, alpha));
    }
}
