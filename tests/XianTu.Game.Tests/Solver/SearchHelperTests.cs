using System.Diagnostics;
using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.MergeScene;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests.Solver;

public class SearchHelperTests
{
    private const string Arrow = Puzzle.Ctrl + "/HintArrow";

    // The search answers from a worker thread: frames are stepped until it has, within a generous
    // wall-clock limit that only a hung search would reach.
    private static void StepUntil(Puzzle p, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the search never answered");
            p.h.Step();
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(KeyCode.H, null)]
    [InlineData(KeyCode.None, "Canvas/PanelMain/Hint")]
    public void A_hint_shows_an_arrow_for_a_move_that_changes_the_board_until_the_board_moves(KeyCode key, string? button)
    {
        using var p = new Puzzle();
        // Only Right or Up changes this board.
        p.SetBoard(2, 4, 2, 0, 4, 2, 4, 2, 2, 4, 2, 4, 4, 2, 4, 2);
        Assert.False(p.h.Visible(Arrow));
        if (button != null) p.h.Click(button);
        else p.h.Key(key);
        StepUntil(p, () => p.h.Visible(Arrow));
        Assert.Contains(p.h.Label(Arrow), new[] { "→", "↑" });
        Assert.Equal(p.Cells(), new[] { 2, 4, 2, 0, 4, 2, 4, 2, 2, 4, 2, 4, 4, 2, 4, 2 });

        p.Swipe(80, 0);
        p.h.Step();
        Assert.False(p.h.Visible(Arrow));
    }

    [Fact]
    public void Self_play_makes_saved_moves_until_a_key_stops_it()
    {
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        helper.movesPerSecond = 20;
        helper.hintBudgetMs = 5;
        int[] start = p.Cells();
        Assert.Equal("自动", p.h.Label("Canvas/PanelMain/Auto/Text"));
        p.h.Key(KeyCode.P);
        Assert.True(helper.autoPlaying);
        Assert.Equal("停止", p.h.Label("Canvas/PanelMain/Auto/Text"));
        int moves = 0;
        int[] last = start;
        StepUntil(p, () =>
        {
            if (!p.Cells().SequenceEqual(last))
            {
                moves++;
                last = p.Cells();
            }
            return moves >= 5;
        });
        p.h.Key(KeyCode.Space);
        Assert.False(helper.autoPlaying);
        Assert.Equal("自动", p.h.Label("Canvas/PanelMain/Auto/Text"));
        // Stopped, with its last move shown: the board on the screen is the one saved. (Compared
        // while it still plays, a move taken in the last frame is not shown and saved yet.)
        p.h.Run(0.3f);
        Assert.True(p.store.TryGetString(GameController.SaveMapKey, out var saved));
        Assert.Equal(string.Concat(p.Cells().Select(v => v + "#")), saved);
        int[] stopped = p.Cells();
        p.h.Run(1f);
        Assert.Equal(stopped, p.Cells());
    }

    [Fact]
    public void A_press_on_the_board_or_P_again_stops_self_play()
    {
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        p.h.Click("Canvas/PanelMain/Auto");
        Assert.True(helper.autoPlaying);
        p.h.Press(Puzzle.Centre);
        Assert.False(helper.autoPlaying);
        p.h.Key(KeyCode.P);
        Assert.True(helper.autoPlaying);
        p.h.Key(KeyCode.P);
        Assert.False(helper.autoPlaying);
    }

    [Fact]
    public void A_press_on_any_other_control_stops_self_play_but_one_on_its_own_button_does_not()
    {
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        p.h.Click("Canvas/PanelMain/Auto");
        Assert.True(helper.autoPlaying);
        p.h.Click("Canvas/PanelMain/Auto"); // its own button turns it off, not on again
        Assert.False(helper.autoPlaying);
        p.h.Key(KeyCode.P);
        Assert.True(helper.autoPlaying);
        p.h.Click("Canvas/PanelMain/GameController/JingJie"); // the realm pictures: the player takes over
        Assert.False(helper.autoPlaying);
    }

    [Fact]
    public void The_menu_sets_the_self_play_pace_and_keeps_it()
    {
        var store = new MemoryPrefsStore();
        using (var p = new Puzzle(store))
        {
            var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
            Assert.Equal(5, helper.movesPerSecond);
            var controls = p.h.scene.FindObjectOfType<XianTu.Game.Menus.MenuControls>()!;
            var seen = new List<float>();
            for (int i = 0; i < 4; i++) { controls.NextPace(); seen.Add(helper.movesPerSecond); }
            Assert.Equal(new float[] { 10, 20, 2, 5 }, seen);
            controls.NextPace();
        }
        using var q = new Puzzle(store);
        Assert.Equal(10, q.h.Get<SearchHelper>(Puzzle.Ctrl).movesPerSecond);
    }

    [Fact]
    public void A_search_whose_purpose_ended_shows_nothing_and_H_again_takes_the_hint_back()
    {
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        p.SetBoard(2, 4, 2, 0, 4, 2, 4, 2, 2, 4, 2, 4, 4, 2, 4, 2);
        // Self-play asks, and is stopped before the search answers.
        p.h.Key(KeyCode.P);
        Assert.True(helper.searching);
        p.h.Key(KeyCode.P);
        Assert.False(helper.autoPlaying);
        StepUntil(p, () => !helper.searching);
        p.h.Step(3);
        Assert.False(p.h.Visible(Arrow));

        // A hint asked for shows; H again hides it, as it does a hint still being worked out.
        p.h.Key(KeyCode.H);
        StepUntil(p, () => p.h.Visible(Arrow));
        p.h.Key(KeyCode.H);
        Assert.False(p.h.Visible(Arrow));
        p.h.Key(KeyCode.H);
        Assert.True(helper.searching);
        p.h.Key(KeyCode.H);
        StepUntil(p, () => !helper.searching);
        p.h.Step(3);
        Assert.False(p.h.Visible(Arrow));
    }

    [Fact]
    public void A_hint_on_a_board_with_no_move_says_so()
    {
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        p.SetBoard(2, 4, 2, 4, 4, 2, 4, 2, 2, 4, 2, 4, 4, 2, 4, 2);
        p.h.Click("Canvas/PanelMain/Hint");
        StepUntil(p, () => !helper.searching);
        p.h.Step();
        Assert.False(p.h.Visible(Arrow));
        Assert.Equal(SearchHelper.NoMove, p.h.Get<QuietLine>("Canvas/PanelMain/QuietLine").shown);
    }
}
