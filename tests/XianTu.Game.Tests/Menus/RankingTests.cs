/*
 * Drives the login dialog and the ranking board through the Menus helper, which builds a fresh
 * puzzle scene for each test. An entry reaches the table either straight through AddMessage or by
 * way of the dialog, where a press is acknowledged at once but the entry is added and the dialog
 * closed about half a second later. Tests therefore run the clock between acting and reading, and
 * pass wait: false when they want the moment in between. The entry count and the full flag are
 * read statically from RankingManager, while the rows are read from the scene.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Menus;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests.Menus;

public class RankingTests
{
    /// <summary>
    /// Written in the "place name score" form that Menus.Rows() returns, so the two compare
    /// directly. The last two share 820, which the tie tests rely on.
    /// </summary>
    private static readonly string[] Presets =
    {
        "1 猪八戒 11500", "2 唐僧 3200", "3 令狐冲 2900", "4 方丈 2600", "5 孙悟空 1520",
        "6 冲虚道长 1400", "7 沙僧 1120", "8 东方不败 1000", "9 小白龙 820", "10 任我行 820",
    };

    [Fact]
    public void The_board_shows_a_scroll_bar_over_its_rows_while_they_do_not_all_fit()
    {
        using var m = new Menus();
        m.board.AddMessage(new RankMessage("过客", 10)); // ten rows fill the view exactly; an eleventh does not fit
        m.board.DisplayRanking();
        m.h.Run(1.2f);
        var scroll = m.h.Get<ScrollRect>(Menus.Ranking + "/Scroll");
        var view = m.h.Find(Menus.Ranking + "/Scroll").transform.WorldRect;
        // A snapshot of one frame's draw calls, in drawing order, so a higher index means drawn
        // later and on top.
        var list = Enumerable.Range(0, m.h.DrawList.Count).Select(i => m.h.DrawList[i]).ToList();
        // Finds the bar by its colour and by lying within 10 units of the view's right edge. It
        // reads the variable list when called, so after list is reassigned below it searches the
        // new frame.
        int Bar() => list.FindIndex(d => d.Kind == DrawKind.Rect && d.Color == scroll.BarColor && d.Rect.xMax <= view.xMax && d.Rect.xMin >= view.xMax - 10);
        // Eleven rows of 36 with their gaps are taller than the view: a bar, drawn after the last row's text.
        Assert.True(scroll.HasMore);
        // A missing bar fails here too: FindIndex then gives -1, which is never greater than the
        // other index.
        Assert.True(Bar() > list.FindLastIndex(d => d.Kind == DrawKind.Text && d.Rect.Overlaps(view)), "no bar over the rows");

        // Scrolled to the end the bar sits at the bottom of its track.
        m.h.Wheel(view.center, -20);
        // The old snapshot still holds the bar's place before the scroll, so a new one is taken.
        list = Enumerable.Range(0, m.h.DrawList.Count).Select(i => m.h.DrawList[i]).ToList();
        Assert.Equal(view.yMin + scroll.BarInset, list[Bar()].Rect.yMin, 2);
    }

    [Fact]
    public void A_login_trims_the_name_and_the_board_slides_in_with_the_entry_in_its_place()
    {
        using var m = new Menus();
        // The padding must be accepted, and the score label must show the bare number.
        m.user.DisplayLogin(" 1500 ");
        m.h.Run(1.05f);
        Assert.True(m.user.IsOpen);
        Assert.Equal("本局得分 1500", m.h.Label(Menus.Dialog + "/TextScore"));
        // Without the wait the test can still see the confirmation in the open dialog; half a
        // second later it has closed.
        m.LogIn("  云中客 ", 1500, wait: false);
        Assert.Equal(UserHandler.LoggedIn, m.Message);
        Assert.Equal(new Color(0, 0, 1, 1), m.MessageColor);
        Assert.True(m.user.IsOpen);
        m.h.Run(0.5f);
        Assert.False(m.user.IsOpen);
        Assert.Equal("云中客", m.user.userName);
        // 1500 falls between 1520 and 1400, so the entry takes place 6 and the five below move
        // down by one.
        Assert.Equal(new[]
        {
            "1 猪八戒 11500", "2 唐僧 3200", "3 令狐冲 2900", "4 方丈 2600", "5 孙悟空 1520", "6 云中客 1500",
            "7 冲虚道长 1400", "8 沙僧 1120", "9 东方不败 1000", "10 小白龙 820", "11 任我行 820",
        }, m.Rows());
        // The rows exist before the board has arrived, so its position is checked only after the
        // slide.
        m.h.Run(1.2f);
        Assert.Equal(Menus.CanvasCentre, m.h.WorldPosition(Menus.Ranking));
        var rest = m.h.WorldPosition(Menus.Ranking);
        m.h.Click(Menus.Ranking + "/Close");
        m.h.Run(1.1f);
        Assert.Equal(Game.Scenes.PuzzleScene.RankingRest, m.h.WorldPosition(Menus.Ranking));
        // Guards the check above: had the board's resting place been the canvas centre, closing
        // would have looked right without any movement.
        Assert.NotEqual(rest, m.h.WorldPosition(Menus.Ranking));
    }

    /// <summary>
    /// The second name consists of ordinary spaces and an ideographic space (U+3000), so it counts
    /// as empty only if trimming covers Unicode white space.
    /// </summary>
    [Theory]
    [InlineData("", UserHandler.EmptyName)]
    [InlineData("  \u3000 ", UserHandler.EmptyName)]
    public void A_refused_name_shows_red_and_changes_nothing(string name, string message)
    {
        using var m = new Menus();
        m.LogIn(name, 900);
        Assert.Equal(message, m.Message);
        Assert.Equal(new Color(1, 0, 0, 1), m.MessageColor);
        Assert.True(m.user.IsOpen);
        Assert.Equal(10, RankingManager.Count);
        Assert.False(m.board.IsShown);
        Assert.Equal("", m.user.userName);
    }

    [Fact]
    public void A_name_is_shown_as_typed_markup_included_and_twelve_characters_pass()
    {
        using var m = new Menus();
        // Twelve characters of markup: let through, and shown as they were typed.
        m.LogIn("<color=red>x", 5000);
        // The first login has closed the dialog by now, so LogIn opens it again with the score 10,
        // which lands below all ten presets and the 5000: place 12.
        m.LogIn("一二三四五六七八九十甲乙", 10);
        var rows = m.Rows();
        Assert.Equal("1 猪八戒 11500", rows[0]);
        Assert.Equal("2 <color=red>x 5000", rows[1]);
        Assert.Equal("12 一二三四五六七八九十甲乙 10", rows[^1]);
        var label = m.h.Find(Menus.Content).GetChild(1).Find("TextLoginId")!.GetComponent<Label>()!;
        // With rich text on, the tag would colour the x and vanish from the name.
        Assert.False(label.richText);
    }

    /// <summary>
    /// A newcomer goes behind entries with the same score. 820 ties with two presets and 11500 with
    /// the leader, which pushes those presets from places 9 and 10 to 10 and 11 and leaves the
    /// first newcomer at 12.
    /// </summary>
    [Fact]
    public void Equal_scores_keep_their_order_of_addition()
    {
        using var m = new Menus();
        m.LogIn("后来者", 820);
        m.LogIn("追星者", 11500);
        var rows = m.Rows();
        Assert.Equal("2 追星者 11500", rows[1]);
        Assert.Equal(new[] { "10 小白龙 820", "11 任我行 820", "12 后来者 820" }, rows[^3..]);
    }

    [Fact]
    public void Two_presses_within_half_a_second_add_two_entries_with_the_later_name()
    {
        using var m = new Menus();
        m.LogIn("甲", 3000, wait: false);
        m.h.Run(0.2f);
        // The dialog is still open 0.2 s after the first press, so LogIn only retypes the name and
        // presses again; its score argument is not used. Both entries are still pending and take
        // the name as it stands when they are added, hence 乙 twice.
        m.LogIn("乙", 3000, wait: false);
        m.h.Run(0.8f);
        Assert.Equal(12, RankingManager.Count);
        var rows = m.Rows();
        Assert.Equal(new[] { "2 唐僧 3200", "3 乙 3000", "4 乙 3000" }, rows[1..4]);
    }

    [Fact]
    public void Showing_the_board_twice_shows_each_entry_once()
    {
        using var m = new Menus();
        m.board.DisplayRanking();
        m.h.Step();
        m.board.DisplayRanking();
        m.h.Step();
        // The whole list is compared, so rows left over from the first showing would fail as
        // duplicates.
        Assert.Equal(Presets, m.Rows());
    }

    [Fact]
    public void The_table_lasts_the_run_leaving_the_puzzle_and_coming_back_shows_the_same_rows()
    {
        using var m = new Menus();
        m.LogIn("回头客", 2000);
        Assert.Equal(11, RankingManager.Count);
        m.h.GameHost.Open("hub");
        // Gives the scene change frames to happen before the new scene is examined.
        m.h.Step(2);
        Assert.Equal("hub", m.h.Scene.Definition!.name);
        m.h.GameHost.Open("merge");
        m.h.Run(0.5f);
        Assert.Equal(11, RankingManager.Count);
        // Menus.board looks the component up on each use, so this is the board of the newly opened
        // scene, not the one left behind.
        m.board.DisplayRanking();
        m.h.Step();
        var rows = m.Rows();
        Assert.Equal(11, rows.Count);
        Assert.Contains("5 回头客 2000", rows);
        Assert.Empty(m.h.Errors);
    }

    [Fact]
    public void A_new_run_starts_with_the_ten_presets_whatever_the_run_before_added()
    {
        // The first run is disposed before the second begins, so what is tested is that a static
        // table does not carry over.
        using (var first = new Menus())
        {
            first.LogIn("上一局", 3000);
            Assert.Equal(11, RankingManager.Count);
        }
        using var next = new Menus();
        Assert.Equal(10, RankingManager.Count);
        next.board.DisplayRanking();
        next.h.Step();
        Assert.DoesNotContain(next.Rows(), r => r.Contains("上一局"));
    }

    [Fact]
    public void On_a_full_table_the_login_is_refused_in_red_and_the_board_still_shows()
    {
        using var m = new Menus();
        // Ten presets and 89 entries make 99, leaving one free place.
        for (int i = 0; i < 89; i++) m.board.AddMessage(new RankMessage("道友" + i, i));
        Assert.Equal(99, RankingManager.Count);
        m.LogIn("第九十", 50);                 // the 90th login fills the table
        Assert.Equal(100, RankingManager.Count);
        Assert.True(RankingManager.IsFull);
        // Hidden first, so that finding the board shown later proves the refused login brought it
        // up.
        m.board.HideRanking();
        m.h.Run(1.1f);

        m.LogIn("第九十一", 60, wait: false);  // the 91st finds it full
        Assert.Equal(UserHandler.TableFull, m.Message);
        Assert.Equal(new Color(1, 0, 0, 1), m.MessageColor);
        Assert.True(m.board.IsShown);
        m.h.Run(1);
        Assert.Equal(100, RankingManager.Count);
        Assert.Equal(100, m.Rows().Count);
        Assert.DoesNotContain(m.Rows(), r => r.Contains("第九十一"));
        Assert.Empty(m.h.Errors);
    }

    /// <summary>
    /// One place is left and two presses compete for it. The second comes a frame after the first,
    /// while the count is still 99, so the table fills only when the first entry is added. The
    /// second then finds no room, and the dialog must stay open to say so instead of closing as
    /// after a success.
    /// </summary>
    [Fact]
    public void A_login_still_on_its_way_when_the_table_fills_keeps_the_dialog_with_the_reason()
    {
        using var m = new Menus();
        for (int i = 0; i < 89; i++) m.board.AddMessage(new RankMessage("道友" + i, i));
        m.LogIn("先", 50, wait: false);
        m.h.Step();
        m.LogIn("后", 60, wait: false);
        m.h.Run(0.8f);
        Assert.Equal(100, RankingManager.Count);
        Assert.True(m.user.IsOpen);
        Assert.Equal(UserHandler.TableFull, m.Message);
        Assert.True(m.board.IsShown);
    }

    [Fact]
    public void A_score_that_is_not_a_number_fails_and_leaves_the_dialog_closed()
    {
        using var m = new Menus();
        Assert.Throws<FormatException>(() => m.user.DisplayLogin("12a"));
        // One more than int.MaxValue, so parsing overflows rather than failing on the format.
        Assert.Throws<OverflowException>(() => m.user.DisplayLogin("2147483648"));
        Assert.False(m.user.IsOpen);
        Assert.Equal(0, m.user.pendingScore);
    }

    [Fact]
    public void A_long_board_scrolls_and_keeps_the_new_entry_in_sight()
    {
        using var m = new Menus();
        // Scores run from 5000 down to 4941. The login's 4970 ties with the entry for i = 30 and
        // goes behind it: after the leader and 31 others it is row 33 of 71, far from both ends,
        // so it is in sight only if the board scrolls to it.
        for (int i = 0; i < 60; i++) m.board.AddMessage(new RankMessage("道友" + i, 5000 - i));
        m.LogIn("居中者", 4970);
        m.h.Step();
        var viewport = m.h.Find(Menus.Ranking + "/Scroll/Viewport").transform.WorldRect;
        var content = m.h.Find(Menus.Content);
        GameObject? mine = null;
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i).GetComponent<RankingElement>()!.txtLoginId.text == "居中者") mine = content.GetChild(i);
        var row = mine!.transform.WorldRect;
        Assert.True(row.yMin >= viewport.yMin && row.yMax <= viewport.yMax, $"row {row.yMin}..{row.yMax} outside {viewport.yMin}..{viewport.yMax}");

        var top = content.transform.WorldRect.yMax;
        m.h.Wheel(new Vector2(225, 200), -3);
        // The content's top edge moves only if the wheel really scrolled the list.
        Assert.NotEqual(top, content.transform.WorldRect.yMax);
    }

    [Fact]
    public void Enter_logs_in_and_Escape_in_the_name_closes_the_dialog()
    {
        using var m = new Menus();
        m.user.DisplayLogin("700");
        m.h.Step();
        // The field is never clicked: the dialog must give it the focus by itself when it opens.
        m.h.Type("青衫客");
        m.h.Key(KeyCode.Return);
        Assert.Equal(UserHandler.LoggedIn, m.Message);
        m.h.Run(0.6f);
        Assert.Contains(m.Rows(), r => r.EndsWith("青衫客 700"));

        m.user.DisplayLogin("10");
        m.h.Step();
        m.h.Key(KeyCode.Escape);
        Assert.False(m.user.IsOpen);
        // Escape is used up by the dialog and must not also leave the puzzle scene.
        Assert.Equal("merge", m.h.Scene.Definition!.name);
    }

    [Fact]
    public void The_game_over_panel_offers_the_login_with_the_final_score()
    {
        using var m = new Menus();
        m.p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        // Set before the swipe that ends the game, so the panel opens with this score.
        m.p.controller.core.Score = 1234;
        m.p.Swipe(80, 0);
        m.p.WaitForGameOver();
        Assert.True(m.h.Visible("Canvas/GameOver"));
        m.h.Click("Canvas/GameOver/Register");
        Assert.True(m.user.IsOpen);
        Assert.Equal(1234, m.user.pendingScore);
        var canvas = m.h.Find("Canvas");
        // The last child of the canvas is drawn on top, so the dialog lies over the game-over
        // panel.
        Assert.Equal("PanelLogin", canvas.GetChild(canvas.childCount - 1).name);
    }
}
