using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>The system clipboard through the window; an empty text when it holds none.</summary>
public sealed class RaylibClipboard : IClipboardBackend
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
