using XianTu.Engine;
using XianTu.Game.Config;
using XianTu.Game.Stocktaking;

namespace XianTu.Desktop.Tests;

/// <summary>The stocktaking sheet in a real window puts its text on the X clipboard, where another program reads it.</summary>
[Collection(WindowCollection.Name)]
public sealed class StocktakingWindowTests
{
    private readonly DisplayFixture x;

    public StocktakingWindowTests(DisplayFixture x) => this.x = x;

    /// <summary>The text the shipped tables should give, worked out here from the same files.</summary>
    private static string Expected()
    {
        string root = Path.Combine(DesktopApp.ExecutableFolder, "assets", "A_New_Config");
        TextTable Read(string name) => new(name, File.ReadAllText(Path.Combine(root, name + ".txt")));
        var stock = PanDianZLF.ReadStock(Read("盘点表11月30"));
        var profit = PanDianZLF.ReadProfit(Read("泽澜坊利润"));
        return PanDianZLF.Reconcile(stock, profit);
    }

    private string ClipboardText()
    {
        try { return Tools.RunText(x.display.name, "xclip", "-o", "-selection", "clipboard"); }
        catch (InvalidOperationException) { return ""; } // nobody owns it yet
    }

    [WindowFact]
    public void The_sheet_puts_its_text_on_the_clipboard_as_it_opens()
    {
        Assert.True(Tools.OnPath("xclip"), "xclip is needed to read the clipboard (apt-get install xclip)");
        using var app = DesktopApp.Start(x.display, "stocktaking");
        string expected = Expected();
        Assert.StartsWith("\n", expected);
        Assert.Contains("^^^", expected);
        Assert.Contains("\n-^0", expected);
        // Put there as the sheet opens; read once the owner answers with that text.
        Assert.Equal(expected, app.Until(ClipboardText, t => t == expected));

        // The counts it carried are in the log, one line each.
        int counted = expected.Split('\n').Skip(1).Count(l => !l.StartsWith("-^"));
        Assert.True(counted > 0);
        var logged = app.log.Split('\n').Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @" info\s+-?\d+$"));
        Assert.Equal(counted, logged);
        Assert.DoesNotContain("error", app.log);

        app.BackToLauncher();
        app.Key("Escape");
        Assert.Equal(0, app.WaitForExit());
    }
}
