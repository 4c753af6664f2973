/*
 * Paints one numbered card per table row, plus an icon, and writes them as PNG files. The
 * constructor only parses the table; Write then gathers the characters needed, builds the glyph
 * masker, and paints and saves each picture. Shapes and text are blended onto a canvas back to
 * front, so the order of drawing calls decides what covers what. The masker draws through raylib,
 * so a window must be open from Write until Dispose.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace XianTu.AssetGen;

/// <summary>
/// Builds Map/Lv1.png … Map/LvN.png, one card per row of A_New_Config/DealMap: the deal's seal and
/// name, its place on the ring and its stakes, on a card tinted by the deal. Also Map/Icon.png, the
/// card table's launcher picture. The ring shows the cards at about 100 × 75 and the middle of the
/// table at 200 × 150, so names are drawn large and the stakes line small.
/// </summary>
internal sealed class DealMapGenerator : IDisposable
{
    /// <summary>
    /// W also serves as the masker's tile size, so text masks come out 240 × 240; rows below a
    /// card's 180 fall outside the canvas and Blend drops them.
    /// </summary>
    public const int W = 240, H = 180;
    private const int IconSide = 120;

    /// <summary>Each deal by the first person of its row: its name, its seal and its hue.</summary>
    private static readonly Dictionary<string, (string name, string seal, string hue)> Deals = new()
    {
        ["茶馆掌柜"] = ("茶馆", "茶", "#5FA882"),
        ["布庄东家"] = ("布庄", "布", "#5C70E2"),
        ["酒楼老板"] = ("酒楼", "酒", "#DB634B"),
        ["药铺坐堂"] = ("药铺", "药", "#6FAE5C"),
        ["米行大户"] = ("米行", "米", "#D9B25E"),
        ["镖局总镖头"] = ("镖局", "镖", "#C2473D"),
        ["当铺朝奉"] = ("当铺", "当", "#7E5CD1"),
        ["盐商会首"] = ("盐号", "盐", "#8FA6BF"),
        ["丝绸商号"] = ("丝绸庄", "丝", "#C4476B"),
        ["钱庄大掌柜"] = ("钱庄", "钱", "#E8C872"),
        ["船行东家"] = ("船行", "船", "#3F8FD2"),
        ["瓷窑窑主"] = ("瓷窑", "瓷", "#2CC5B5"),
        ["茶山园主"] = ("茶山", "山", "#4E9F6A"),
        ["书局主人"] = ("书局", "书", "#B0845A"),
        ["珠宝行首"] = ("珠宝行", "珠", "#B05CC4"),
        ["皇商总办"] = ("皇商", "皇", "#F0B429"),
    };

    private readonly string _fontPath;
    /// <summary>
    /// Table order matters: the row at index i becomes card i + 1.
    /// </summary>
    private readonly List<(int round, int need, int rate, string person)> _rows;
    /// <summary>
    /// Null until Write creates it; Text relies on it being set.
    /// </summary>
    private GlyphMasker? _masker;

    public DealMapGenerator(string fontPath, string dealMapTable)
    {
        _fontPath = fontPath;
        _rows = ReadRows(File.ReadAllText(dealMapTable, new UTF8Encoding(false)));
    }

    /// <summary>The rows as the game reads them: "&amp;" between rows, "^" between fields.</summary>
    private static List<(int, int, int, string)> ReadRows(string text)
    {
        var rows = new List<(int, int, int, string)>();
        foreach (var row in text.Split('&'))
        {
            var f = row.Split('^');
            // Only the first four fields are used, but a row needs seven to be accepted. An empty
            // piece, as after a trailing separator, has one field and throws.
            if (f.Length < 7) throw new FormatException($"a deal row has {f.Length} fields: {row}");
            int N(string s) => int.Parse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            // Numbers are trimmed before parsing but the person is not, so that field must match a
            // key of Deals exactly.
            rows.Add((N(f[0]), N(f[1]), N(f[2]), f[3]));
        }
        return rows;
    }

    public void Write(string mapDir)
    {
        Directory.CreateDirectory(mapDir);
        var big = new StringBuilder("牌");
        var small = new StringBuilder("0123456789需点×第轮");
        foreach (var (_, _, _, person) in _rows)
        {
            // Checked for all rows before anything is painted, so an unknown person stops the run
            // with no card written, and Paint can index Deals directly.
            if (!Deals.TryGetValue(person, out var d)) throw new InvalidOperationException($"no picture is designed for the deal of {person}");
            big.Append(d.name).Append(d.seal);
        }
        // The first set loads the masker's larger face and the second its smaller one, which is
        // why Text passes big as digits. A character drawn in a face must be in that face's set,
        // so new wording on a card means extending these strings.
        _masker = new GlyphMasker(_fontPath, W, Distinct(big.ToString()), Distinct(small.ToString()));

        for (int i = 0; i < _rows.Count; i++)
            Save(Paint(i + 1, _rows[i]), Path.Combine(mapDir, $"Lv{i + 1}.png"));
        Save(PaintIcon(), Path.Combine(mapDir, "Icon.png"));
    }

    /// <summary>
    /// Works on runes rather than chars, so a surrogate pair stays whole.
    /// </summary>
    private static string Distinct(string s) => string.Concat(s.EnumerateRunes().Distinct().Select(r => r.ToString()));

    private static void Save(RgbaCanvas c, string path)
    {
        Image img = c.ToImage();
        if (!Raylib.ExportImage(img, path)) throw new IOException($"could not write {path}");
        Raylib.UnloadImage(img);
    }

    private RgbaCanvas Paint(int number, (int round, int need, int rate, string person) row)
    {
        var (name, seal, hueHex) = Deals[row.person];
        Vector4 hue = ColourMath.Hex(hueHex);
        var c = new RgbaCanvas(W, H);

        // The card: a deep tint of the deal's hue, lighter at the top, with a rim of the hue.
        var outer = new RoundedBox(1, 1, W - 1, H - 1, 22);
        var inner = outer.Inset(4);
        // Moves the hue 62% towards ink at the top and 82% at the bottom: a red of 95 against
        // ink's 15 becomes about 45, then 29.
        Vector4 top = ColourMath.Mix(hue, Palette.Ink, 0.62f), bottom = ColourMath.Mix(hue, Palette.Ink, 0.82f);
        Vector4 rim = ColourMath.Lighten(hue, 0.15f);
        ForEach(c, (x, y, px, py) =>
        {
            float body = outer.Cover(px, py);
            if (body <= 0) return;
            // The rim colour fills the whole body; the inset face then covers all but a 4-pixel
            // border.
            c.Blend(x, y, rim, body);
            float face = inner.Cover(px, py);
            if (face > 0) c.Blend(x, y, ColourMath.Mix(top, bottom, inner.T(py)), face);
        });

        // The seal: a disc of the hue with the deal's character in ink.
        var sealCentre = new Vector2(66, 92);
        // A soft halo, drawn first so the seal covers its middle: with radius 48 and softness 3 it
        // fades out at 49.5, leaving about 3.5 pixels showing round the 46-pixel disc.
        Disc(c, sealCentre, 48, ColourMath.WithAlpha(Palette.Ink, 0.35f), 3);
        Disc(c, sealCentre, 46, hue, 0);
        Ring(c, sealCentre, 40, 2.2f, ColourMath.WithAlpha(Palette.Ink, 0.45f));
        Text(c, seal, big: true, 60, 1.6f, sealCentre, Palette.Ink);

        // The name, large, and the stakes under it.
        float nameSize = name.Length >= 3 ? 36 : 46;
        // Three-character names drop to size 36. Taking glyphs as square, that is 3 × 36 plus two
        // gaps of 2.16, about 112 wide, spanning 118 to 230 and clearing the halo, which ends near
        // 115; size 46 would overrun both it and the card's edge.
        Text(c, name, big: true, nameSize, 1.1f, new Vector2(174, 78), Palette.RicePaper, shadow: true);
        Text(c, $"需{row.need}点 ×{row.rate}", big: false, 24, 0.5f, new Vector2(174, 132), Palette.Gold);

        // Its place on the ring, top left.
        var badge = new Vector2(28, 28);
        Disc(c, badge, 18, ColourMath.WithAlpha(Palette.Ink, 0.7f), 0);
        Ring(c, badge, 18, 1.5f, ColourMath.WithAlpha(Palette.Gold, 0.8f));
        // Two digits are drawn slightly smaller to sit within the badge's 18-pixel radius.
        Text(c, number.ToString(CultureInfo.InvariantCulture), big: false, number >= 10 ? 20 : 22, 0.6f, badge, Palette.Gold);
        return c;
    }

    private RgbaCanvas PaintIcon()
    {
        var c = new RgbaCanvas(IconSide, IconSide);
        var outer = new RoundedBox(1, 1, IconSide - 1, IconSide - 1, 24);
        var inner = outer.Inset(4);
        Vector4 edge = Palette.Gold, face = ColourMath.Mix(Palette.Gold, Palette.Ink, 0.72f);
        ForEach(c, (x, y, px, py) =>
        {
            float body = outer.Cover(px, py);
            if (body <= 0) return;
            c.Blend(x, y, edge, body);
            float f = inner.Cover(px, py);
            // Same layering as the cards, with a gentler gradient: the face is lightened by 8% at
            // the top and plain at the bottom.
            if (f > 0) c.Blend(x, y, ColourMath.Mix(ColourMath.Lighten(face, 0.08f), face, inner.T(py)), f);
        });
        var centre = new Vector2(IconSide / 2f, IconSide / 2f);
        Disc(c, centre, 40, Palette.Gold, 0);
        Ring(c, centre, 35, 2f, ColourMath.WithAlpha(Palette.Ink, 0.5f));
        Text(c, "牌", big: true, 52, 1.4f, centre, Palette.Ink);
        return c;
    }

    /// <summary>Draws text with its ink centred on <paramref name="centre"/> (card pixels, y down).</summary>
    private void Text(RgbaCanvas c, string text, bool big, float size, float weight, Vector2 centre, Vector4 colour, bool shadow = false)
    {
        int k = GlyphMasker.Oversample;
        Mask m = _masker!.Render(text, digits: big, size, spacing: size * 0.06f, weight);
        // Centring uses the inked pixels, not the font's line box, so glyphs with uneven bearings
        // still sit in the middle. Text that leaves no ink throws.
        var (x0, y0, x1, y1) = m.InkBounds() ?? throw new InvalidOperationException($"no ink for {text}");
        // Worked in oversampled pixels: a centre x of 66 becomes 264, so ink centred at 480 shifts
        // by -216. Rounding here, before downsampling, places text to a quarter of a card pixel.
        int dx = (int)MathF.Round(centre.X * k - (x0 + x1) / 2f);
        int dy = (int)MathF.Round(centre.Y * k - (y0 + y1) / 2f);
        // The shadow lies two card pixels lower and is blended before the text so that it stays
        // underneath. Blurring follows downsampling, so its radius is in card pixels.
        if (shadow) c.BlendMask(m.Shifted(dx, dy + 2 * k).Downsampled(k).Blurred(2), ColourMath.WithAlpha(Palette.Ink, 0.55f));
        c.BlendMask(m.Shifted(dx, dy).Downsampled(k), colour);
    }

    private static void Disc(RgbaCanvas c, Vector2 centre, float radius, Vector4 colour, float soft)
    {
        ForEach(c, (x, y, px, py) =>
        {
            float d = Vector2.Distance(new Vector2(px, py), centre) - radius;
            // The edge ramp is soft pixels wide, centred on the radius; zero takes the one-pixel
            // ramp and avoids dividing by zero.
            float cover = soft > 0 ? Math.Clamp(0.5f - d / soft, 0f, 1f) : Math.Clamp(0.5f - d, 0f, 1f);
            if (cover > 0) c.Blend(x, y, colour, cover);
        });
    }

    private static void Ring(RgbaCanvas c, Vector2 centre, float radius, float width, Vector4 colour)
    {
        ForEach(c, (x, y, px, py) =>
        {
            // Distance from the band's edge, negative inside: radius 40 and width 2.2 cover 38.9
            // to 41.1.
            float d = MathF.Abs(Vector2.Distance(new Vector2(px, py), centre) - radius) - width / 2;
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover > 0) c.Blend(x, y, colour, cover);
        });
    }

    private static void ForEach(RgbaCanvas c, Action<int, int, float, float> paint)
    {
        // Passes both the pixel index, for blending, and its centre half a pixel further on, for
        // measuring distances.
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
            paint(x, y, x + 0.5f, y + 0.5f);
    }

    /// <summary>
    /// Does nothing if Write never got as far as creating the masker.
    /// </summary>
    public void Dispose() => _masker?.Dispose();
}
