/*
 * Drives the statistics page through a harness and checks it against literal figures from a seeded
 * history. Page() builds that history and opens the page; the tests then read labels, world
 * rectangles and the draw list, or press keys and buttons and look at which scene is open.
 * Ringed() finds the button with the focus, which shows where the keyboard is after a scene change
 * or a longer list. The paste test shares the clipboard with the page, so it sets the text before
 * each click.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.History;
using XianTu.Game.Statistics;

namespace XianTu.Game.Tests.Statistics;

/// <summary>战绩 over the sample player's 24 games of seed 3: the figures shown, the keys, the way in and out, pasted codes.</summary>
public class StatisticsPageTests
{
    private const string Body = "Canvas/Body";
    /// <summary>
    /// The scores, times and realms expected below belong to seed 3 of SampleGames; another seed,
    /// or a change in how the sample player plays, shifts them together.
    /// </summary>
    private static Seeded Page(int games = 24) => new(games, seed: 3);

    /// <summary>
    /// Walks the whole scene tree and returns the path of the focused button, or null if there is
    /// none; with more than one, the last one met would win.
    /// </summary>
    private static string? Ringed(Harness h)
    {
        string? found = null;
        void Walk(GameObject go)
        {
            if (go.GetComponent<Button>() is { Focused: true }) found = go.Path;
            for (int i = 0; i < go.childCount; i++) Walk(go.GetChild(i));
        }
        foreach (var r in h.Scene.RootObjects) Walk(r);
        return found;
    }

    [Fact]
    public void The_totals_the_realm_bars_the_score_line_and_the_best_games_show_the_history()
    {
        using var s = Page();
        var h = s.h;
        Assert.False(h.Visible("Canvas/Welcome"));
        string Total(string name) => h.Label($"{Body}/Summary/{name}/Value");
        Assert.Equal(("24", "4692", "1544.3", "1408", "46分37秒", "3601"),
            (Total("Games"), Total("Best"), Total("Average"), Total("Median"), Total("Time"), Total("Moves")));

        // Nine realms reached; the eight highest have bars, lowest first (every game reached 练气).
        var rows = Enumerable.Range(1, 8).Select(k => (h.Label($"{Body}/Summary/Realms/Row{k}/Name"), h.Label($"{Body}/Summary/Realms/Row{k}/Share"))).ToArray();
        // Shares are of 24 games, rounded to whole percentages: 23 games give 96%, 18 give 75%, 4
        // give 17% and 1 gives 4%. A game counts for each realm it passed, so the shares can only
        // fall from row to row.
        Assert.Equal(new[] { ("筑基", "100%"), ("金丹", "100%"), ("元婴", "100%"), ("化神", "100%"), ("返虚", "96%"), ("合体", "75%"), ("渡劫", "17%"), ("大乘", "4%") }, rows);
        float Bar(int k) => h.Find($"{Body}/Summary/Realms/Row{k}/Bar").transform.WorldRect.width;
        Assert.Equal(115, Bar(1), 2);
        // Full width is 115, so 75% makes a bar 86.25 wide.
        Assert.Equal(115 * 0.75f, Bar(6), 2);
        Assert.Equal(h.Find($"{Body}/Summary/Realms/Row6/Track").transform.WorldRect.xMin, h.Find($"{Body}/Summary/Realms/Row6/Bar").transform.WorldRect.xMin, 2);

        Assert.Equal("最近 24 局的得分", h.Label($"{Body}/Summary/Scores/Title"));
        Assert.Equal("最高 4692", h.Label($"{Body}/Summary/Scores/Top"));
        Assert.Equal("最后一局 1288", h.Label($"{Body}/Summary/Scores/Span"));
        var line = h.Get<Polyline>($"{Body}/Summary/Scores/Plot/Line");
        Assert.Equal(24, line.Points.Length);
        // Points are shares of the plot: x runs from the oldest game at 0 to the latest at 1, and
        // y is the score over the best one, so 840 of 4692 stands at about 0.18.
        Assert.Equal(new Vector2(0, 840f / 4692), line.Points[0]);
        Assert.Equal(new Vector2(1, 1288f / 4692), line.Points[^1]);
        // Drawn as 23 strokes inside the plot, the best game at its top edge.
        var plot = h.Find($"{Body}/Summary/Scores/Plot").transform.WorldRect;
        var strokes = Enumerable.Range(0, h.DrawList.Count).Select(i => h.DrawList[i]).Where(d => d.Kind == DrawKind.Line && d.Color == line.color).ToList();
        Assert.Equal(23, strokes.Count);
        // Either edge of a stroke's rectangle may be the one that touches the top, so both are
        // tried.
        Assert.Contains(strokes, d => Math.Abs(d.Rect.y + d.Rect.height - plot.yMax) < 0.01f || Math.Abs(d.Rect.y - plot.yMax) < 0.01f);

        Assert.Equal(new[] { ("4692 分", "大乘 · 322 步"), ("2688 分", "渡劫 · 232 步"), ("2432 分", "渡劫 · 205 步") },
            Enumerable.Range(1, 3).Select(k => (h.Label($"{Body}/Summary/Best{k}/Text"), h.Label($"{Body}/Summary/Best{k}/Sub"))).ToArray());
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_list_holds_the_latest_first_its_newest_ringed_a_ringed_row_scrolls_into_view_and_Space_opens_its_review()
    {
        using var s = Page();
        var h = s.h;
        const string Rows = Body + "/Recent/Viewport/Content";
        Assert.Equal("最近对局 · 你下过 24 局", h.Label(Body + "/RecentTitle"));
        var content = h.Find(Rows);
        Assert.Equal(24, content.childCount);
        Assert.Equal(("Game24", "1288 分", "返虚", "149 步 · 1分54秒 · 道途已尽"),
            (content.GetChild(0).name, h.Label(Rows + "/Game24/Text"), h.Label(Rows + "/Game24/Realm"), h.Label(Rows + "/Game24/Detail")));
        // A game ended by a restart has its own wording, unlike Game24 above, which ran out of
        // moves.
        Assert.Equal("107 步 · 1分26秒 · 重开而止", h.Label(Rows + "/Game20/Detail"));
        Assert.Equal(Rows + "/Game24", Ringed(h));

        var view = h.Find(Body + "/Recent/Viewport").transform.WorldRect;
        // The ring starts on Game24, the top row, so nine presses down reach Game15.
        for (int i = 0; i < 9; i++) h.Key(KeyCode.DownArrow);
        Assert.Equal(Rows + "/Game15", Ringed(h));
        var row = h.Find(Rows + "/Game15").transform.WorldRect;
        Assert.True(row.yMin >= view.yMin - 0.5f && row.yMax <= view.yMax + 0.5f, $"the ringed row {row} is outside the list's view {view}");

        // Space presses the ringed row as Enter would.
        h.Key(KeyCode.Space);
        h.Step(2);
        Assert.Equal(StatisticsRoute.ReviewScene, s.scene);
        Assert.Equal("复盘 · 292 分 · 化神", h.Label("Canvas/Title"));
        // Back from the review, the game just reviewed wears the ring again.
        h.Key(KeyCode.Escape);
        h.Step(2);
        Assert.Equal(StatisticsRoute.StatisticsScene, s.scene);
        Assert.Equal(Rows + "/Game15", Ringed(h));
    }

    [Fact]
    public void A_long_history_lists_a_page_at_a_time_and_the_next_page_takes_the_ring()
    {
        using var s = Page(35);
        var h = s.h;
        const string Rows = Body + "/Recent/Viewport/Content";
        // The first page holds 30 games, Game35 down to Game6, and the button for more makes the
        // 31st child.
        Assert.Equal(31, h.Find(Rows).childCount);
        Assert.Equal("再看更早的对局", h.Label(Rows + "/More/Text"));
        // Scrolled to the end of the list, where 再看 is.
        h.Wheel(h.Find(Body + "/Recent").transform.WorldRect.center, -40);
        h.Run(0.5f);
        h.Click(Rows + "/More");
        h.Step();
        Assert.Equal(35, h.Find(Rows).childCount);
        // A destroyed or hidden button may still be found by its path, so just a live and active
        // one counts as present.
        Assert.Null(h.TryFind(Rows + "/More") is { Destroyed: false } m && m.activeInHierarchy ? m : null);
        // Game5 is the first row of the second page, so the keyboard goes on where the first page
        // ended.
        Assert.Equal(Rows + "/Game5", Ringed(h));
    }

    [Theory]
    [InlineData("hub", "Canvas/statistics")]
    [InlineData("merge", "Canvas/Menu/Drawer/Frame/SilderPanel/Actions/Statistics")]
    public void Opened_from_the_launcher_or_the_puzzles_menu_Escape_and_its_back_button_go_back_there(string from, string entry)
    {
        using var s = new Seeded(2, scene: from, seed: 3);
        var h = s.h;
        h.Run(0.5f);
        // In the puzzle the entry sits in a drawer that M opens; the run gives it time to slide in
        // before the click.
        if (from == "merge") { h.Key(KeyCode.M); h.Run(1.2f); }
        h.Click(entry);
        h.Step(2);
        Assert.Equal(StatisticsRoute.StatisticsScene, s.scene);
        h.Key(KeyCode.Escape);
        h.Step(2);
        Assert.Equal(from, s.scene);
        if (from == "hub") Assert.Equal("Canvas/statistics", Ringed(h));
        else
        {
            // The first visit was left with Escape; this second one is left with the page's back
            // button and must end in the same scene.
            h.Key(KeyCode.M); h.Run(1.2f);
            h.Click(entry);
            h.Step(2);
            h.Click("Canvas/Back");
            h.Step(2);
            Assert.Equal(from, s.scene);
        }
    }

    [Fact]
    public void A_bad_code_says_why_and_changes_nothing_and_a_good_one_opens_as_an_imported_game()
    {
        using var s = Page(3);
        var h = s.h;
        var good = ShareCode.Encode(s.history.Load(2)!);
        // Empty, not a code, cut in half, and one character of its digest changed.
        var digestChanged = good[..5] + (good[5] == 'a' ? 'b' : 'a') + good[6..];
        // digestChanged swaps the character at index 5 for a or b, whichever differs from it, so
        // the code keeps its length and prefix and fails on its content alone.
        foreach (var bad in new[] { "", "随便一段话", good[..(good.Length / 2)], digestChanged })
        {
            Clipboard.Text = bad;
            h.Click("Canvas/Paste");
            Assert.False(string.IsNullOrEmpty(h.Label("Canvas/Status")), $"no line for \"{bad}\"");
            Assert.Equal(StatisticsRoute.StatisticsScene, s.scene);
            // Recent lists imported games too, so a count still at 3 shows that a refused code
            // stored nothing.
            Assert.Equal(3, s.history.Recent(0, 10).Count);
        }
        Assert.Equal("剪贴板里没有棋谱码", Said(h, ""));
        Assert.Equal("这不是仙途的棋谱码", Said(h, "随便一段话"));
        Clipboard.Text = good;
        h.Click("Canvas/Paste");
        h.Step(2);
        Assert.Equal(StatisticsRoute.ReviewScene, s.scene);
        var newest = s.history.Recent(0, 1)[0];
        Assert.True(newest.Imported);
        // The three sample games have ids 1 to 3, so the pasted copy of game 2 is stored as a new
        // game with id 4.
        Assert.Equal(4, newest.Id);
        Assert.Equal(3, s.history.Totals().Games); // a pasted game is not the player's own
        h.Key(KeyCode.Escape);
        h.Step(2);
        // The mark for an imported game is the last part of the detail line, after the moves, the
        // time and the ending.
        Assert.Equal("导入", h.Label(Body + "/Recent/Viewport/Content/Game4/Detail").Split(" · ")[^1]);
    }

    /// <summary>
    /// Pastes the code and returns the status line; it suits refused codes, since an accepted one
    /// leaves the page for the review.
    /// </summary>
    private static string Said(Harness h, string code)
    {
        Clipboard.Text = code;
        h.Click("Canvas/Paste");
        return h.Label("Canvas/Status");
    }
}
