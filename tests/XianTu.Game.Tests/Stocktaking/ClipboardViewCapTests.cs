/*
 * Opens the stocktaking sheet and checks what its clipboard view does with text that has too many
 * lines or lines that are too long. Each test sets Clipboard.Text after opening the sheet, because
 * opening writes the sheet's own text there, and before clicking the toggle that shows the view.
 * Rows and Text then read back the line objects, where a final extra row tells what was left out.
 */
using System.Text;
using XianTu.Engine;
using XianTu.Game.Stocktaking;

namespace XianTu.Game.Tests.Stocktaking;

/// <summary>查看原文 over a clipboard of any size: counted whole, shown in part, the rest said.</summary>
public class ClipboardViewCapTests
{
    private const string Root = "Canvas/Sheet";
    private const string View = Root + "/Clipboard";
    private const string Lines = View + "/Lines/Viewport/Content";

    /// <summary>
    /// Destroyed children can still be listed under the content, so they are passed over; counting
    /// them would shift every index the tests use.
    /// </summary>
    private static List<GameObject> Rows(Harness h)
    {
        var content = h.Find(Lines);
        var rows = new List<GameObject>();
        for (int i = 0; i < content.childCount; i++)
            if (!content.GetChild(i).Destroyed) rows.Add(content.GetChild(i));
        return rows;
    }

    private static string Text(GameObject row) => row.Find("Text")!.GetComponent<Label>()!.ShownText;

    [Fact]
    public void A_clipboard_of_200000_lines_shows_its_first_500_and_says_how_many_more()
    {
        using var h = StocktakingTests.Open("10^7^a^b^苹果", "苹果^1^2^3");
        var text = new StringBuilder();
        for (int i = 1; i <= 200_000; i++) text.Append("第").Append(i).Append("行").Append(i < 200_000 ? "\n" : "");
        Clipboard.Text = text.ToString();
        h.Click($"{Root}/ViewToggle");

        Assert.Equal($"剪贴板中的文字 · 200000 行 · {text.Length} 字符", h.Label($"{View}/Caption"));
        var rows = Rows(h);
        Assert.Equal(501, rows.Count);
        Assert.Equal("Line1", rows[0].name);
        Assert.Equal("第1行", Text(rows[0]));
        Assert.Equal("Line500", rows[499].name);
        Assert.Equal("第500行", Text(rows[499]));
        Assert.Equal("More", rows[500].name);
        Assert.Equal("……另有 199500 行未显示（只显示前 500 行）", Text(rows[500]));
    }

    [Theory]
    // A line past 400 characters is cut there; a pair that makes one character is never split.
    [InlineData(1, 0, 400, "……1 行过长，只显示前 400 个字符")]
    [InlineData(3, 0, 400, "……3 行过长，只显示前 400 个字符")]
    [InlineData(1, 1, 399, "……1 行过长，只显示前 400 个字符")]
    public void Lines_past_400_characters_are_cut_and_said(int longLines, int surrogateAt399, int shownLength, string more)
    {
        using var h = StocktakingTests.Open("10^7^a^b^苹果", "苹果^1^2^3");
        // With surrogateAt399 set, the pair fills indexes 399 and 400, so a cut at 400 would keep
        // half of it; the view stops at 399.
        var line = new string('字', 399) + (surrogateAt399 == 1 ? "𠀀" : "字") + new string('尾', 100_000);
        Clipboard.Text = string.Join("\n", Enumerable.Repeat(line, longLines).Append("短"));
        h.Click($"{Root}/ViewToggle");

        var rows = Rows(h);
        // The cut lines, the short line and the notice: 1 long line gives 3 rows, 3 give 5.
        Assert.Equal(longLines + 2, rows.Count);
        for (int i = 0; i < longLines; i++)
        {
            Assert.Equal(shownLength, Text(rows[i]).Length);
            Assert.Equal(line[..shownLength], Text(rows[i]));
        }
        Assert.Equal("短", Text(rows[longLines]));
        Assert.Equal(more, Text(rows[^1]));
    }

    [Fact]
    public void Exactly_500_lines_of_400_characters_show_whole_with_no_line_about_more()
    {
        using var h = StocktakingTests.Open("10^7^a^b^苹果", "苹果^1^2^3");
        Clipboard.Text = string.Join("\n", Enumerable.Range(0, 500).Select(i => new string((char)('a' + i % 26), 400)));
        h.Click($"{Root}/ViewToggle");
        var rows = Rows(h);
        Assert.Equal(500, rows.Count);
        Assert.All(rows, r => Assert.StartsWith("Line", r.name));
        // Index 499 % 26 is 5, hence 'f'.
        Assert.Equal(new string('f', 400), Text(rows[499]));
    }
}
