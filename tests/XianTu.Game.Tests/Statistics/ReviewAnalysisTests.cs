using System.Diagnostics;
using XianTu.Engine;
using XianTu.Game.Analysis;
using XianTu.Game.History;
using XianTu.Game.Review;
using XianTu.Game.Statistics;

namespace XianTu.Game.Tests.Statistics;

/// <summary>The master's analysis in 复盘: run in the background, shown, kept and shown again at once; cancelled and resumed.</summary>
public class ReviewAnalysisTests
{
    private const string Done = "Canvas/Analysis/Done";

    // The sample player's 15th game of seed 3: 44 moves, thrown away by a restart.
    private static Seeded Review(long id = 15)
    {
        var s = new Seeded(24, seed: 3);
        StatisticsRoute.OpenReview(id);
        s.h.Step(2);
        return s;
    }

    // Frames until the run is over: the workers are threads of their own, the frames go on meanwhile.
    private static void UntilStill(Harness h, AnalysisView view)
    {
        var clock = Stopwatch.StartNew();
        while (view.IsRunning)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the analysis did not end");
            h.Step();
        }
    }

    [Fact]
    public void The_analysis_runs_in_the_background_shows_its_curve_marks_and_worst_moves_and_is_there_at_once_next_time()
    {
        using var s = Review();
        var h = s.h;
        var view = h.Get<AnalysisView>("Canvas/Analysis");
        Assert.Equal("大师逐步审视这一局的 44 步：它会怎么走，你的一步差多少。", h.Label("Canvas/Analysis/Offer/Text"));
        h.Click("Canvas/Analysis/Offer/Start");
        Assert.True(view.IsRunning);
        Assert.True(h.Visible("Canvas/Analysis/Running"));
        Assert.True(h.Get<Button>("Canvas/Analysis/Running/Cancel").Focused);
        h.Step();
        Assert.Matches(@"^已分析 \d+ / 44 步 · 约剩 .+$", h.Label("Canvas/Analysis/Running/Text"));
        UntilStill(h, view);

        Assert.True(h.Visible(Done));
        var result = view.Shown!;
        Assert.True(result.IsComplete);
        Assert.Equal(44, h.Get<Polyline>(Done + "/Curve/Plot/Line").Points.Length);
        var marks = h.Find(Done + "/Curve/Plot/Marks");
        Assert.Equal(result.Verdicts.Count(v => v!.Mark != VerdictMark.None), Enumerable.Range(0, marks.childCount).Count(i => !marks.GetChild(i).Destroyed));
        var worst = result.Worst(5);
        Assert.NotEmpty(worst);
        Assert.Equal($"第 {worst[0] + 1} 步", h.Label(Done + "/Worst/Worst1/Text"));

        // The costliest move: the board after it, the played arrow and, where it chose otherwise, the master's.
        h.Click(Done + "/Worst/Worst1");
        var player = h.Get<ReviewPlayer>("Canvas");
        Assert.Equal(worst[0], player.MoveInto(player.Index));
        var v = result.Verdicts[worst[0]]!;
        Assert.True(h.Visible("Canvas/Board/Arrows/Played"));
        Assert.Equal(v.Best != v.Played, h.Visible("Canvas/Board/Arrows/Master"));
        Assert.Contains("失去后势 " + Verdicts.Loss(v.Loss), h.Label("Canvas/Side/Verdict"));
        var cursor = h.Get<Polyline>(Done + "/Curve/Plot/Cursor").Points;
        Assert.Equal(worst[0] / 43f, cursor[0].X, 3);

        // Kept with the game: the review opened again shows it without a run.
        Assert.NotNull(s.history.LoadAnalysis(15, AnalysisResult.Version));
        h.Key(KeyCode.Escape);
        h.Step(2);
        StatisticsRoute.OpenReview(15);
        h.Step(2);
        Assert.True(h.Visible(Done));
        Assert.False(h.Get<AnalysisView>("Canvas/Analysis").IsRunning);
        Assert.Equal($"第 {worst[0] + 1} 步", h.Label(Done + "/Worst/Worst1/Text"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Escape_cancels_a_run_what_it_judged_is_kept_and_the_next_run_goes_on_from_there()
    {
        // The best game, 322 moves: long enough to be stopped part way.
        using var s = Review(9);
        var h = s.h;
        var view = h.Get<AnalysisView>("Canvas/Analysis");
        h.Click("Canvas/Analysis/Offer/Start");
        var clock = Stopwatch.StartNew();
        while (view.Latest.Done < 3 && view.IsRunning && clock.Elapsed < TimeSpan.FromMinutes(2)) h.Step();
        h.Key(KeyCode.Escape);
        UntilStill(h, view);
        Assert.Equal(StatisticsRoute.ReviewScene, s.scene); // Escape stopped the run, and left nothing
        int judged = view.Shown!.Done;
        Assert.InRange(judged, 3, 321);
        Assert.True(h.Visible("Canvas/Analysis/Offer"));
        Assert.Equal("继续分析", h.Label("Canvas/Analysis/Offer/Start/Text"));
        Assert.Equal($"上次分析到第 {judged} / 322 步，可接着往下。", h.Label("Canvas/Analysis/Offer/Text"));

        // Kept: the review opened again offers to go on, and the run starts from what was judged.
        h.Key(KeyCode.Escape);
        h.Step(2);
        StatisticsRoute.OpenReview(9);
        h.Step(2);
        view = h.Get<AnalysisView>("Canvas/Analysis");
        Assert.Equal("继续分析", h.Label("Canvas/Analysis/Offer/Start/Text"));
        h.Click("Canvas/Analysis/Offer/Start");
        Assert.True(view.Latest.Done >= judged, $"the run started from {view.Latest.Done}, not from {judged}");
        h.Click("Canvas/Analysis/Running/Cancel");
        UntilStill(h, view);
        Assert.True(view.Shown!.Done >= judged);
    }

    [Fact]
    public void Leaving_the_review_mid_run_stops_the_master_and_keeps_what_it_judged()
    {
        using var s = Review(9);
        var h = s.h;
        var view = h.Get<AnalysisView>("Canvas/Analysis");
        h.Click("Canvas/Analysis/Offer/Start");
        var clock = Stopwatch.StartNew();
        while (view.Latest.Done < 3 && view.IsRunning && clock.Elapsed < TimeSpan.FromMinutes(2)) h.Step();
        h.Click("Canvas/Back");
        h.Step(2);
        Assert.Equal(StatisticsRoute.StatisticsScene, s.scene);
        // Kept once the workers have stopped, soon after.
        byte[]? kept = null;
        while ((kept = s.history.LoadAnalysis(9, AnalysisResult.Version)) == null && clock.Elapsed < TimeSpan.FromMinutes(2)) Thread.Yield();
        var part = AnalysisResult.FromBytes(kept)!;
        Assert.InRange(part.Done, 3, 321);
    }
}
