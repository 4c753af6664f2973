/*
 * Checks that a finished game is judged move by move, and that the verdicts do not depend on how
 * the work was divided. Each test hands pairs of a flat 16-cell board and the move played on it to
 * Analyse, which makes a new GameAnalysis for each run. Boards are either written out by hand or
 * come from Played, which plays a seeded game. Results are compared as bytes, so any difference in
 * a verdict counts, and Reports records the progress of a run to show where it started and ended.
 */
using XianTu.Game.Analysis;
using XianTu.Game.Board;
using XianTu.Game.Solver;

namespace XianTu.Game.Tests.Analysis;

public class GameAnalysisTests
{
    // Three rows with no merge either way, and a bottom row that slides only left. Left leaves one
    // cell, where a 2 (nine times in ten) ends the game; Down drops the first column and opens two
    // merges.
    private static readonly int[] Tight =
    [
        2, 4, 2, 4,
        4, 2, 4, 2,
        2, 4, 2, 4,
        0, 8, 16, 8,
    ];

    private static (int[] before, MoveDirection played) At(int[] board, MoveDirection played) => (board, played);

    /// <summary>
    /// The small default budget serves tests that need verdicts but not deep search. A result
    /// passed as resumeFrom counts only when it was made with the same budget.
    /// </summary>
    private static Task<AnalysisResult> Analyse(IReadOnlyList<(int[] before, MoveDirection played)> moves, int threads = 2,
        IProgress<AnalysisProgress>? progress = null, CancellationToken cancel = default, AnalysisResult? resumeFrom = null, int budget = 3_000) =>
        new GameAnalysis { PositionsPerMove = budget, Threads = threads }.RunAsync(moves, progress, cancel, resumeFrom);

    /// <summary>A seeded game as self-play plays it at a small budget: its boards before each move.</summary>
    internal static List<(int[] before, MoveDirection played)> Played(int seed, int count)
    {
        var core = new GameCore(new Random(seed));
        core.GenerateNumber(out _, out _);
        core.GenerateNumber(out _, out _);
        var search = new MoveSearch { NodeBudget = 200 };
        // Kept apart from the game's own random source, so choosing a stray move does not use up
        // numbers that decide the next tiles.
        var random = new Random(seed);
        var moves = new List<(int[], MoveDirection)>();
        // Ends at count moves, when the search has no move to offer, or when the board is over, so
        // the list can be shorter than asked for.
        while (moves.Count < count && search.Suggest(core.Map) is { } dir)
        {
            // Now and then a move at random, so there are moves the master would not make.
            if (random.Next(4) == 0)
            {
                var other = (MoveDirection)random.Next(4);
                // A random direction is taken only if it changes the board; otherwise the
                // suggested move stands, and the list holds no move that does nothing.
                if (BitBoard.TryFromMap(core.Map, out ulong b) && BitBoard.Move(b, other) != b) dir = other;
            }
            // Copied into a flat array, row by row, before the move changes the map.
            moves.Add((core.Map.Cast<int>().ToArray(), dir));
            core.Move(dir);
            core.GenerateNumber(out _, out _);
            if (core.IsOver()) break;
        }
        return moves;
    }

    /// <summary>
    /// Runs its handler inside Report itself, where the library's Progress class would post it for
    /// later. A cancellation asked for in then has therefore happened before Report returns.
    /// </summary>
    private sealed class Reports : IProgress<AnalysisProgress>
    {
        public readonly List<AnalysisProgress> seen = [];
        public Action<AnalysisProgress>? then;

        public void Report(AnalysisProgress value)
        {
            // Workers may report from several threads, so the list is guarded. The callback runs
            // outside the lock.
            lock (seen) seen.Add(value);
            then?.Invoke(value);
        }
    }

    [Fact]
    public async Task A_move_into_a_nearly_lost_board_is_a_mistake_and_the_one_way_out_is_brilliant()
    {
        var result = await Analyse([At(Tight, MoveDirection.Left), At(Tight, MoveDirection.Down)]);

        var slip = result.Verdicts[0]!;
        Assert.Equal(MoveDirection.Down, slip.Best);
        Assert.Equal(MoveDirection.Left, slip.Played);
        Assert.Equal(VerdictMark.Mistake, slip.Mark);
        Assert.True(slip.Loss > 0.8f, $"loss {slip.Loss}");
        Assert.True(slip.PlayedValue < slip.BestValue);

        var saved = result.Verdicts[1]!;
        Assert.Equal(MoveDirection.Down, saved.Best);
        Assert.Equal(0f, saved.Loss);
        Assert.Equal(VerdictMark.Brilliant, saved.Mark);
        // Both moves start from the same board, so the best value must be the same whichever was
        // played.
        Assert.Equal(slip.BestValue, saved.BestValue);
        // Only the slip is listed: a move that lost nothing does not count among the worst, even
        // when fewer than five are found.
        Assert.Equal([0], result.Worst(5));
    }

    [Fact]
    public async Task The_same_game_gives_the_same_bytes_on_any_number_of_workers()
    {
        // Compares one worker with three, then three with three again, so both the split of the
        // work and the timing of a single run are covered.
        var game = Played(seed: 7, count: 40);
        byte[] one = (await Analyse(game, threads: 1)).ToBytes();
        byte[] three = (await Analyse(game, threads: 3)).ToBytes();
        byte[] again = (await Analyse(game, threads: 3)).ToBytes();
        Assert.Equal(one, three);
        Assert.Equal(one, again);
    }

    [Fact]
    public async Task A_cancelled_run_resumed_gives_what_an_uninterrupted_one_gives()
    {
        var game = Played(seed: 3, count: 12);
        const int budget = 150_000;
        byte[] whole = (await Analyse(game, threads: 2, budget: budget)).ToBytes();

        // Cancelled from the first report that shows a move done.
        using var stop = new CancellationTokenSource();
        var reports = new Reports { then = p => { if (p.Done >= 1) stop.Cancel(); } };
        // Cancelling does not throw: the run returns the verdicts it has, with null for the rest.
        var partial = await Analyse(game, threads: 1, progress: reports, cancel: stop.Token, budget: budget);
        Assert.InRange(partial.Done, 1, game.Count - 1);
        Assert.False(partial.IsComplete);
        Assert.Equal(0, reports.seen[0].Done);

        // Kept as bytes between the runs, as the database keeps it.
        var kept = AnalysisResult.FromBytes(partial.ToBytes());
        Assert.NotNull(kept);
        Assert.Equal(partial.Done, kept.Done);
        var resumed = await Analyse(game, threads: 2, resumeFrom: kept, budget: budget);
        Assert.Equal(whole, resumed.ToBytes());
    }

    [Fact]
    public async Task A_resume_judges_only_the_moves_left_and_ignores_a_result_of_another_budget()
    {
        var game = Played(seed: 5, count: 20);
        var whole = await Analyse(game);
        // Keeps the verdicts at even places, 10 of the 20, so the first report of the resumed run
        // must already show 10 done. This needs the seeded game to last the full 20 moves.
        var half = new AnalysisResult(whole.PositionsPerMove, whole.Verdicts.Select((v, i) => i % 2 == 0 ? v : null).ToArray());
        var reports = new Reports();
        var resumed = await Analyse(game, progress: reports, resumeFrom: half);
        Assert.Equal(whole.ToBytes(), resumed.ToBytes());
        Assert.Equal(10, reports.seen[0].Done);
        Assert.Equal(new AnalysisProgress(20, 20, TimeSpan.Zero), reports.seen[^1]);

        // Verdicts of another budget do not mix with these: everything is judged again.
        var other = new AnalysisResult(whole.PositionsPerMove + 1, whole.Verdicts);
        // The list is shared with the run before, and seen[0] must be the first report of the next
        // one.
        reports.seen.Clear();
        await Analyse(game, progress: reports, resumeFrom: other);
        Assert.Equal(0, reports.seen[0].Done);
    }

    [Fact]
    public async Task An_empty_game_gives_an_empty_complete_result()
    {
        var reports = new Reports();
        var result = await Analyse([], progress: reports);
        Assert.Empty(result.Verdicts);
        Assert.True(result.IsComplete);
        Assert.Empty(result.Worst(5));
        Assert.Empty(result.ValueCurve());
        // Even with nothing to judge there is exactly one report, so a listener still learns that
        // the run is over.
        Assert.Equal([new AnalysisProgress(0, 0, TimeSpan.Zero)], reports.seen);
        var back = AnalysisResult.FromBytes(result.ToBytes());
        Assert.NotNull(back);
        Assert.Empty(back.Verdicts);
    }

    [Fact]
    public async Task Boards_beyond_what_the_search_packs_are_left_unjudged_and_the_rest_judged()
    {
        int[] huge = [65536, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4];
        // Two 32768 side by side: Left would form 65536.
        int[] joining = [32768, 32768, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        int[] plain = [2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2];
        // Neither is a board of 16 cells, nor a tile a board can hold.
        int[] shortOne = [2, 2, 4], odd = [3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2];
        // Only index 2 can be judged. A missing board is accepted like the other unusable ones and
        // does not stop the run.
        var result = await Analyse([At(huge, MoveDirection.Right), At(joining, MoveDirection.Left), At(plain, MoveDirection.Up),
            At(shortOne, MoveDirection.Left), At(odd, MoveDirection.Up), At(null!, MoveDirection.Down)]);

        foreach (var v in result.Verdicts.Where((_, i) => i != 2))
        {
            Assert.NotNull(v);
            Assert.False(v.Judged);
            Assert.Equal(VerdictMark.None, v.Mark);
            Assert.Equal(0f, v.Loss);
            Assert.Equal(v.Played, v.Best);
        }
        // The points those tiles stand for keep the value curve going: 65536·15 + 4, and 2·32768·14.
        Assert.Equal(983_044f, result.Verdicts[0]!.Points);
        Assert.Equal(917_504f, result.Verdicts[1]!.Points);
        Assert.True(result.Verdicts[2]!.Judged);
        Assert.True(result.IsComplete);
        Assert.DoesNotContain(result.Worst(5), i => i != 2);

        var back = AnalysisResult.FromBytes(result.ToBytes())!;
        Assert.Equal(result.Verdicts, back.Verdicts);
    }

    [Fact]
    public async Task A_board_with_one_move_is_still_valued()
    {
        // Only Down changes this board: the curve still gets the board's value.
        int[] one = [2, 4, 2, 4, 4, 2, 4, 2, 2, 4, 2, 4, 0, 0, 0, 0];
        var v = (await Analyse([At(one, MoveDirection.Down)])).Verdicts[0]!;
        Assert.True(v.Judged);
        Assert.Equal(MoveDirection.Down, v.Best);
        Assert.True(v.BestValue > 0);
        // With no second move to compare against, even the best move earns no mark.
        Assert.Equal(VerdictMark.None, v.Mark);
    }
}
