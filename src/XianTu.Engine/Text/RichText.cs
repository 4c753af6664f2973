/*
 * Turns label markup into a stream of code points, each paired with the colour in force, and hands
 * them to a sink in reading order. The generic Parse does the work in one pass over a span; the
 * delegate overload and Strip wrap it, while TextLayout passes a struct sink of its own. Open
 * colours sit on a stack borrowed from a per-thread slot for the length of one parse.
 */
namespace XianTu.Engine;

/// <summary>
/// Reads rich-text markup: &lt;color=name|#rrggbb[aa]&gt;…&lt;/color&gt; (nested), and &lt;b&gt; &lt;i&gt;,
/// which the single font cannot show and are dropped. Anything else is ordinary text.
/// </summary>
internal static class RichText
{
    private static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.Hex("#00ffff"), ["cyan"] = Color.Hex("#00ffff"), ["black"] = Color.Hex("#000000"),
        ["blue"] = Color.Hex("#0000ff"), ["brown"] = Color.Hex("#a52a2a"), ["darkblue"] = Color.Hex("#0000a0"),
        ["fuchsia"] = Color.Hex("#ff00ff"), ["magenta"] = Color.Hex("#ff00ff"), ["green"] = Color.Hex("#008000"),
        ["grey"] = Color.Hex("#808080"), ["gray"] = Color.Hex("#808080"), ["lightblue"] = Color.Hex("#add8e6"),
        ["lime"] = Color.Hex("#00ff00"), ["maroon"] = Color.Hex("#800000"), ["navy"] = Color.Hex("#000080"),
        ["olive"] = Color.Hex("#808000"), ["orange"] = Color.Hex("#ffa500"), ["purple"] = Color.Hex("#800080"),
        ["red"] = Color.Hex("#ff0000"), ["silver"] = Color.Hex("#c0c0c0"), ["teal"] = Color.Hex("#008080"),
        ["white"] = Color.Hex("#ffffff"), ["yellow"] = Color.Hex("#ffff00"),
    };

    /// <summary>
    /// Must stay below named, because static initialisers run in textual order. It looks up a slice
    /// of the text without making a string, under the same case-insensitive comparer.
    /// </summary>
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> namedBySpan =
        named.GetAlternateLookup<ReadOnlySpan<char>>();

    public static bool TryColor(string name, out Color c) => TryColor(name.AsSpan(), out c);

    public static bool TryColor(ReadOnlySpan<char> name, out Color c)
    {
        if (namedBySpan.TryGetValue(name, out c)) return true;
        // The parse comes first so that c is assigned on every path; digits without '#' are
        // refused even if they parse.
        return Color.TryParseHex(name, out c) && name.StartsWith('#');
    }

    /// <summary>What <see cref="Parse{T}"/> hands every shown character to.</summary>
    internal interface ISink
    {
        void Add(int codepoint, Color color);
    }

    // The colour stack of a parse, kept between parses; taken while in use, so a parse inside a
    // parse gets a stack of its own.
    [ThreadStatic] private static List<Color>? spareStack;

    /// <summary>Calls <paramref name="emit"/> for every shown character with its colour.</summary>
    public static void Parse(string text, Color baseColor, bool rich, Action<int, Color> emit)
    {
        var sink = new ActionSink(emit);
        Parse(text.AsSpan(), baseColor, rich, ref sink);
    }

    private readonly struct ActionSink(Action<int, Color> emit) : ISink
    {
        public void Add(int codepoint, Color color) => emit(codepoint, color);
    }

    /// <summary>The parse itself, for layouts: no delegate, no text copies.</summary>
    internal static void Parse<T>(ReadOnlySpan<char> text, Color baseColor, bool rich, ref T sink) where T : struct, ISink
    {
        var stack = spareStack ?? new List<Color>();
        spareStack = null;
        // An unclosed tag leaves its colour behind, so a reused stack must be emptied first.
        stack.Clear();
        try
        {
            for (int i = 0; i < text.Length; i++)
            {
                if (rich && text[i] == '<')
                {
                    int close = text[(i + 1)..].IndexOf('>');
                    if (close >= 0)
                    {
                        // IndexOf counted from i + 1, so shift back to an index in text: for
                        // "a<b>c", i is 1, the search gives 1, close becomes 3 and the tag is "b".
                        close += i + 1;
                        var tag = text.Slice(i + 1, close - i - 1);
                        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                        {
                            // An unknown colour falls through, so its '<' and the rest of the tag
                            // are shown as text.
                            if (TryColor(tag[6..].Trim().Trim('"'), out var c))
                            {
                                // The label's own alpha scales the tag's, so fading a label fades
                                // its coloured parts too: 0.5 in the tag under a base of 0.5 gives
                                // 0.25. Nested tags don't multiply each other.
                                stack.Add(new Color(c.r, c.g, c.b, c.a * baseColor.a));
                                i = close;
                                continue;
                            }
                        }
                        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                        {
                            // A closing tag with nothing open is dropped without effect.
                            if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                            i = close;
                            continue;
                        }
                        else if (tag is "b" or "/b" or "i" or "/i")
                        {
                            // This match is case-sensitive, unlike the colour tags: "<B>" stays
                            // visible.
                            i = close;
                            continue;
                        }
                    }
                }
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    // A surrogate pair counts as one character, so the sink gets a single code
                    // point and the second half is skipped.
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                sink.Add(cp, stack.Count > 0 ? stack[^1] : baseColor);
            }
        }
        finally
        {
            // Hands the stack back even when the sink throws.
            spareStack = stack;
        }
    }

    /// <summary>The text as shown, markup removed.</summary>
    public static string Strip(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        Parse(text, Color.white, true, (cp, _) => sb.Append(char.ConvertFromUtf32(cp)));
        return sb.ToString();
    }
}
