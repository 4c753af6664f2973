namespace XianTu.Desktop.Tests;

/// <summary>
/// One Xvfb for all window tests, started on first use (never when the tests are skipped). The
/// tests share it one after another: windows are found by title and owner on this display.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private XvfbDisplay? x;

    public XvfbDisplay display => x ??= new XvfbDisplay();

    public void Dispose() => x?.Dispose();
}
