using System.Runtime.InteropServices;
using Raylib_cs;

namespace XianTu.Desktop;

/// <summary>
/// Glyphs rasterised on first use, one (codepoint, pixel size) at a time, packed into shelves of
/// texture pages (a new page when one is full) and found again through a dictionary. Each size
/// has its own bitmap, so text stays crisp at every label size and window scale.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Pad = 1;

    /// <summary>Where a glyph sits in a page, and how it is placed relative to its line box.</summary>
    public readonly record struct Entry(int Page, Rectangle Source, int OffsetX, int OffsetY);

    internal sealed class Shelf { public int Y, Height, X; }

    internal sealed class Page
    {
        public Texture2D Texture;
        // While glyphs are adopted: the page's pixels, sent in one upload when all are placed.
        public Raylib_cs.Image? Pending;
        public readonly List<Shelf> Shelves = new();
        public int Bottom;
    }

    private readonly byte[] fontData;
    private readonly GCHandle pinned;
    private readonly Dictionary<(int cp, int px), Entry> entries = new();
    private readonly List<Page> pages = new();
    private byte[] rgba = new byte[64 * 64 * 4];

    public GlyphAtlas(byte[] fontData)
    {
        this.fontData = fontData;
        // Kept pinned for the program's life: every first use rasterises from these bytes.
        pinned = GCHandle.Alloc(fontData, GCHandleType.Pinned);
    }

    /// <summary>False when there is no font to rasterise (every glyph is left out).</summary>
    public bool HasFont => fontData.Length > 0;

    public int GlyphCount => entries.Count;
    public int PageCount => pages.Count;

    public Texture2D PageTexture(int page) => pages[page].Texture;

    public Entry Get(int codepoint, int pixelSize)
    {
        if (entries.TryGetValue((codepoint, pixelSize), out var e)) return e;
        e = Rasterise(codepoint, pixelSize);
        entries[(codepoint, pixelSize)] = e;
        return e;
    }

    /// <summary>A glyph's coverage, rasterised but not yet on a page.</summary>
    public sealed record Bitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Coverage);

    /// <summary>Glyphs rasterised and laid out on pages in memory before the window is there.</summary>
    public sealed class Ahead
    {
        internal Ahead(List<Page> pages, Dictionary<(int cp, int px), Entry> entries)
        {
            this.pages = pages;
            this.entries = entries;
        }

        internal readonly List<Page> pages;
        internal readonly Dictionary<(int cp, int px), Entry> entries;
        public int GlyphCount => entries.Count;
    }

    /// <summary>
    /// Rasterises glyphs and lays them out on pages on any thread (no graphics context is
    /// touched), for <see cref="Adopt"/>: the first frame's text is done while the window opens.
    /// </summary>
    public static Ahead RasteriseAhead(byte[] fontData, IEnumerable<(int cp, int px)> glyphs)
    {
        var packer = new GlyphAtlas(fontData) { adopting = true };
        try
        {
            if (packer.HasFont)
                foreach (var g in glyphs)
                    if (!packer.entries.ContainsKey(g)) packer.entries[g] = packer.Rasterise(g.cp, g.px);
        }
        finally
        {
            packer.pinned.Free();
        }
        return new Ahead(packer.pages, packer.entries);
    }

    /// <summary>
    /// Takes glyphs laid out ahead: one upload a page, where glyph by glyph in the first frame a
    /// software GL would wait for its drawing before each.
    /// </summary>
    public void Adopt(Ahead ahead)
    {
        int first = pages.Count;
        foreach (var page in ahead.pages)
        {
            Upload(page);
            pages.Add(page);
        }
        foreach (var (key, e) in ahead.entries)
            entries.TryAdd(key, e.Page < 0 ? e : e with { Page = e.Page + first });
    }

    // Set on an atlas that lays glyphs out ahead: its pages stay in memory until adopted.
    private bool adopting;

    private static void Upload(Page page)
    {
        if (page.Pending is not { } image) return;
        page.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        page.Pending = null;
    }

    private static Bitmap? Raster(byte* font, int length, int codepoint, int pixelSize)
    {
        int cp = codepoint;
        GlyphInfo* info = Raylib.LoadFontData(font, length, pixelSize, &cp, 1, FontType.Default);
        if (info == null) return null;
        try
        {
            var img = info->Image;
            int w = Math.Max(0, img.Width), h = Math.Max(0, img.Height);
            var coverage = img.Data == null ? Array.Empty<byte>() : new ReadOnlySpan<byte>(img.Data, w * h).ToArray();
            return new Bitmap(w, h, info->OffsetX, info->OffsetY, coverage);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    private Entry Rasterise(int codepoint, int pixelSize)
    {
        if (fontData.Length == 0) return new Entry(-1, default, 0, 0);
        return Put(Raster((byte*)pinned.AddrOfPinnedObject(), fontData.Length, codepoint, pixelSize));
    }

    /// <summary>
    /// Rasterises the glyphs not yet on a page, on any thread while nothing else uses the atlas,
    /// for <see cref="Put"/>: the first frame's labels that its components changed are done while
    /// its pictures go to the GPU.
    /// </summary>
    public List<((int cp, int px) key, Bitmap? bitmap)> RasteriseMissing(IEnumerable<(int cp, int px)> glyphs)
    {
        var done = new List<((int, int), Bitmap?)>();
        if (!HasFont) return done;
        var seen = new HashSet<(int, int)>();
        byte* font = (byte*)pinned.AddrOfPinnedObject();
        foreach (var g in glyphs)
            if (!entries.ContainsKey(g) && seen.Add(g)) done.Add((g, Raster(font, fontData.Length, g.cp, g.px)));
        return done;
    }

    /// <summary>Puts glyphs rasterised by <see cref="RasteriseMissing"/> on their pages.</summary>
    public void Put(List<((int cp, int px) key, Bitmap? bitmap)> glyphs)
    {
        foreach (var (key, b) in glyphs) entries.TryAdd(key, Put(b));
    }

    private Entry Put(Bitmap? b)
    {
        if (b == null) return new Entry(-1, default, 0, 0);
        int w = b.Width, h = b.Height;
        if (b.Coverage.Length == 0 || w <= 0 || h <= 0) return new Entry(-1, default, b.OffsetX, b.OffsetY);
        var (page, x, y) = Place(w, h);
        int n = w * h;
        if (rgba.Length < n * 4) rgba = new byte[n * 4];
        // White with coverage as alpha, so the draw tint gives the glyph its colour.
        for (int i = 0; i < n; i++)
        {
            int o = i * 4;
            rgba[o] = 255; rgba[o + 1] = 255; rgba[o + 2] = 255; rgba[o + 3] = b.Coverage[i];
        }
        var rect = new Rectangle(x, y, w, h);
        if (pages[page].Pending is { } pixels)
        {
            var to = new Span<byte>(pixels.Data, PageSize * PageSize * 4);
            for (int row = 0; row < h; row++)
                rgba.AsSpan(row * w * 4, w * 4).CopyTo(to.Slice(((y + row) * PageSize + x) * 4));
        }
        else fixed (byte* p = rgba) Raylib.UpdateTextureRec(pages[page].Texture, rect, p);
        return new Entry(page, rect, b.OffsetX, b.OffsetY);
    }

    private (int page, int x, int y) Place(int w, int h)
    {
        int pw = w + Pad, ph = h + Pad;
        for (int p = 0; p < pages.Count; p++)
        {
            var page = pages[p];
            foreach (var s in page.Shelves)
                if (s.Height >= ph && s.Height <= ph + ph / 4 + 2 && s.X + pw <= PageSize)
                {
                    int x = s.X; s.X += pw;
                    return (p, x, s.Y);
                }
            if (page.Bottom + ph <= PageSize && pw <= PageSize)
            {
                var s = new Shelf { Y = page.Bottom, Height = ph + ph / 8, X = pw };
                page.Bottom += s.Height;
                page.Shelves.Add(s);
                return (p, 0, s.Y);
            }
        }
        if (pw > PageSize || ph > PageSize) throw new InvalidOperationException($"a glyph of {w}×{h} does not fit a page");
        var fresh = new Page();
        // Clear white, so that a glyph's edge blends towards its own colour.
        fresh.Pending = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        if (!adopting) Upload(fresh);
        pages.Add(fresh);
        return Place(w, h);
    }

    public void Dispose()
    {
        foreach (var p in pages) Raylib.UnloadTexture(p.Texture);
        pages.Clear();
        entries.Clear();
        if (pinned.IsAllocated) pinned.Free();
    }
}
