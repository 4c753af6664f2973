using XianTu.Engine;
using XianTu.Game.Stocktaking;
using XianTu.Game.Tests.Config;

namespace XianTu.Game.Tests.Stocktaking;

public class StocktakingTests
{
    private const string Root = "Canvas/Sheet";

    /// <summary>
    /// Opens the sheet on these two tables (null leaves a table out), the other resources as shipped
    /// (the copy has its sound); the run happens before the first frame.
    /// </summary>
    internal static Harness Open(string? stock, string? profit)
    {
        using var folder = new TableFolder(true, ("盘点表11月30", stock), ("泽澜坊利润", profit));
        GameCatalog.RegisterAll();
        var h = new Harness("stocktaking");
        h.Step();
        return h;
    }

    [Fact]
    public void The_counted_goods_carry_their_quantity_and_the_others_show_a_dash()
    {
        using var h = Open("10^7^a^b^苹果", "苹果^1^2^3&香蕉^4^5^6");
        Assert.Equal("\n0^7^^^苹果\n-^0", Clipboard.Text);
        Assert.Equal(new[] { "7" }, h.Infos);
        Assert.Empty(h.Errors);

        // The screen shows the same result to a person.
        Assert.Equal(SheetView.CopiedLine, h.Label($"{Root}/Status"));
        Assert.Equal(("苹果", "10", "7", "已盘点"), Row(h, 1));
        Assert.Equal(("香蕉", "—", "—", "未盘点"), Row(h, 2));
        Assert.Null(h.TryFind($"{Root}/List/Viewport/Content/Row3"));
        Assert.Contains("已盘点 <color=#A9DCC0>1</color>", h.Label($"{Root}/Summary"));
    }

    [Fact]
    public void The_summary_counts_the_stock_rows_the_profit_list_does_not_name_each_time_they_appear()
    {
        using var h = Open("1^3^a^b^苹果&1^2^a^b^梨&1^4^a^b^梨&1^5^a^b^桃", "苹果^1^2^3&香蕉^4^5^6");
        Assert.Equal("利润表 2 行 · 已盘点 <color=#A9DCC0>1</color> · 未盘点 <color=#DB634B>1</color> · 盘点表另有 3 项",
            h.Label($"{Root}/Summary"));
    }

    private static (string, string, string, string) Row(Harness h, int n)
    {
        string row = $"{Root}/List/Viewport/Content/Row{n}";
        return (h.Label(row + "/Name"), h.Label(row + "/Before"), h.Label(row + "/Now"), h.Label(row + "/State"));
    }

    public static TheoryData<string, string, string, string[]> Cases => new()
    {
        // stock, profit, clipboard, logged counts
        { " 10 ^ +7 ^a^b^苹果", "苹果^1^2^3", "\n0^7^^^苹果", new[] { "7" } },                // white space and a sign are read
        { "10^7^a^b^苹果 ", "苹果^1^2^3", "\n-^0", new string[0] },                          // a trailing space is another name
        { "10^7^a^b^苹果\n", "苹果^1^2^3", "\n-^0", new string[0] },                         // so is a trailing line break
        { "10^7^a^b^苹果", "香蕉^1^2^3&\n苹果^1^2^3", "\n-^0\n-^0", new string[0] },          // a break after '&' starts the next name
        { "1^3^a^b^苹果&1^5^a^b^苹果", "苹果^1^2^3", "\n0^5^^^苹果", new[] { "3", "5" } },     // the last stock row of a name wins
        { "1^3^a^b^苹果", "苹果^1^2^3&香蕉^1^2^3&苹果^1^2^3", "\n0^3^^^苹果\n-^0\n0^0^^^苹果", new[] { "3" } }, // only the first profit row counts
        { "1^3^a^b^苹果&\n", "苹果^1^2^3&", "\n0^3^^^苹果", new[] { "3" } },                  // a blank end after the last '&' is no row
        { "10^abc^a^b^苹果&1^-4^a^b^梨", "苹果^1^2^3&梨^1^2^3", "\n0^0^^^苹果\n0^-4^^^梨", new[] { "0", "-4" } }, // a count that is no integer counts as 0, unsaid
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rows_match_by_exact_name_and_short_rows_are_skipped(string stock, string profit, string clipboard, string[] logged)
    {
        using var h = Open(stock, profit);
        Assert.Equal(clipboard, Clipboard.Text);
        Assert.Equal(logged, h.Infos);
        Assert.Empty(h.Errors);
        Assert.Empty(h.Warnings);
    }

    private const string Stock = "A_New_Config/盘点表11月30", Profit = "A_New_Config/泽澜坊利润";

    public static TheoryData<string, string, string, string[], string, string> Damaged => new()
    {
        // stock, profit, clipboard, logged counts, the table named, the line on the screen
        { "10^7^a^苹果", "苹果^1^2^3", "\n-^0", new string[0], Stock,                              // a stock row of four fields is left out
            "A_New_Config/盘点表11月30.txt 第1行缺第5列，没有一行能用，所有货品记为未盘点" },
        { "10^7^a^b^苹果", "苹果^1^2", "", new string[0], Profit,                                    // so is a profit row of three
            "A_New_Config/泽澜坊利润.txt 第1行缺第4列，没有一行能用，剪贴板已置空" },
        { "1^3^a^b^苹果", "", "", new string[0], Profit,                                              // an empty profit list
            "A_New_Config/泽澜坊利润.txt 是空表，剪贴板已置空" },
        { "1^3^a^b^苹果", "\u0089PNG\r\n\u001a&\0\0IHDR", "", new string[0], Profit,                 // garbage
            "A_New_Config/泽澜坊利润.txt 第1、2行有误（第1行缺第4列），没有一行能用，剪贴板已置空" },
        { "1^3^a^b^梨", "苹果^1^2^3&香蕉^4&梨^1^2^3", "\n-^0\n0^3^^^梨", new[] { "3" }, Profit,           // a short row among good ones
            "A_New_Config/泽澜坊利润.txt 第2行缺第4列，这一行已略去" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_rows_are_left_out_and_the_table_and_what_the_sheet_did_are_said(string stock, string profit, string clipboard, string[] logged, string table, string line)
    {
        using var h = Open(stock, profit);
        Assert.Equal(clipboard, Clipboard.Text);
        Assert.Equal(logged, h.Infos);
        // One error line a damaged row (an empty table: one for the table), each naming it.
        Assert.Equal(Math.Max(1, line.Count(c => c == '、') + 1), h.Errors.Count());
        Assert.All(h.Errors, e => Assert.Contains(table, e));
        Assert.All(h.Errors, e => Assert.DoesNotContain("\n", e));
        Assert.Equal(new[] { line }, Notices.Said);

        // A sheet left without a profit row says so where the rows would be; otherwise the rows show.
        bool none = h.Get<PanDianZLF>(Root).Report!.Profit.Count == 0;
        Assert.Equal(none, h.Visible($"{Root}/Failure"));
        Assert.Equal(!none, h.Visible($"{Root}/List"));
        Assert.Equal(!none, h.Get<Button>($"{Root}/Copy").interactable);
        Assert.True(h.Get<Button>($"{Root}/Back").interactable);
    }

    [Fact]
    public void A_duplicate_profit_row_is_shown_as_such_on_the_screen()
    {
        using var h = Open("1^3^a^b^苹果", "苹果^1^2^3&苹果^1^2^3");
        Assert.Equal(("苹果", "1", "3", "已盘点"), Row(h, 1));
        Assert.Equal(("苹果", "—", "0", "重名行"), Row(h, 2));
    }

    [Theory]
    [InlineData(null, "苹果^1^2^3", "A_New_Config/盘点表11月30")]
    [InlineData("1^3^a^b^苹果", null, "A_New_Config/泽澜坊利润")]
    public void A_table_that_cannot_be_loaded_is_named_once_and_nothing_reaches_the_clipboard(string? stock, string? profit, string table)
    {
        using var h = Open(stock, profit);
        var error = Assert.Single(h.Errors);
        Assert.Contains(table, error);
        Assert.DoesNotContain("\n", error);
        Assert.Empty(h.Infos);
        Assert.Contains(table, h.Label($"{Root}/Status"));
        Assert.True(h.Visible($"{Root}/Failure"));
        Assert.False(h.Visible($"{Root}/List"));
        Assert.False(h.Get<Button>($"{Root}/Copy").interactable);
        Assert.Equal(new[] { table + ".txt 缺失或读不出来，剪贴板未改动" }, Notices.Said);

        // Another failing run leaves whatever the clipboard holds.
        Clipboard.Text = "kept";
        using (new TableFolder(("盘点表11月30", stock), ("泽澜坊利润", profit)))
            h.Get<PanDianZLF>(Root).Run();
        Assert.Equal("kept", Clipboard.Text);
    }

    [Fact]
    public void Copy_again_puts_the_same_text_back_on_the_clipboard()
    {
        using var h = Open("10^7^a^b^苹果", "苹果^1^2^3&香蕉^4^5^6");
        Clipboard.Text = "something else";
        h.Click($"{Root}/Copy");
        Assert.Equal("\n0^7^^^苹果\n-^0", Clipboard.Text);
        Assert.Equal(SheetView.CopiedAgainLine, h.Label($"{Root}/Status"));
        Assert.Single(h.Infos); // copying does not run the sheet again
    }

    [Fact]
    public void The_shipped_tables_match_most_goods_and_leave_some_uncounted()
    {
        GameCatalog.RegisterAll();
        using var h = new Harness("stocktaking");
        h.Step();
        Assert.Empty(h.Errors);
        var report = h.Get<PanDianZLF>(Root).Report!;
        Assert.True(report.Ok);
        var lines = Clipboard.Text.Split('\n');
        Assert.Equal("", lines[0]);
        Assert.Equal(report.Profit.Count, lines.Length - 1);
        int counted = lines.Skip(1).Count(l => !l.StartsWith("-^"));
        Assert.InRange(counted, 10, report.Profit.Count - 2);
        Assert.Equal(counted, h.Infos.Count());
    }
}
