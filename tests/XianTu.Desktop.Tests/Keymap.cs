using System.Runtime.InteropServices;
using System.Text;

namespace XianTu.Desktop.Tests;

/// <summary>
/// Characters the test display's keyboard lacks, bound to spare keys for good, so xdotool presses
/// them like any other key. Letters and digits are there already and keep their own keys.
/// A character xdotool finds on no key it binds itself for the one press and unbinds at once, and
/// a game reading the changed map a moment late takes that press as no character or another: so
/// every character is on a key of its own before it is pressed, read back from the server.
/// </summary>
public static class Keymap
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayKeycodes(IntPtr display, out int min, out int max);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetKeyboardMapping(IntPtr display, byte first, int count, out int perKeycode);
    [DllImport("libX11.so.6")] private static extern int XChangeKeyboardMapping(IntPtr display, int first, int perKeycode, nuint[] keysyms, int count);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);

    private static readonly object gate = new();

    /// <summary>What the window tests type, bound when their display starts, before any game reads its keyboard.</summary>
    public const string TestText = "修仙云中客";

    /// <summary>The keysym names that type the text, one a character, after binding those that need a key.</summary>
    public static List<string> Bind(string display, string text)
    {
        var names = new List<string>();
        var wanted = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.IsAscii && Rune.IsLetterOrDigit(rune))
            {
                names.Add(rune.ToString());
                continue;
            }
            names.Add($"U{rune.Value:X4}");
            if (!wanted.Contains(rune.Value)) wanted.Add(rune.Value);
        }
        if (wanted.Count > 0) lock (gate) BindMissing(display, wanted);
        return names;
    }

    // Keysyms per keycode and the whole map, as the server holds it now.
    private static (int min, int per, nuint[] syms) ReadMap(IntPtr d)
    {
        XDisplayKeycodes(d, out int min, out int max);
        var map = XGetKeyboardMapping(d, (byte)min, max - min + 1, out int per);
        var syms = new nuint[(max - min + 1) * per];
        for (int i = 0; i < syms.Length; i++) syms[i] = (nuint)(nint)Marshal.ReadIntPtr(map, i * IntPtr.Size);
        XFree(map);
        return (min, per, syms);
    }

    // A Unicode character's keysym is 0x1000000 plus its code point.
    private static nuint Sym(int codepoint) => (nuint)(0x1000000 + codepoint);

    private static void BindMissing(string name, List<int> codepoints)
    {
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {name}");
        try
        {
            // The server's map, not a note of what was bound: a server that reset has lost it.
            var (min, per, syms) = ReadMap(d);
            var missing = codepoints.Where(c => Array.IndexOf(syms, Sym(c)) < 0).ToList();
            if (missing.Count == 0) return;
            var spare = new List<int>();
            for (int k = 0; k * per < syms.Length && spare.Count < missing.Count; k++)
                if (syms.AsSpan(k * per, per).IndexOfAnyExcept((nuint)0) < 0) spare.Add(min + k);
            if (spare.Count < missing.Count) throw new InvalidOperationException("no spare keys left on the test display");
            for (int i = 0; i < missing.Count; i++)
                XChangeKeyboardMapping(d, spare[i], 2, new[] { Sym(missing[i]), Sym(missing[i]) }, 1);
            XSync(d, 0);
            var now = ReadMap(d).syms;
            var lost = missing.Where(c => Array.IndexOf(now, Sym(c)) < 0).Select(char.ConvertFromUtf32).ToArray();
            if (lost.Length > 0) throw new InvalidOperationException($"the display did not keep the keys bound for {string.Concat(lost)}");
        }
        finally { XCloseDisplay(d); }
    }
}
