/*
 * Checks that ToolS.Copy writes the clipboard on three platforms but not on iOS, while Paste reads
 * it on all four. Backend and platform are static, so each test runs on a memory clipboard and
 * Dispose puts both back.
 */
using XianTu.Engine;
using XianTu.Game.Util;

namespace XianTu.Game.Tests.Util;

public class ToolSTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the backend from before
    /// the swap.
    /// </summary>
    private readonly IClipboardBackend previous = Clipboard.Backend;

    public ToolSTests() => Clipboard.Backend = new MemoryClipboard();

    public void Dispose()
    {
        Clipboard.Backend = previous;
        Application.ResetPlatform();
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsEditor)]
    [InlineData(RuntimePlatform.Android)]
    public void Copy_puts_the_text_on_the_clipboard_and_paste_reads_it(RuntimePlatform platform)
    {
        Application.platform = platform;
        ToolS.Copy("盘点^结果\n第二行");
        Assert.Equal("盘点^结果\n第二行", Clipboard.Text);
        Assert.Equal("盘点^结果\n第二行", ToolS.Paste());
    }

    [Fact]
    public void On_ios_copy_leaves_the_clipboard_alone_and_paste_still_reads()
    {
        Clipboard.Text = "before";
        Application.platform = RuntimePlatform.IPhonePlayer;
        ToolS.Copy("after");
        Assert.Equal("before", ToolS.Paste());
    }
}
