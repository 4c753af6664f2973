/*
 * Turns marked-up text into a run of code points, each with the colour in force where it stands.
 * Parse scans once from left to right and keeps the open colours on a stack local to the call,
 * asking TryColor what a colour tag's value means. Strip runs the same scan and ignores the
 * colours, so it removes just the tags that Parse consumes.
 */
namespace XianTu.Engine;

/// <summary>
/// Reads rich-text markup: &lt;color=name|#rrggbb[aa]&gt;…&lt;/color&gt; (nested), and &lt;b&gt; &lt;i&gt;,
/// which the single font cannot show and are dropped. Anything else is ordinary text.
/// </summary>
public static class RichText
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
    /// Names win, in any letter case; otherwise the value must parse as hex and begin with '#'. Use
    /// the colour only when this returns true.
    /// </summary>
    public static bool TryColor(string name, out Color c)
    {
        if (named.TryGetValue(name, out c)) return true;
        return Color.TryParseHex(name, out c) && name.StartsWith('#');
    }

    /// <summary>Calls <paramref name="emit"/> for every shown character with its colour.</summary>
    public static void Parse(string text, Color baseColor, bool rich, Action<int, Color> emit)
    {
        var stack = new List<Color>();
        for (int i = 0; i < text.Length; i++)
        {
            if (rich && text[i] == '<')
            {
                // With no '>' ahead this gives -1, and the '<' is emitted as an ordinary
                // character.
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                    {
                        // Spaces come off before quotes, so red and "red" both work. An unknown
                        // value falls through, leaving the whole tag visible.
                        var value = tag[6..].Trim().Trim('"').ToString();
                        if (TryColor(value, out var c))
                        {
                            // Alpha is scaled by the base colour, not the enclosing tag: 0.5 under
                            // a base of 0.5 gives 0.25.
                            stack.Add(new Color(c.r, c.g, c.b, c.a * baseColor.a));
                            i = close;
                            continue;
                        }
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        // A closing tag with nothing open is still swallowed.
                        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                        i = close;
                        continue;
                    }
                    else if (tag is "b" or "/b" or "i" or "/i")
                    {
                        i = close;
                        continue;
                    }
                }
            }
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                // Steps over the low half, so a surrogate pair is emitted once.
                i++;
            }
            emit(cp, stack.Count > 0 ? stack[^1] : baseColor);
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
