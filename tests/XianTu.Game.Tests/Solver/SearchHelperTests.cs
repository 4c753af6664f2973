using System.Diagnostics;
using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.MergeScene;
using XianTu.Game.Solver;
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
        helper.MovesPerSecond = 20;
        helper.HintBudgetMs = 5;
        int[] start = p.Cells();
        Assert.Equal("自动", p.h.Label("Canvas/PanelMain/Auto/Text"));
        p.h.Key(KeyCode.P);
        Assert.True(helper.AutoPlaying);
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
        Assert.False(helper.AutoPlaying);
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

    /// <summary>
    /// Self-play driven the way the window drives it: a frame while the host wants one, else a rest
    /// until the host's due moment. Between two moves, once the tiles have settled, nothing draws,
    /// and the rest ends at the next move's moment, in the frame that plays it: at the default pace
    /// too, whose moves come faster than a tile's pulse lasts at the player's pace.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Self_play_rests_between_moves_once_the_tiles_settle_and_wakes_for_the_next_one(int movesPerSecond)
    {
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        helper.MovesPerSecond = movesPerSecond;
        helper.HintBudgetMs = 5;
        var host = p.h.GameHost;
        float period = 1f / helper.MovesPerSecond;
        p.h.Run(5); // past the fade-in
        p.h.Key(KeyCode.P);
        int[] last = p.Cells();
        StepUntil(p, () => !p.Cells().SequenceEqual(last));
        last = p.Cells();
        float lastMove = Time.time;

        int moves = 0, frames = 0, rests = 0;
        while (moves < 4)
        {
            Assert.True(helper.AutoPlaying, "self-play stopped");
            double wait = host.NextFrameIn;
            if (wait > 0)
            {
                // Resting: the board stands still, and the next move is due no later than the rest's end.
                Assert.False(p.h.Scene.tweens.AnyRunning, "the window rests while a tile still moves");
                Assert.True(Time.time + wait <= lastMove + period + 1e-3, $"a rest of {wait:0.###} s oversleeps the move due at {lastMove + period:0.###}");
                // The answer is there when the rest ends (the test waits for the worker thread, not the game).
                var clock = Stopwatch.StartNew();
                while (!helper.answered) { Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the search never answered"); Thread.Sleep(1); }
                rests++;
                host.PassIdleTime(Math.Max(0, wait - p.h.Dt));
            }
            else if (!helper.answered) Thread.Sleep(1); // a frame that waits for the worker thread
            p.h.Step();
            frames++;
            int[] now = p.Cells();
            bool moved = !now.SequenceEqual(last) && !IsSpawn(last, now);
            last = now;
            if (!moved) continue;
            // A move: on its pace, neither early nor more than a frame late.
            Assert.InRange(Time.time - lastMove, period - 1e-3, period + p.h.Dt + 1e-3);
            lastMove = Time.time;
            moves++;
        }
        Assert.True(rests >= moves, $"{rests} rests in {moves} moves");
        // At 60 frames a second the four moves would have drawn 4 × 60 / pace.
        Assert.True(frames < 4 * period * 60 * 0.8, $"{frames} frames for {moves} moves");
        // Stopped, the player's own pace of motion is back.
        p.h.Key(KeyCode.P);
        Assert.Equal(0, p.h.Scene.MotionTimeCap);
    }

    // The new tile after a move: one empty cell filled, nothing else changed.
    private static bool IsSpawn(int[] before, int[] after) =>
        Enumerable.Range(0, 16).Count(i => after[i] != before[i]) == 1
        && Enumerable.Range(0, 16).All(i => after[i] == before[i] || before[i] == 0);

    [Fact]
    public void A_press_on_the_board_or_P_again_stops_self_play()
    {
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        p.h.Click("Canvas/PanelMain/Auto");
        Assert.True(helper.AutoPlaying);
        p.h.Press(Puzzle.Centre);
        Assert.False(helper.AutoPlaying);
        p.h.Key(KeyCode.P);
        Assert.True(helper.AutoPlaying);
        p.h.Key(KeyCode.P);
        Assert.False(helper.AutoPlaying);
    }

    [Fact]
    public void A_press_on_any_other_control_stops_self_play_but_one_on_its_own_button_does_not()
    {
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        p.h.Click("Canvas/PanelMain/Auto");
        Assert.True(helper.AutoPlaying);
        p.h.Click("Canvas/PanelMain/Auto"); // its own button turns it off, not on again
        Assert.False(helper.AutoPlaying);
        p.h.Key(KeyCode.P);
        Assert.True(helper.AutoPlaying);
        p.h.Click("Canvas/PanelMain/GameController/JingJie"); // the realm pictures: the player takes over
        Assert.False(helper.AutoPlaying);
    }

    [Fact]
    public void The_menu_sets_the_self_play_pace_and_keeps_it()
    {
        var store = new MemoryPrefsStore();
        using (var p = new Puzzle(store))
        {
            var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
            Assert.Equal(5, helper.MovesPerSecond);
            var controls = p.h.Scene.FindObjectOfType<XianTu.Game.Menus.MenuControls>()!;
            var seen = new List<float>();
            for (int i = 0; i < 4; i++) { controls.NextPace(); seen.Add(helper.MovesPerSecond); }
            Assert.Equal(new float[] { 10, 20, 2, 5 }, seen);
            controls.NextPace();
        }
        using var q = new Puzzle(store);
        Assert.Equal(10, q.h.Get<SearchHelper>(Puzzle.Ctrl).MovesPerSecond);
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
        Assert.False(helper.AutoPlaying);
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
        Assert.Equal(SearchHelper.NoMove, p.h.Get<QuietLine>("Canvas/QuietLine").Shown);
    }

    // Weights whose reading the test holds back until it lets them through, counting the reads.
    private sealed class HeldWeights : IDisposable
    {
        public readonly ManualResetEventSlim through = new();
        public int reads;
        public readonly WeightsOnDemand loader;

        public HeldWeights()
        {
            loader = new WeightsOnDemand(() =>
            {
                Interlocked.Increment(ref reads);
                // Bounded, so that a search that waits for them fails the test instead of hanging it.
                through.Wait(TimeSpan.FromSeconds(20));
                return TupleEvaluation.Shared;
            });
            WeightsOnDemand.current = loader;
        }

        public void Dispose() => through.Set();
    }

    [Fact]
    public void The_learned_weights_are_not_read_until_a_hint_or_self_play_is_asked_for()
    {
        using var held = new HeldWeights();
        using var p = new Puzzle();
        // A game played by hand, the menu opened and closed: the search is never asked.
        for (int i = 0; i < 6; i++) { p.Swipe(i % 2 == 0 ? 80 : -80, 0); p.h.Run(0.3f); }
        p.h.Key(KeyCode.M);
        p.h.Run(0.5f);
        p.h.Key(KeyCode.Escape);
        p.h.Run(3);
        Assert.False(held.loader.Asked);
        Assert.Equal(0, held.reads);

        p.h.Key(KeyCode.P);
        Assert.True(held.loader.Asked);
        var clock = Stopwatch.StartNew();
        while (held.reads == 0) { Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the weights were never read"); Thread.Sleep(1); }
    }

    [Fact]
    public void A_hint_asked_before_the_weights_are_in_answers_by_the_hand_tuned_rules_and_later_ones_by_the_weights()
    {
        using var held = new HeldWeights();
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        // Only Right or Up changes this board.
        p.SetBoard(2, 4, 2, 0, 4, 2, 4, 2, 2, 4, 2, 4, 4, 2, 4, 2);
        p.h.Key(KeyCode.H);
        // The weights are held back for the whole of this hint: it answers all the same.
        StepUntil(p, () => p.h.Visible(Arrow));
        Assert.Contains(p.h.Label(Arrow), new[] { "→", "↑" });
        Assert.Null(helper.lastWeights);
        Assert.False(held.loader.Settled);

        held.through.Set();
        var clock = Stopwatch.StartNew();
        while (!held.loader.Settled) { Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the weights never came in"); Thread.Sleep(1); }
        p.h.Key(KeyCode.H); // takes the arrow back
        p.h.Key(KeyCode.H);
        StepUntil(p, () => p.h.Visible(Arrow));
        Assert.NotNull(helper.lastWeights);
        Assert.Same(TupleEvaluation.Shared, helper.lastWeights);
        Assert.Equal(1, held.reads);
    }

    /// <summary>
    /// Self-play's search stops once it has searched its positions and chosen: not when a clock
    /// runs out (the hint's hour would never end it). Between its answer and the move's moment
    /// nothing is searched.
    /// </summary>
    [Fact]
    public void Self_play_searches_its_positions_a_move_and_stops_there()
    {
        using var p = new Puzzle();
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        helper.HintBudgetMs = 3_600_000;
        p.h.Key(KeyCode.P);
        var searched = new List<long>();
        bool wasAnswered = false;
        StepUntil(p, () =>
        {
            bool now = helper.searching && helper.answered;
            if (now && !wasAnswered) searched.Add(helper.lastSearchPositions);
            wasAnswered = now;
            return searched.Count >= 5;
        });
        Assert.True(helper.AutoPlaying);
        // The budget is looked at every 64 nodes, and the positions scored between two looks can be
        // somewhat more than 64 (a clock budget of 20 ms searches thousands more).
        Assert.All(searched, n => Assert.InRange(n, 1, 1000 + 256));
    }
}
