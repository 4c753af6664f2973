/*
 * Drives the chat log and the tip window of the card table through the static HelloBmob2.instance,
 * then reads the resulting scene objects back. Creating a Table sets up the scene, the instance
 * and a clock at 09:05:07, so it has to come before any call on the instance. AddChat puts its
 * line in the last child of the log's content, and tests that look at positions run a Step first
 * so that the layout has caught up. The final test builds a bare scene to see how missing parts
 * are reported.
 */
using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Scenes;

namespace XianTu.Game.Tests.CardTable;

public class ChatTests
{
    private const string Content = "ChatPanel/ChatLog/Viewport/Content";

    /// <summary>
    /// The newest line is the last child of the content, whichever row object carries it, so this
    /// stays right once old rows are reused.
    /// </summary>
    private static string Last(Table t)
    {
        var content = t.h.Find(Table.P(Content));
        return content.GetChild(content.childCount - 1).GetComponent<Label>()!.text;
    }

    [Fact]
    public void Lines_carry_the_local_time_in_24_hour_form_unless_asked_not_to()
    {
        using var t = new Table();
        var chat = HelloBmob2.instance!;
        // The culture outlives the test on its thread, so it is put back in the finally block even
        // when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Finnish writes times with dots; the stamp keeps its colons.
            CultureInfo.CurrentCulture = new CultureInfo("fi-FI");
            chat.AddChat("abc", true);
            Assert.Equal("[09:05:07]abc", Last(t));
            // An evening hour separates the two clock forms: a 12-hour stamp would read 09:00:00
            // here.
            HelloBmob2.clock = () => new DateTime(2024, 5, 1, 21, 0, 0);
            chat.AddChat("abc", true);
            Assert.Equal("[21:00:00]abc", Last(t));
            chat.AddChat("abc", false);
            Assert.Equal("abc", Last(t));
            // Empty text still makes a row, holding just the stamp, or nothing when no stamp is
            // asked for.
            chat.AddChat("", true);
            Assert.Equal("[21:00:00]", Last(t));
            chat.AddChat("", false);
            Assert.Equal("", Last(t));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void The_101st_line_reuses_the_oldest_row_at_the_bottom()
    {
        using var t = new Table();
        var content = t.h.Find(Table.P(Content));
        var firstRow = content.GetChild(0);
        var secondRow = content.GetChild(1);
        // The table has posted two lines of its own on starting, so counting from 3 to 100 adds 98
        // and brings the log exactly to its limit of 100 without reusing a row.
        for (int n = 3; n <= 100; n++) HelloBmob2.instance!.AddChat("第" + n + "行", false);
        Assert.Equal(100, content.childCount);
        Assert.Same(firstRow, content.GetChild(0));

        HelloBmob2.instance!.AddChat("第101行", false);
        t.h.Step();
        Assert.Equal(100, content.childCount);
        // The row object itself moves from index 0 to 99 and takes the new text, which makes the
        // former second row the oldest. The comparison is by identity, because a freshly made row
        // with the same text would look alike.
        Assert.Same(firstRow, content.GetChild(99));
        Assert.Equal("第101行", firstRow.GetComponent<Label>()!.text);
        Assert.Same(secondRow, content.GetChild(0));
        Assert.EndsWith("根据玩家人数分配主角和发牌", secondRow.GetComponent<Label>()!.text);
        Assert.Equal(100, t.h.Get<Chat>(Table.P("ChatPanel/ChatLog")).list.Count);
    }

    [Fact]
    public void The_log_scrolls_to_its_newest_line_and_renders_colour()
    {
        using var t = new Table();
        for (int n = 0; n < 40; n++) HelloBmob2.instance!.AddChat("<color=red>第" + n + "行</color>", true);
        t.h.Step();
        var view = t.h.Find(Table.P("ChatPanel/ChatLog/Viewport")).transform.WorldRect;
        var content = t.h.Find(Table.P(Content));
        var newest = content.GetChild(content.childCount - 1).transform.WorldRect;
        // World y grows upwards, so yMin is the lower edge. Half a unit is allowed for rounding in
        // the layout.
        Assert.True(newest.yMin >= view.yMin - 0.5f && newest.yMax <= view.yMax + 0.5f, $"{newest} outside {view}");
        Assert.True(content.GetChild(0).transform.WorldRect.yMin > view.yMax); // the oldest has scrolled away
        var label = content.GetChild(content.childCount - 1).GetComponent<Label>()!;
        Assert.Equal("[09:05:07]第39行", label.ShownText);
        // A long line wraps and its row grows to hold it.
        HelloBmob2.instance!.AddChat("<color=red>玩家玩家0手里的牌数量已经超过12张，本轮不能摸牌</color>", true);
        t.h.Step();
        var row = content.GetChild(content.childCount - 1).transform.WorldRect;
        var shortRow = content.GetChild(content.childCount - 2).transform.WorldRect;
        // The row above holds a single short line, so a difference of more than 5 units means that
        // the text has wrapped. The log must also have followed the taller row down, or its lower
        // edge would lie outside the view.
        Assert.True(row.height > shortRow.height + 5, $"row height {row.height} beside {shortRow.height}");
        Assert.True(row.yMin >= view.yMin - 0.5f, $"{row} below {view}");
    }

    [Fact]
    public void A_tip_shows_its_text_and_closes_when_clicked()
    {
        using var t = new Table();
        Assert.False(t.Visible("ShowTip"));
        HelloBmob2.instance!.ShowTip("金币不足，买不起这位英雄");
        Assert.True(t.Visible("ShowTip"));
        Assert.Equal("金币不足，买不起这位英雄", t.Label("ShowTip/Image/Introduce"));
        t.Click("ShowTip");
        Assert.False(t.Visible("ShowTip"));
        t.Click("StartPanel/StartGame");
        t.Click("Header/Rules");
        Assert.True(t.Visible("ShowTip"));
        var rules = t.Label("ShowTip/Image/Introduce");
        Assert.Equal(CardTableScene.RulesText, rules);
        // The ring's small print and the bidding are explained there.
        foreach (var words in new[] { "「需N点」", "「价值」= 本金 × M", "出价 = 手牌点数 + 掷一次骰子", "Stop卡0点", "同点时客人胜过老板", "流标", "三笔生意" })
            Assert.Contains(words, rules);
        t.h.Key(KeyCode.Escape); // closes the tip, the table stays
        Assert.False(t.Visible("ShowTip"));
        Assert.Equal(CardTableScene.SceneName, t.h.Scene.Definition!.name);
    }

    [Fact]
    public void A_drag_on_the_open_tip_leaves_the_log_under_it_where_it_was()
    {
        using var t = new Table();
        t.Click("StartPanel/StartGame");
        // Forty lines overflow the viewport, so the log could scroll if the drag reached it.
        for (int n = 0; n < 40; n++) HelloBmob2.instance!.AddChat("第" + n + "行", true);
        t.h.Step();
        var content = t.h.Find(Table.P(Content));
        var before = content.transform.position;
        var view = t.h.Find(Table.P("ChatPanel/ChatLog/Viewport")).transform.WorldRect;
        HelloBmob2.instance!.ShowTip("金币不足");
        // The drag starts 10 units inside the top edge of the log's view and goes 120 down. It is
        // held at first, so the position is checked both during the drag and after the release.
        var from = new Vector2(view.center.X, view.yMax - 10);
        t.h.Drag(from, from + new Vector2(0, -120), release: false);
        Assert.True(t.Visible("ShowTip"));
        Assert.Equal(before, content.transform.position);
        t.h.Release();
        t.h.Run(1f); // no fling either
        Assert.Equal(before, content.transform.position);
    }

    [Fact]
    public void Without_its_log_parts_posting_fails_with_the_missing_object()
    {
        // The facade exists and has a Chat, but that Chat has no Viewport/Content child and there
        // is no tip window. Posting must fail with an exception naming the missing path, not with
        // a null reference.
        using var h = new Harness(new InlineScene(_ =>
        {
            var root = new GameObject("Root");
            var facade = root.AddComponent<HelloBmob2>();
            facade.chat = new GameObject("Log", root).AddComponent<Chat>();
        }, name: "bare-chat"));
        var e = Assert.Throws<InvalidOperationException>(() => HelloBmob2.instance!.AddChat("x", false));
        Assert.Contains("Viewport/Content", e.Message);
        Assert.Throws<InvalidOperationException>(() => HelloBmob2.instance!.ShowTip("x"));
    }
}
