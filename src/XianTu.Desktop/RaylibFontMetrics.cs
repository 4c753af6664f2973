using System.Buffers.Binary;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Advances read from the font's own tables (cmap, hhea, hmtx), in the same scale the rasteriser
/// uses (pixel size = ascent − descent), so laid-out text and drawn glyphs agree at every size.
/// Reading the tables costs nothing per glyph, unlike rasterising at a reference size.
/// </summary>
public sealed class RaylibFontMetrics : IFontMetrics
{
    private readonly byte[] font;
    private readonly int cmapTable;
    private readonly int cmapFormat;
    private readonly int hmtx;
    private readonly int hMetricCount;
    private readonly float unitsToEm;
    private readonly Dictionary<int, float> advances = new();

    public RaylibFontMetrics(byte[] fontData)
    {
        font = fontData;
        int tables = U16(4);
        int cmap = -1, hhea = -1;
        hmtx = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font, rec, 4);
            int offset = (int)U32(rec + 8);
            if (tag == "cmap") cmap = offset;
            else if (tag == "hhea") hhea = offset;
            else if (tag == "hmtx") hmtx = offset;
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0) throw new FormatException("the font has no cmap, hhea or hmtx table");
        int ascent = S16(hhea + 4), descent = S16(hhea + 6);
        hMetricCount = U16(hhea + 34);
        unitsToEm = 1f / (ascent - descent);

        // Prefer the full Unicode map (format 12), then the BMP one (format 4).
        int best = -1, bestFormat = 0;
        int subtables = U16(cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(cmap + 4 + 8 * i), encoding = U16(cmap + 6 + 8 * i);
            int at = cmap + (int)U32(cmap + 8 + 8 * i);
            int format = U16(at);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = at; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = at; bestFormat = 4; }
        }
        if (best < 0) throw new FormatException("the font has no Unicode character map");
        cmapTable = best;
        cmapFormat = bestFormat;
    }

    /// <summary>Advance in ems of the rasteriser's pixel size (ascent − descent = 1).</summary>
    public float AdvanceEm(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out var a)) return a;
        int glyph = GlyphIndex(codepoint);
        int m = Math.Min(glyph, hMetricCount - 1);
        a = U16(hmtx + 4 * m) * unitsToEm;
        advances[codepoint] = a;
        return a;
    }

    public float Advance(int codepoint, float fontSize) => AdvanceEm(codepoint) * fontSize;

    /// <summary>Lines a little taller than the glyph box, like the headless metrics, so layouts agree.</summary>
    public float LineHeight(float fontSize) => fontSize * 1.3f;

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    private int GlyphIndex(int cp)
    {
        int t = cmapTable;
        if (cmapFormat == 12)
        {
            uint groups = U32(t + 12);
            int lo = 0, hi = (int)groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int g = t + 16 + 12 * mid;
                uint start = U32(g), end = U32(g + 4);
                if ((uint)cp < start) hi = mid - 1;
                else if ((uint)cp > end) lo = mid + 1;
                else return (int)(U32(g + 8) + ((uint)cp - start));
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        int segs = U16(t + 6) / 2;
        int ends = t + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        int l = 0, h = segs - 1;
        while (l <= h)
        {
            int mid = (l + h) >> 1;
            int end = U16(ends + 2 * mid), start = U16(starts + 2 * mid);
            if (cp > end) l = mid + 1;
            else if (cp < start) h = mid - 1;
            else
            {
                int delta = S16(deltas + 2 * mid), rangeAt = ranges + 2 * mid, range = U16(rangeAt);
                if (range == 0) return (cp + delta) & 0xFFFF;
                int at = rangeAt + range + 2 * (cp - start);
                if (at + 2 > font.Length) return 0; // an index array shorter than its segments say
                int g = U16(at);
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
}
