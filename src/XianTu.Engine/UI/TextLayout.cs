/*
 * Build turns a string into glyph positions in three passes: it parses the text into characters
 * with their advances, cuts that list into half-open ranges with a width each, then places every
 * range by the alignment. Positions are measured from the rectangle's top-left corner, with y
 * growing downwards. The ranges are dropped afterwards, so Lines has to recover the rows from the
 * glyphs' y values. The properties are set only while building, so new text or a new size needs
 * another Build.
 */
namespace XianTu.Engine;

/// <summary>
/// Lines of a label: rich text resolved to coloured characters, wrapped to the rectangle's width
/// (between words, and between any two CJK characters), and aligned.
/// </summary>
public sealed class TextLayout
{
    public PositionedGlyph[] glyphs { get; private init; } = Array.Empty<PositionedGlyph>();
    public float fontSize { get; private init; }
    public float lineHeight { get; private init; }
    public int lineCount { get; private init; }
    /// <summary>
    /// Widest line; a wrapped line counts without its trailing spaces, while one ended by a newline
    /// or the end of the text counts with them.
    /// </summary>
    public float contentWidth { get; private init; }
    public float contentHeight { get; private init; }
    /// <summary>Where the text ends: x of the end of the last line and that line's top.</summary>
    public float endX { get; private init; }
    public float endY { get; private init; }

    public static bool IsWide(int cp) =>
        cp >= 0x1100 && (cp <= 0x115F || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3)
            || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60)
            || (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD));

    // Closing punctuation never starts a line; opening punctuation never ends one.
    private static bool NoLineStart(int cp) => "，。、！？：；）》」』】〕…,.!?:;)]}%".IndexOf((char)cp) >= 0 && cp < 0x10000;
    /// <summary>
    /// The cast keeps only the low 16 bits, so 0x10028 would pass for "(" without the range check.
    /// </summary>
    private static bool NoLineEnd(int cp) => "（《「『【〔([{".IndexOf((char)cp) >= 0 && cp < 0x10000;

    private struct Ch { public int cp; public Color color; public float advance; }

    public static TextLayout Build(string text, bool rich, float fontSize, Color baseColor,
        float width, float height, TextAnchor alignment, bool wrap, float lineSpacing, IFontMetrics metrics)
    {
        var chars = new List<Ch>(text.Length);
        RichText.Parse(text, baseColor, rich, (cp, c) => chars.Add(new Ch { cp = cp, color = c, advance = cp == '\n' ? 0 : metrics.Advance(cp, fontSize) }));

        // Break into lines: a list of [start, end) ranges over chars.
        var lines = new List<(int start, int end, float w)>();
        int lineStart = 0;
        float lineW = 0;
        int lastBreak = -1; // index where the next line may start
        // Width of the line up to lastBreak, trailing space included; meaningful only while
        // lastBreak is set.
        float widthAtBreak = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            var ch = chars[i];
            if (ch.cp == '\n')
            {
                lines.Add((lineStart, i, lineW));
                lineStart = i + 1; lineW = 0; lastBreak = -1;
                continue;
            }
            // A line takes at least one character, so a glyph wider than the rectangle cannot
            // stall the loop. Spaces may hang over the edge, and the 0.01 absorbs rounding.
            if (wrap && width > 0 && lineW + ch.advance > width + 0.01f && i > lineStart && ch.cp != ' ')
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                // In a cut without a break point, the previous character moves down too, so that
                // closing punctuation does not start the line.
                if (breakAt == i && NoLineStart(ch.cp) && i - 1 > lineStart) breakAt = i - 1;
                float w = breakAt == lastBreak ? widthAtBreak : Width(chars, lineStart, breakAt);
                lines.Add((lineStart, breakAt, TrimTrailingSpaces(chars, lineStart, breakAt, w)));
                lineStart = breakAt;
                while (lineStart < chars.Count && chars[lineStart].cp == ' ') lineStart++;
                // Characters already passed move to the new line: at width 50 and advance 10, "ab
                // cdef" overflows at "e", breaks before "c" and restarts with 20 for "cd".
                lineW = Width(chars, lineStart, i);
                lastBreak = -1;
            }
            lineW += ch.advance;
            // A break is allowed after a space, and around wide characters.
            if (i + 1 < chars.Count)
            {
                int next = chars[i + 1].cp;
                bool can = ch.cp == ' ' || IsWide(ch.cp) || IsWide(next);
                if (can && !NoLineStart(next) && !NoLineEnd(ch.cp)) { lastBreak = i + 1; widthAtBreak = lineW; }
            }
        }
        // Added even when empty, so empty text has one line and a final newline opens another.
        lines.Add((lineStart, chars.Count, lineW));

        float lh = metrics.LineHeight(fontSize) * lineSpacing;
        float totalH = lh * lines.Count;
        // Depends on the anchor's numeric order, three columns to a row: 5 gives column 2, row 1,
        // which is right and middle.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y0 = row == 0 ? 0 : row == 1 ? (height - totalH) / 2 : height - totalH;
        var glyphs = new List<PositionedGlyph>(chars.Count);
        float maxW = 0, endX = 0, endY = y0;
        for (int l = 0; l < lines.Count; l++)
        {
            var (s, e, w) = lines[l];
            maxW = MathF.Max(maxW, w);
            float x = col == 0 ? 0 : col == 1 ? (width - w) / 2 : width - w;
            float y = y0 + l * lh;
            for (int i = s; i < e; i++)
            {
                var ch = chars[i];
                if (ch.cp != ' ' && ch.cp != '\n') glyphs.Add(new PositionedGlyph(ch.cp, x, y, ch.color));
                // Spaces produce no glyph but still move x, so endX counts those at the end of the
                // text.
                x += ch.advance;
            }
            endX = x; endY = y;
        }
        return new TextLayout
        {
            glyphs = glyphs.ToArray(), fontSize = fontSize, lineHeight = lh, lineCount = lines.Count,
            contentWidth = maxW, contentHeight = totalH, endX = endX, endY = endY,
        };
    }

    private static float Width(List<Ch> chars, int s, int e)
    {
        float w = 0;
        for (int i = s; i < e; i++) w += chars[i].advance;
        return w;
    }

    private static float TrimTrailingSpaces(List<Ch> chars, int s, int e, float w)
    {
        for (int i = e - 1; i >= s && chars[i].cp == ' '; i--) w -= chars[i].advance;
        return w;
    }

    /// <summary>The shown lines as plain strings (tests read wrapping through it).</summary>
    public IReadOnlyList<string> Lines()
    {
        var result = new List<string>();
        var sb = new System.Text.StringBuilder();
        float lastY = float.NaN;
        foreach (var g in glyphs)
        {
            // Glyphs of a line share exactly one y. Spaces and blank lines leave no glyphs, so "a
            // b" reads back as "ab".
            if (!float.IsNaN(lastY) && g.y != lastY) { result.Add(sb.ToString()); sb.Clear(); }
            lastY = g.y;
            sb.Append(char.ConvertFromUtf32(g.codepoint));
        }
        if (sb.Length > 0) result.Add(sb.ToString());
        return result;
    }
}
