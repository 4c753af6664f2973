using System.Runtime.InteropServices;
using System.Text;

namespace XianTu.Desktop.Tests;

/// <summary>
/// Characters the test display's keyboard lacks, bound to spare keys for good, so xdotool can press
/// them like any other key. Letters and digits are there already and keep their own keys.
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

    private static readonly Dictionary<string, HashSet<int>> bound = new();

    /// <summary>The keysym names that type the text, one a character, after binding those that need a key.</summary>
    public static List<string> Bind(string display, string text)
    {
        var names = new List<string>();
        var missing = new List<int>();
        lock (bound)
        {
            if (!bound.TryGetValue(display, out var done)) bound[display] = done = new HashSet<int>();
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.IsAscii && Rune.IsLetterOrDigit(rune))
                {
                    names.Add(rune.ToString());
                    continue;
                }
                names.Add($"U{rune.Value:X4}");
                if (done.Add(rune.Value)) missing.Add(rune.Value);
            }
            if (missing.Count > 0) BindSpare(display, missing);
        }
        return names;
    }

    private static void BindSpare(string name, List<int> codepoints)
    {
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {name}");
        try
        {
            XDisplayKeycodes(d, out int min, out int max);
            var map = XGetKeyboardMapping(d, (byte)min, max - min + 1, out int per);
            var spare = new List<int>();
            for (int k = min; k <= max && spare.Count < codepoints.Count; k++)
            {
                bool empty = true;
                for (int i = 0; i < per; i++) empty &= Marshal.ReadIntPtr(map, ((k - min) * per + i) * IntPtr.Size) == IntPtr.Zero;
                if (empty) spare.Add(k);
            }
            XFree(map);
            if (spare.Count < codepoints.Count) throw new InvalidOperationException("no spare keys left on the test display");
            for (int i = 0; i < codepoints.Count; i++)
            {
                // A Unicode character's keysym is 0x1000000 plus its code point.
                nuint sym = (nuint)(0x1000000 + codepoints[i]);
                XChangeKeyboardMapping(d, spare[i], 2, new[] { sym, sym }, 1);
            }
            XSync(d, 0);
        }
        finally { XCloseDisplay(d); }
    }
}
