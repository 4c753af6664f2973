namespace XianTu.Engine;

/// <summary>The system clipboard (a memory one when there is no window), the current host's.</summary>
public static class Clipboard
{
    // Put in place before the host is made (the window's, a harness's memory one); the host takes it along.
    private static readonly HostSetting<IClipboardBackend?> backends = new(null);

    public static IClipboardBackend Backend
    {
        get => backends.Value ??= new MemoryClipboard();
        set => backends.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string Text
    {
        get => Backend.GetText();
        set => Backend.SetText(value ?? throw new ArgumentNullException(nameof(value)));
    }
}
