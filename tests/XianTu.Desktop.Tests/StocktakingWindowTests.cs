namespace XianTu.Desktop.Tests;

/// <summary>The stocktaking sheet in a real window puts its text on the X clipboard, where another program reads it.</summary>
[Collection(WindowCollection.Name)]
public sealed class StocktakingWindowTests
{
    private readonly DisplayFixture x;

    public StocktakingWindowTests(DisplayFixture x) => this.x = x;

    /// <summary>
    /// The text the shipped tables give, worked out by hand: one line per row of 泽澜坊利润, in its
    /// order; "0^" and the count of 盘点表11月30 (its second field) for the goods counted there,
    /// "-^0" for 白毫银针, 酸梅汤, 茶位费 and 代客寄存, which the stock sheet does not hold.
    /// </summary>
    private const string Expected =
        "\n0^17^^^西湖龙井\n0^26^^^洞庭碧螺春\n0^11^^^安溪铁观音\n0^9^^^云南普洱茶饼\n0^14^^^武夷大红袍\n0^31^^^茉莉花茶"
        + "\n-^0"
        + "\n0^38^^^桂花糕\n0^45^^^绿豆糕\n0^40^^^杏仁酥\n0^22^^^芝麻糖\n0^57^^^五香瓜子\n0^66^^^盐焗花生\n0^25^^^蜜饯果脯"
        + "\n-^0"
        + "\n0^13^^^青瓷茶杯\n0^6^^^紫砂茶壶\n0^10^^^竹制茶盘\n0^21^^^檀香线香\n0^7^^^沉香手串"
        + "\n0^34^^^宣纸信笺\n0^18^^^松烟墨锭\n0^12^^^狼毫毛笔\n0^29^^^桐油纸伞"
        + "\n-^0\n-^0";

    /// <summary>The counts carried over, in the stock sheet's order: the log's lines.</summary>
    private static readonly string[] Counted =
        { "17", "26", "11", "9", "14", "31", "38", "45", "40", "22", "57", "66", "25", "13", "6", "10", "21", "7", "34", "18", "12", "29" };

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
        // Put there as the sheet opens; read once the owner answers with that text.
        Assert.Equal(Expected, app.Until(ClipboardText, t => t == Expected));

        // The counts it carried are in the log, one line each, in the stock sheet's order.
        var logged = app.log.Split('\n').Select(l => System.Text.RegularExpressions.Regex.Match(l, @" info\s+(-?\d+)$"))
            .Where(m => m.Success).Select(m => m.Groups[1].Value);
        Assert.Equal(Counted, logged);
        Assert.DoesNotContain("error", app.log);

        app.BackToLauncher();
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }
}
