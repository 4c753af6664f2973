namespace XianTu.Desktop.Tests;

/// <summary>
/// The Xvfb of one window test (<see cref="WindowCollection"/>), started on first use (never when
/// the test is skipped) and ended after it.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private XvfbDisplay? x;

    public XvfbDisplay display => x ??= new XvfbDisplay();

    public void Dispose() => x?.Dispose();
}
