/*
 * Exercises the clipboard view and the copy button of the stocktaking sheet through the test
 * harness: what the view shows, how it closes, which sounds a copy makes and what is said once the
 * clipboard no longer holds the sheet. Opening the sheet already copies its text, so each test
 * starts from a filled clipboard unless a table is missing. Shown rebuilds the text from the line
 * objects, which lets a test compare the view with the clipboard character by character.
 */
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.Menus;
using XianTu.Game.Stocktaking;
using XianTu.Game.Tests.Menus;

namespace XianTu.Game.Tests.Stocktaking;

public class ClipboardViewTests
{
    private const string Root = "Canvas/Sheet";
    private const string View = Root + "/Clipboard";
    private const string Lines = View + "/Lines/Viewport/Content";

    /// <summary>The view's lines, each exactly as it reads, joined as the clipboard joins them.</summary>
    private static string Shown(Harness h)
    {
        var content = h.Find(Lines);
        var lines = new List<string>();
        for (int i = 0; i < content.childCount; i++)
        {
            var line = content.GetChild(i);
            if (line.Destroyed) continue;
            // The number comes from the lines kept so far, so names must run from Line1 without
            // gaps, and a notice row named otherwise would fail here.
            Assert.Equal("Line" + (lines.Count + 1), line.name);
            lines.Add(line.Find("Text")!.GetComponent<Label>()!.ShownText);
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public void The_toggle_shows_exactly_the_clipboards_text_in_place_of_the_table()
    {
        using var h = StocktakingTests.Open("10^7^a^b^苹果&24^3^a^b^梨", "苹果^1^2^3&香蕉^4^5^6&梨^1^1^1");
        Assert.False(h.Visible(View));
        Assert.Equal(ClipboardView.ShowText, h.Label($"{Root}/ViewToggle/Text"));

        h.Click($"{Root}/ViewToggle");
        Assert.True(h.Visible(View));
        Assert.Equal(ClipboardView.HideText, h.Label($"{Root}/ViewToggle/Text"));
        // The table says 24 before the count; the copied text says 0, and the view shows that.
        Assert.Equal("24", h.Label($"{Root}/List/Viewport/Content/Row3/Before"));
        // The text starts with a break, so its first line is empty. 香蕉 is not in the stock table
        // and becomes "-^0". That makes 4 lines, and 1 + 8 + 1 + 3 + 1 + 7 = 21 characters with
        // the breaks counted.
        Assert.Equal("\n0^7^^^苹果\n-^0\n0^3^^^梨", Clipboard.Text);
        Assert.Equal(Clipboard.Text, Shown(h));
        // An empty line carries an extra Empty object to make it visible; a line with text has
        // none.
        Assert.True(h.Visible($"{Lines}/Line1/Empty"));
        Assert.Null(h.TryFind($"{Lines}/Line2/Empty"));
        Assert.Equal("剪贴板中的文字 · 4 行 · 21 字符", h.Label($"{View}/Caption"));

        h.Click($"{Root}/ViewToggle");
        Assert.False(h.Visible(View));
        Assert.True(h.Visible($"{Root}/List"));
    }

    [Theory]
    [InlineData("外面粘来的\n<color=#ff0000>红</color>\n")]
    [InlineData("")]
    [InlineData("a\r\nb\t c")]
    public void The_view_reads_the_clipboard_as_it_is_now_markup_and_all(string text)
    {
        using var h = StocktakingTests.Open("10^7^a^b^苹果", "苹果^1^2^3");
        Clipboard.Text = text;
        h.Click($"{Root}/ViewToggle");
        // Lines are joined with "\n" alone, so the "\r" must survive at the end of its line, a
        // final break must give a last empty line, and the colour tags must read as plain
        // characters.
        Assert.Equal(text, Shown(h));

        // 再次复制 while the view is open shows the sheet's text again.
        h.Click($"{Root}/Copy");
        h.Step();
        Assert.Equal("\n0^7^^^苹果", Shown(h));
    }

    [Fact]
    public void Escape_closes_the_view_before_it_leaves_the_sheet()
    {
        using var h = StocktakingTests.Open("10^7^a^b^苹果", "苹果^1^2^3");
        h.Click($"{Root}/ViewToggle");
        h.Key(KeyCode.Escape);
        Assert.False(h.Visible(View));
        Assert.Equal(ClipboardView.ShowText, h.Label($"{Root}/ViewToggle/Text"));
        // The first press is used up by the view, so the scene must not have changed yet.
        Assert.Equal("stocktaking", h.Scene.Definition?.name);
        h.Key(KeyCode.Escape);
        Assert.Equal("hub", h.Scene.Definition?.name);
    }

    [Fact]
    public void Every_copy_has_its_sound_and_a_failed_run_has_none()
    {
        using (var h = StocktakingTests.Open("10^7^a^b^苹果", "苹果^1^2^3"))
        {
            // This first sound belongs to the copy made on opening, before any click.
            Assert.Equal(new[] { SoundEffects.Copy }, h.Sounds);
            h.Click($"{Root}/Copy");
            Assert.Equal(new[] { SoundEffects.Copy, SoundEffects.Copy }, h.Sounds);
        }
        // Without the stock table the run fails and the copy button is not interactable, so
        // neither opening nor clicking makes a sound.
        using (var h = StocktakingTests.Open(null, "苹果^1^2^3"))
        {
            h.Click($"{Root}/Copy");
            Assert.Empty(h.Sounds);
        }
    }

    [Fact]
    public void The_puzzles_sound_switch_silences_the_copy()
    {
        var store = new MemoryPrefsStore();
        // The switch is stored before the harness is built on this store, which is why the test
        // does not go through StocktakingTests.Open.
        store.SetInt(MenuControls.SoundKey, 0);
        using var folder = new Config.TableFolder(true, ("盘点表11月30", "10^7^a^b^苹果"), ("泽澜坊利润", "苹果^1^2^3"));
        GameCatalog.RegisterAll();
        using var h = new Harness("stocktaking", store);
        var audio = RecordingAudio.Install();
        h.Step();
        h.Click($"{Root}/Copy");
        // The play is still recorded, with 0 beside it: the switch silences the sound rather than
        // skipping the call.
        Assert.Equal(new[] { (SoundEffects.Copy, 0f) }, audio.plays);
    }

    [Fact]
    public void The_summary_is_in_the_sheets_own_text_colour_and_fits_its_line()
    {
        // One match, one miss and three stock rows without a profit row give the summary all its
        // parts, so the width is checked on a full line.
        using var h = StocktakingTests.Open("1^3^a^b^苹果&1^2^a^b^梨&1^4^a^b^梨&1^5^a^b^桃", "苹果^1^2^3&香蕉^4^5^6");
        var summary = h.Get<Label>($"{Root}/Summary");
        Assert.Equal(Palette.Paper, summary.color);
        Assert.True(summary.fontSize >= 14);
        Assert.True(summary.preferredWidth <= summary.transform.Size.X, $"{summary.preferredWidth} > {summary.transform.Size.X}");
    }
}

public class ClipboardChangedTests
{
    private const string Root = "Canvas/Sheet";

    [Fact]
    public void Another_programs_text_on_the_clipboard_is_said_not_to_be_the_sheet_until_copied_again()
    {
        using var h = StocktakingTests.Open("10^7^a^b^苹果", "苹果^1^2^3");
        h.Click($"{Root}/Copy");
        Assert.Equal(SheetView.CopiedAgainLine, h.Label($"{Root}/Status"));
        h.Click($"{Root}/ViewToggle");
        Assert.Equal(ClipboardView.Note, h.Label($"{Root}/Clipboard/Note"));
        // Closes the view, so that the next click opens it again on the replaced text.
        h.Click($"{Root}/ViewToggle");

        Clipboard.Text = "别的程序复制的一段话";
        h.Click($"{Root}/ViewToggle");
        Assert.Equal("剪贴板已被其他程序改写，不再是这张表；点「再次复制」可放回", h.Label($"{Root}/Clipboard/Note"));
        Assert.Equal("剪贴板已不是这张表（被其他程序改写）", h.Label($"{Root}/Status"));

        // 再次复制 puts the sheet back: the note and the status line are the sheet's again.
        h.Click($"{Root}/Copy");
        // The view was left open, so the copy has to refresh its note in place.
        Assert.Equal(ClipboardView.Note, h.Label($"{Root}/Clipboard/Note"));
        Assert.Equal(SheetView.CopiedAgainLine, h.Label($"{Root}/Status"));
    }
}
