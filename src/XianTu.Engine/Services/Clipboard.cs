namespace XianTu.Engine;

/// <summary>The system clipboard (a memory one when there is no window), the current host's.</summary>
public static class Clipboard
{
    // Put in place before the host is made (the window's, a harness's memory one); the host takes it along.
    private static readonly HostSetting<IClipboardBackend?> backends = new(null);

    public static IClipboardBackend backend
    {
        get => backends.value ??= new MemoryClipboard();
        set => backends.value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string text
    {
        get => backend.GetText();
        set => backend.SetText(value ?? throw new ArgumentNullException(nameof(value)));
    }
}
