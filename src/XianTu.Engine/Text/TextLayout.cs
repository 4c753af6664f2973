namespace XianTu.Engine;

/// <summary>
/// Lines of a label: rich text resolved to coloured characters, wrapped to the rectangle's width
/// (between words, and between any two CJK characters), and aligned.
/// </summary>
public sealed class TextLayout
{
    private PositionedGlyph[] glyphBuffer = Array.Empty<PositionedGlyph>();
    private int glyphCount;

    /// <summary>The shown characters in reading order; valid until the layout is laid out again.</summary>
    public ReadOnlySpan<PositionedGlyph> Glyphs => new(glyphBuffer, 0, glyphCount);
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public int LineCount { get; private set; }
    public float ContentWidth { get; private set; }
    public float ContentHeight { get; private set; }
    /// <summary>Where the text ends: x of the end of the last line and that line's top.</summary>
    public float EndX { get; private set; }
    public float EndY { get; private set; }

    internal static bool IsWide(int cp) =>
        cp >= 0x1100 && (cp <= 0x115F || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3)
            || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60)
            || (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD));

    // Closing punctuation never starts a line; opening punctuation never ends one.
    private static bool NoLineStart(int cp) => "，。、！？：；）》」』】〕…,.!?:;)]}%".IndexOf((char)cp) >= 0 && cp < 0x10000;
    private static bool NoLineEnd(int cp) => "（《「『【〔([{".IndexOf((char)cp) >= 0 && cp < 0x10000;

    private struct Ch { public int Cp; public Color Color; public float Advance; }

    // The characters and line ranges of the layout being made, kept between layouts so that a
    // label whose text changes every move lays it out without allocating.
    [ThreadStatic] private static Ch[]? charScratch;
    [ThreadStatic] private static (int start, int end, float w)[]? lineScratch;

    private struct CharSink : RichText.ISink
    {
        public Ch[] Chars;
        public int Count;
        public float FontSize;
        public IFontMetrics Metrics;

        public void Add(int codepoint, Color color)
        {
            if (Count == Chars.Length) Array.Resize(ref Chars, Chars.Length * 2);
            Chars[Count++] = new Ch { Cp = codepoint, Color = color, Advance = codepoint == '\n' ? 0 : Metrics.Advance(codepoint, FontSize) };
        }
    }

    internal static TextLayout Build(string text, bool rich, float fontSize, Color baseColor,
        float width, float height, TextAnchor alignment, bool wrap, float lineSpacing, IFontMetrics metrics)
    {
        var layout = new TextLayout();
        layout.Fill(text, rich, fontSize, baseColor, width, height, alignment, wrap, lineSpacing, metrics);
        return layout;
    }

    /// <summary>Lays the text out again in this layout, reusing its glyph store.</summary>
    internal void Fill(ReadOnlySpan<char> text, bool rich, float fontSize, Color baseColor,
        float width, float height, TextAnchor alignment, bool wrap, float lineSpacing, IFontMetrics metrics)
    {
        var sink = new CharSink { Chars = charScratch ?? new Ch[Math.Max(64, text.Length)], FontSize = fontSize, Metrics = metrics };
        // Taken while in use: metrics that lay text out themselves get scratch of their own.
        charScratch = null;
        RichText.Parse(text, baseColor, rich, ref sink);
        var chars = sink.Chars;
        int charCount = sink.Count;

        // Break into lines: [start, end) ranges over chars.
        var lines = lineScratch ?? new (int, int, float)[8];
        lineScratch = null;
        int lineTotal = 0;
        int lineStart = 0;
        float lineW = 0;
        int lastBreak = -1; // index where the next line may start
        float widthAtBreak = 0;
        for (int i = 0; i < charCount; i++)
        {
            var ch = chars[i];
            if (ch.Cp == '\n')
            {
                AddLine(ref lines, ref lineTotal, (lineStart, i, lineW));
                lineStart = i + 1; lineW = 0; lastBreak = -1;
                continue;
            }
            if (wrap && width > 0 && lineW + ch.Advance > width + 0.01f && i > lineStart && ch.Cp != ' ')
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                if (breakAt == i && NoLineStart(ch.Cp) && i - 1 > lineStart) breakAt = i - 1;
                float w = breakAt == lastBreak ? widthAtBreak : Width(chars, lineStart, breakAt);
                AddLine(ref lines, ref lineTotal, (lineStart, breakAt, TrimTrailingSpaces(chars, lineStart, breakAt, w)));
                lineStart = breakAt;
                while (lineStart < charCount && chars[lineStart].Cp == ' ') lineStart++;
                lineW = Width(chars, lineStart, i);
                lastBreak = -1;
            }
            lineW += ch.Advance;
            // A break is allowed after a space, and around wide characters.
            if (i + 1 < charCount)
            {
                int next = chars[i + 1].Cp;
                bool can = ch.Cp == ' ' || IsWide(ch.Cp) || IsWide(next);
                if (can && !NoLineStart(next) && !NoLineEnd(ch.Cp)) { lastBreak = i + 1; widthAtBreak = lineW; }
            }
        }
        AddLine(ref lines, ref lineTotal, (lineStart, charCount, lineW));

        float lh = metrics.LineHeight(fontSize) * lineSpacing;
        float totalH = lh * lineTotal;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y0 = row == 0 ? 0 : row == 1 ? (height - totalH) / 2 : height - totalH;
        // Room for a short number from the first layout on, so a score gaining a digit needs no new store.
        if (glyphBuffer.Length < charCount) glyphBuffer = new PositionedGlyph[Math.Max(8, Math.Max(charCount, glyphBuffer.Length * 2))];
        int n = 0;
        float maxW = 0, endX = 0, endY = y0;
        for (int l = 0; l < lineTotal; l++)
        {
            var (s, e, w) = lines[l];
            maxW = MathF.Max(maxW, w);
            float x = col == 0 ? 0 : col == 1 ? (width - w) / 2 : width - w;
            float y = y0 + l * lh;
            for (int i = s; i < e; i++)
            {
                var ch = chars[i];
                if (ch.Cp != ' ' && ch.Cp != '\n') glyphBuffer[n++] = new PositionedGlyph(ch.Cp, x, y, ch.Color);
                x += ch.Advance;
            }
            endX = x; endY = y;
        }
        glyphCount = n;
        this.FontSize = fontSize;
        LineHeight = lh;
        LineCount = lineTotal;
        ContentWidth = maxW;
        ContentHeight = totalH;
        this.EndX = endX;
        this.EndY = endY;
        charScratch = chars;
        lineScratch = lines;
    }

    private static void AddLine(ref (int, int, float)[] lines, ref int count, (int, int, float) line)
    {
        if (count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[count++] = line;
    }

    private static float Width(Ch[] chars, int s, int e)
    {
        float w = 0;
        for (int i = s; i < e; i++) w += chars[i].Advance;
        return w;
    }

    private static float TrimTrailingSpaces(Ch[] chars, int s, int e, float w)
    {
        for (int i = e - 1; i >= s && chars[i].Cp == ' '; i--) w -= chars[i].Advance;
        return w;
    }

    /// <summary>The shown lines as plain strings (tests read wrapping through it).</summary>
    internal IReadOnlyList<string> Lines()
    {
        var result = new List<string>();
        var sb = new System.Text.StringBuilder();
        float lastY = float.NaN;
        foreach (var g in Glyphs)
        {
            if (!float.IsNaN(lastY) && g.Y != lastY) { result.Add(sb.ToString()); sb.Clear(); }
            lastY = g.Y;
            sb.Append(char.ConvertFromUtf32(g.Codepoint));
        }
        if (sb.Length > 0) result.Add(sb.ToString());
        return result;
    }
}
