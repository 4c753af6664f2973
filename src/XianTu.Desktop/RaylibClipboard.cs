using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// The system clipboard through the window; an empty text when it holds none. A text past
/// <see cref="MaxBytes"/> (another program may offer hundreds of megabytes) is read up to that,
/// cut at a character's edge, and the log says so: nothing the game does with a clipboard needs more.
/// </summary>
public sealed unsafe class RaylibClipboard : IClipboardBackend
{
    public const int MaxBytes = 4 << 20;

    public string GetText()
    {
        var p = (byte*)Raylib.GetClipboardText();
        if (p == null) return "";
        var all = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(p);
        return Read(all, MaxBytes);
    }

    /// <summary>UTF-8 <paramref name="all"/>, its first <paramref name="cap"/> bytes at most, never half a character.</summary>
    internal static string Read(ReadOnlySpan<byte> all, int cap)
    {
        if (all.Length <= cap) return Encoding.UTF8.GetString(all);
        int cut = cap;
        // Back to the first byte of the character the cap falls in.
        while (cut > 0 && (all[cut] & 0xC0) == 0x80) cut--;
        Log.Info($"the clipboard holds {all.Length} bytes of text; the first {cut} are read");
        return Encoding.UTF8.GetString(all[..cut]);
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
