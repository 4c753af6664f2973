namespace XianTu.Desktop.Tests;

/// <summary>One Xvfb for the window tests of a class; none when the tools are missing outside CI.</summary>
public sealed class DisplayFixture : IDisposable
{
    private XvfbDisplay? x;

    public XvfbDisplay display => x ??= new XvfbDisplay();

    public void Dispose() => x?.Dispose();
}
