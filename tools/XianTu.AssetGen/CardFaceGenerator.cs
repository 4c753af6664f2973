/*
 * Draws the shop's card pictures from two text tables and saves them as PNG files. Write drives
 * the run: ReadCards turns table rows into Card records, one GlyphMasker is built for the
 * characters they use, and Paint draws each card on its own canvas. Paint lays down frame, field
 * and plate pixel by pixel, then the motes, the emblem and the name, so later steps cover earlier
 * ones. The motes are seeded from the icon name, so they stay the same between runs.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace XianTu.AssetGen;

/// <summary>
/// Paints the hero shop's card faces, one picture per icon named in the two card tables:
/// HeroUI/&lt;icon&gt;.png and MonsterUI/&lt;icon&gt;.png. One style for both decks: a framed card,
/// a glowing emblem character on a field of the card's colour, and the name on a plate below.
/// Heroes wear a gold frame, monsters an ember one.
/// </summary>
internal sealed class CardFaceGenerator
{
    public const int Width = 192, Height = 264;
    private const float Radius = 18f, FrameWidth = 7f;
    /// <summary>
    /// In Paint the art box spans y 8 to 202 and the plate 208 to 256, so both centres sit one
    /// pixel above the middle, 105 and 232. Move them together with those boxes.
    /// </summary>
    private const float EmblemCentreY = 104f, NameCentreY = 231f;

    private static readonly Vector4 White = new(1, 1, 1, 1);

    /// <summary>Field colours by school (heroes) or element (monsters), from the game's palette.</summary>
    private static readonly Dictionary<string, string> Fields = new()
    {
        ["剑修"] = "#3F9BDD", ["丹修"] = "#F0B562", ["雷修"] = "#7E5CD1", ["冰修"] = "#5CC7E2",
        ["魔修"] = "#DB634B", ["医修"] = "#5DBB8A", ["卦修"] = "#5C70E2", ["刀修"] = "#C4476B",
        ["妖修"] = "#A4509F", ["佛修"] = "#D9A845", ["兽修"] = "#8FB65A", ["阵修"] = "#2CC5B5",
        ["鬼修"] = "#5A5F8C", ["散修"] = "#A9DCC0",
        ["火"] = "#E88C50", ["暗"] = "#5A4A8C", ["土"] = "#B0894F", ["水"] = "#3F7FC4",
        ["毒"] = "#6FAE4E", ["冰"] = "#5CC7E2", ["雷"] = "#7E5CD1", ["木"] = "#4E9A5C",
        ["死"] = "#6B6F90",
    };

    /// <summary>
    /// Folder and Icon form the output path, Emblem is a single character, and Hero picks the frame
    /// and name colours.
    /// </summary>
    private sealed record Card(string Folder, string Icon, string Name, string Emblem, Vector4 Field, bool Hero, uint Seed);

    private readonly string _fontPath;

    public CardFaceGenerator(string fontPath) => _fontPath = fontPath;

    public void Write(string root)
    {
        // All cards are read before anything is painted, because the masker takes its full
        // character sets when it is built.
        var cards = ReadCards(root);
        string emblems = Distinct(cards.Select(c => c.Emblem));
        string names = Distinct(cards.Select(c => c.Name));
        using var masker = new GlyphMasker(_fontPath, Height, emblems, names);
        foreach (var card in cards)
        {
            string dir = Path.Combine(root, card.Folder);
            Directory.CreateDirectory(dir);
            var canvas = Paint(masker, card);
            Image img = canvas.ToImage();
            string png = Path.Combine(dir, card.Icon + ".png");
            // ExportImage reports failure only by its return value, so it is turned into an
            // exception that stops the run.
            if (!Raylib.ExportImage(img, png)) throw new IOException($"could not write {png}");
            // A raylib image holds unmanaged memory that the garbage collector does not free.
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>One card per distinct icon, in table order; copies of a hero share their picture.</summary>
    private static List<Card> ReadCards(string root)
    {
        var list = new List<Card>();
        // The first row to name an icon decides the picture; a later row with the same icon is
        // skipped even if its name or school differs.
        var seen = new HashSet<string>();
        // Field 5 is the highest index read here, hence six fields; monsters read up to field 9
        // and need ten. A hero's emblem is the first character of field 4, so 剑修 gives 剑, while a
        // monster's is the last character of its name.
        foreach (var f in Rows(root, "CardHero", 6))
            if (seen.Add("HeroUI/" + f[5]))
                list.Add(new Card("HeroUI", f[5], f[1], f[4][..1], FieldOf(f[4]), true, Seed(f[5])));
        foreach (var f in Rows(root, "CardMonster", 10))
            if (seen.Add("MonsterUI/" + f[9]))
                list.Add(new Card("MonsterUI", f[9], f[3], f[3][^1..], FieldOf(f[4]), false, Seed(f[9])));
        return list;
    }

    /// <summary>
    /// Rows are split at '&amp;' and fields at '^'. This is an iterator, so the file is read, and a
    /// short row reported, only while the caller loops. An empty row, as after a trailing '&amp;',
    /// counts as one field and throws.
    /// </summary>
    private static IEnumerable<string[]> Rows(string root, string table, int fields)
    {
        string path = Path.Combine(root, "A_New_Config", table + ".txt");
        foreach (var row in File.ReadAllText(path, new UTF8Encoding(false)).Split('&'))
        {
            var f = row.Split('^');
            if (f.Length < fields) throw new FormatException($"{path}: a row with {f.Length} fields, {fields} needed");
            yield return f;
        }
    }

    /// <summary>
    /// A key missing from the table falls back to a blue instead of failing.
    /// </summary>
    private static Vector4 FieldOf(string key) =>
        ColourMath.Hex(Fields.TryGetValue(key, out var hex) ? hex : "#5C70E2");

    /// <summary>
    /// An FNV-1a style hash that relies on uint multiplication wrapping around. string.GetHashCode
    /// would not do, as it can differ from one process to the next and would move the motes.
    /// </summary>
    private static uint Seed(string icon)
    {
        uint h = 2166136261;
        foreach (char c in icon) h = (h ^ c) * 16777619;
        return h;
    }

    /// <summary>
    /// Each character is kept once and sorted, so the result does not depend on row order.
    /// </summary>
    private static string Distinct(IEnumerable<string> texts) =>
        new(texts.SelectMany(t => t).Distinct().OrderBy(c => c).ToArray());

    private static RgbaCanvas Paint(GlyphMasker masker, Card card)
    {
        var c = new RgbaCanvas(Width, Height);
        var outer = new RoundedBox(1, 1, Width - 1, Height - 1, Radius);
        var art = new RoundedBox(FrameWidth + 1, FrameWidth + 1, Width - FrameWidth - 1, 202, Radius - FrameWidth + 2);
        var plate = new RoundedBox(FrameWidth + 1, 208, Width - FrameWidth - 1, Height - FrameWidth - 1, 10);

        Vector4 frameTop = card.Hero ? ColourMath.Hex("#F8E7B0") : ColourMath.Hex("#F3A38A");
        Vector4 frameMid = card.Hero ? Palette.Gold : ColourMath.Hex("#DB634B");
        Vector4 frameBottom = card.Hero ? ColourMath.Hex("#A9803A") : ColourMath.Hex("#7E2F2A");
        // The field keeps 78% of the card's colour at the top and 22% at the bottom; the rest is
        // ink.
        Vector4 fieldTop = ColourMath.Mix(Palette.Ink, card.Field, 0.78f);
        Vector4 fieldBottom = ColourMath.Mix(Palette.Ink, card.Field, 0.22f);
        Vector4 glow = ColourMath.Lighten(card.Field, 0.35f);
        var centre = new Vector2(Width / 2f, EmblemCentreY);

        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            // Coverage is sampled at the pixel's centre, hence the half.
            float px = x + 0.5f, py = y + 0.5f;
            float body = outer.Cover(px, py);
            // Pixels outside the rounded card are left untouched, which keeps the corners clear.
            if (body <= 0) continue;

            // Frame: metal lit from above, a bright rim along the top, a dark seam round the insets.
            float t = outer.T(py);
            // Both branches give frameMid at t = 0.4, so the gradient has no step there; t = 0.7
            // is halfway from middle to bottom.
            Vector4 metal = t < 0.4f ? ColourMath.Mix(frameTop, frameMid, t / 0.4f) : ColourMath.Mix(frameMid, frameBottom, (t - 0.4f) / 0.6f);
            c.Blend(x, y, metal, body);
            // Taking the inset box's cover from the full one leaves a band 1.6 pixels wide along
            // the edge. Its strength falls from 0.5 at the top to 0 at t = 0.3, so the lower edge
            // gets no rim.
            c.Blend(x, y, ColourMath.WithAlpha(White, 0.5f * (1f - Smooth(0f, 0.3f, t))), body - outer.Inset(1.6f).Cover(px, py));
            var seam = ColourMath.WithAlpha(ColourMath.Darken(frameMid, 0.6f), 0.7f);
            // A negative inset grows the box, so the difference is a band just outside the art, on
            // the frame.
            c.Blend(x, y, seam, art.Inset(-1.3f).Cover(px, py) - art.Cover(px, py));
            c.Blend(x, y, seam, plate.Inset(-1.3f).Cover(px, py) - plate.Cover(px, py));

            // The field: the card's colour fading into night, a halo behind the emblem.
            float a = art.Cover(px, py);
            if (a > 0)
            {
                c.Blend(x, y, ColourMath.Mix(fieldTop, fieldBottom, art.T(py)), a);
                float d = Vector2.Distance(new Vector2(px, py), centre);
                // A Gaussian with a spread of 46 pixels: full at the centre, about 0.61 at d = 46.
                float halo = MathF.Exp(-(d * d) / (2 * 46f * 46f));
                c.Blend(x, y, ColourMath.WithAlpha(glow, 0.55f), a * halo);
                // A circle of radius 62 that fades to nothing 1.2 pixels to either side; the next
                // one is thinner and fainter at radius 68.
                float ring = Math.Clamp(1f - MathF.Abs(d - 62f) / 1.2f, 0f, 1f);
                c.Blend(x, y, ColourMath.WithAlpha(frameMid, 0.55f), a * ring);
                float ring2 = Math.Clamp(1f - MathF.Abs(d - 68f) / 0.7f, 0f, 1f);
                c.Blend(x, y, ColourMath.WithAlpha(frameMid, 0.25f), a * ring2);
            }

            // The name plate: ink with a faint lift at the top.
            float p = plate.Cover(px, py);
            if (p > 0)
            {
                c.Blend(x, y, ColourMath.Mix(ColourMath.Hex("#1B2A44"), Palette.Ink, plate.T(py)), p);
                c.Blend(x, y, ColourMath.WithAlpha(frameMid, 0.35f), p - plate.Inset(1.2f).Cover(px, py));
            }
        }

        // Must follow the pixel loop, which would paint over the motes, and precede the emblem,
        // which should lie on top of them.
        Motes(c, art, card, glow);

        Mask emblem = masker.Render(card.Emblem, digits: true, 92f, 0f, 1.4f);
        DrawCentred(c, emblem, Width / 2f, EmblemCentreY, Palette.RicePaper, ColourMath.Darken(card.Field, 0.75f), shadowAlpha: 0.7f);

        Mask name = FitName(masker, card.Name);
        DrawCentred(c, name, Width / 2f, NameCentreY, card.Hero ? Palette.RicePaper : ColourMath.Hex("#F6D9CF"), Palette.Ink, shadowAlpha: 0.5f);
        return c;
    }

    /// <summary>Spirit motes: small soft dots scattered over the field, placed by a seeded noise.</summary>
    private static void Motes(RgbaCanvas c, RoundedBox art, Card card, Vector4 glow)
    {
        // Each mote takes four noise values in a fixed order: x, y, radius, strength. Adding,
        // dropping or reordering a call changes the motes on all cards.
        var noise = new NoiseSource(card.Seed);
        for (int i = 0; i < 28; i++)
        {
            float mx = (noise.Next() * 0.5f + 0.5f) * (art.X1 - art.X0) + art.X0;
            float my = (noise.Next() * 0.5f + 0.5f) * (art.Y1 - art.Y0) + art.Y0;
            // Halving and adding 0.5 maps noise in -1 to 1 onto 0 to 1, so the radius runs from
            // 0.8 to 2.4 and the strength below from 0.25 to 0.70.
            float r = 0.8f + (noise.Next() * 0.5f + 0.5f) * 1.6f;
            float alpha = 0.25f + (noise.Next() * 0.5f + 0.5f) * 0.45f;
            // The two extra pixels leave room for the soft edge, which reaches half a pixel beyond
            // r.
            for (int y = (int)(my - r - 2); y <= (int)(my + r + 2); y++)
            for (int x = (int)(mx - r - 2); x <= (int)(mx + r + 2); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(mx, my));
                // Full up to r - 0.5 and zero from r + 0.5; multiplying by the art's cover clips
                // motes at the field's border.
                float cover = Math.Clamp(r + 0.5f - d, 0f, 1f) * art.Cover(x + 0.5f, y + 0.5f);
                if (cover > 0) c.Blend(x, y, ColourMath.WithAlpha(ColourMath.Lighten(glow, 0.4f), alpha), cover);
            }
        }
    }

    /// <summary>The name as large as fits the plate, up to 27 pixels.</summary>
    private static Mask FitName(GlyphMasker masker, string name)
    {
        float size = 27f;
        // The limit is 192 - 14 - 20 = 158 card pixels, scaled up because the mask's ink is
        // measured in oversampled pixels.
        float maxWidth = (Width - 2 * FrameWidth - 20) * GlyphMasker.Oversample;
        // Width need not follow size exactly, so the name is rendered and measured again after
        // each cut. The seventh render is returned even if it is still too wide, which bounds the
        // loop.
        for (int attempt = 0; ; attempt++)
        {
            Mask m = masker.Render(name, digits: false, size, spacing: 2f, weight: 0.45f);
            var (x0, _, x1, _) = m.InkBounds() ?? throw new InvalidOperationException($"no ink for {name}");
            if (x1 - x0 <= maxWidth || attempt == 6) return m;
            // Ink twice too wide takes 27 to 27 × 0.5 × 0.99, about 13.4; the 1% helps the next
            // try to land under the limit.
            size *= maxWidth / (x1 - x0) * 0.99f;
        }
    }

    /// <summary>Centres an oversampled mask's ink on (cx, cy) with a soft shadow under it.</summary>
    private static void DrawCentred(RgbaCanvas c, Mask big, float cx, float cy, Vector4 ink, Vector4 shadowColour, float shadowAlpha)
    {
        int k = GlyphMasker.Oversample;
        var (x0, y0, x1, y1) = big.InkBounds() ?? throw new InvalidOperationException("empty text");
        // The offset is in oversampled pixels and applied before downsampling, so text can be
        // placed to a fraction of a card pixel. It centres the visible ink, not the glyph's own
        // box.
        int dx = (int)MathF.Round(cx * k - (x0 + x1) / 2f);
        int dy = (int)MathF.Round(cy * k - (y0 + y1) / 2f);
        // 2 * k drops the shadow two card pixels; it is blended first so the ink covers it.
        Mask shadow = big.Shifted(dx, dy + 2 * k).Downsampled(k).Blurred(2);
        c.BlendMask(shadow, ColourMath.WithAlpha(shadowColour, shadowAlpha));
        c.BlendMask(big.Shifted(dx, dy).Downsampled(k), ink);
    }

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1, level at both ends; halfway gives 0.5. The two edges must
    /// differ, as their distance is the divisor.
    /// </summary>
    private static float Smooth(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
