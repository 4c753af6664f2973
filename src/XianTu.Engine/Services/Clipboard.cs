namespace XianTu.Engine;

/// <summary>The system clipboard (a memory one when there is no window).</summary>
public static class Clipboard
{
    public static IClipboardBackend backend { get; set; } = new MemoryClipboard();

    public static string text
    {
        get => backend.GetText();
        set => backend.SetText(value ?? throw new ArgumentNullException(nameof(value)));
    }
}
