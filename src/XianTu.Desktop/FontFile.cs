using System.Buffers.Binary;
using System.Text;

namespace XianTu.Desktop;

/// <summary>
/// Checks on a TrueType/OpenType file before its bytes reach the native rasteriser, which trusts
/// every offset it reads: a file cut short or of random bytes would make it read past the end and
/// take the process down. The tables the rasteriser and <see cref="RaylibFontMetrics"/> use must
/// lie inside the file and agree with each other.
/// </summary>
public static class FontFile
{
    /// <summary>Larger than any font we would use; a bigger file is not read at all.</summary>
    public const long MaxBytes = 64L << 20;

    private const uint TrueType = 0x00010000, TrueTag = 0x74727565, OpenType = 0x4F54544F, Collection = 0x74746366;

    /// <summary>What is wrong with the font, or null when it can be handed to the rasteriser.</summary>
    public static string? Problem(byte[] f)
    {
        if (f.Length < 12) return $"{f.Length} bytes, shorter than a font header";
        uint version = U32(f, 0);
        if (version is not (TrueType or TrueTag or OpenType)) return "not a TrueType or OpenType font";
        int count = U16(f, 4);
        if (count == 0) return "no tables";
        if (12 + 16L * count > f.Length) return "its table directory is cut short";
        var tables = new Dictionary<string, (int at, int length)>();
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            var tag = Encoding.ASCII.GetString(f, rec, 4);
            long at = U32(f, rec + 8), length = U32(f, rec + 12);
            if (at + length > f.Length) return $"the {tag.Trim()} table ends past the end of the file ({f.Length} bytes): cut short";
            tables[tag] = ((int)at, (int)length);
        }
        foreach (var need in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(need)) return $"no {need} table";
        bool outlines = tables.ContainsKey("glyf") && tables.ContainsKey("loca");
        if (!outlines && !tables.ContainsKey("CFF ")) return "no glyph outlines (glyf and loca, or CFF)";

        var head = tables["head"];
        if (head.length < 54 || U32(f, head.at + 12) != 0x5F0F3CF5) return "the head table is damaged";
        int locFormat = S16(f, head.at + 50);
        var maxp = tables["maxp"];
        if (maxp.length < 6) return "the maxp table is damaged";
        int glyphs = U16(f, maxp.at + 4);
        if (glyphs == 0) return "no glyphs";
        var hhea = tables["hhea"];
        if (hhea.length < 36) return "the hhea table is damaged";
        int ascent = S16(f, hhea.at + 4), descent = S16(f, hhea.at + 6), metrics = U16(f, hhea.at + 34);
        if (ascent - descent <= 0) return "the hhea table is damaged (no line height)";
        if (metrics == 0 || metrics > glyphs) return "the hhea table is damaged (metrics count)";
        if (tables["hmtx"].length < 4L * metrics) return "the hmtx table is cut short";

        if (outlines)
        {
            if (locFormat is not (0 or 1)) return "the head table is damaged (loca format)";
            var (loca, locaLength) = tables["loca"];
            int glyf = tables["glyf"].length, size = locFormat == 0 ? 2 : 4;
            if (locaLength < (glyphs + 1L) * size) return "the loca table is cut short";
            long last = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                long o = locFormat == 0 ? 2L * U16(f, loca + 2 * g) : U32(f, loca + 4 * g);
                if (o < last || o > glyf) return "the loca table points outside the glyphs";
                last = o;
            }
        }
        return CmapProblem(f, tables["cmap"]);
    }

    private static string? CmapProblem(byte[] f, (int at, int length) cmap)
    {
        if (cmap.length < 4) return "the cmap table is damaged";
        int subtables = U16(f, cmap.at + 2);
        if (4 + 8L * subtables > cmap.length) return "the cmap table is cut short";
        bool unicode = false;
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(f, cmap.at + 4 + 8 * i), encoding = U16(f, cmap.at + 6 + 8 * i);
            long offset = U32(f, cmap.at + 8 + 8 * i);
            if (offset + 8 > cmap.length) return "a character map lies outside the cmap table";
            int at = cmap.at + (int)offset, format = U16(f, at);
            long room = cmap.length - offset;
            if (format == 4)
            {
                int length = U16(f, at + 2), segs = U16(f, at + 6) / 2;
                if (length > room || 16L + 8 * segs > length) return "a character map (format 4) is cut short";
            }
            else if (format == 12)
            {
                if (room < 16) return "a character map (format 12) is cut short";
                long length = U32(f, at + 4), groups = U32(f, at + 12);
                if (length > room || 16 + 12 * groups > length) return "a character map (format 12) is cut short";
            }
            else continue;
            unicode |= platform == 0 || (platform == 3 && encoding is 1 or 10);
        }
        return unicode ? null : "no Unicode character map";
    }

    /// <summary>
    /// The first face of a collection (.ttc) as a font file of its own, since the rasteriser reads
    /// one face from the start of its bytes; any other file as it is. Empty when the collection is damaged.
    /// </summary>
    public static byte[] FirstFace(byte[] f)
    {
        if (f.Length < 16 || U32(f, 0) != Collection) return f;
        if (U32(f, 8) == 0) return Array.Empty<byte>();
        long start = U32(f, 12);
        if (start + 12 > f.Length) return Array.Empty<byte>();
        int count = U16(f, (int)start + 4);
        if (start + 12 + 16L * count > f.Length) return Array.Empty<byte>();
        long size = 12 + 16L * count;
        for (int i = 0; i < count; i++)
        {
            int rec = (int)start + 12 + 16 * i;
            long at = U32(f, rec + 8), length = U32(f, rec + 12);
            if (at + length > f.Length) return Array.Empty<byte>();
            size += (length + 3) & ~3L;
        }
        if (size > MaxBytes) return Array.Empty<byte>();
        var face = new byte[size];
        Array.Copy(f, start, face, 0, 12 + 16 * count);
        int next = 12 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            int at = (int)U32(face, rec + 8), length = (int)U32(face, rec + 12);
            Array.Copy(f, at, face, next, length);
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(rec + 8), (uint)next);
            next += (length + 3) & ~3;
        }
        return face;
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static int S16(byte[] f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
