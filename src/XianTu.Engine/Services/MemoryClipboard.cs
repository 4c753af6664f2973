namespace XianTu.Engine;

/// <summary>A clipboard of its own, for headless runs.</summary>
public sealed class MemoryClipboard : IClipboardBackend
{
    private string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value;
}
