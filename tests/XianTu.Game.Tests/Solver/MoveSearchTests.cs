using XianTu.Game.Board;
using XianTu.Game.Solver;
using static XianTu.Game.Tests.Board.BoardFixture;

namespace XianTu.Game.Tests.Solver;

public class MoveSearchTests
{
    [Fact]
    public void Every_suggestion_changes_the_board_and_a_locked_board_gets_none()
    {
        // No time budget: depths up to minDepth only, so the test does not depend on the machine.
        var search = new MoveSearch { BudgetMs = 0, MinDepth = 2 };
        int locked = 0;
        foreach (ulong board in RandomBoards.Make(3_000, seed: 21))
        {
            MoveDirection? dir = search.Suggest(board);
            bool any = false;
            for (int d = 0; d < 4; d++) any |= RandomBoards.Changes(board, (MoveDirection)d);
            if (dir == null)
            {
                Assert.False(any, $"no suggestion for {Show(BitBoard.ToMap(board))}");
                locked++;
            }
            else
            {
                Assert.True(RandomBoards.Changes(board, dir.Value), $"{dir} changes nothing on {Show(BitBoard.ToMap(board))}");
            }
        }
        Assert.True(locked > 0, "no locked board came up");
    }

    [Theory]
    [InlineData("2 4 2 4 / 4 2 4 2 / 2 4 2 4 / 4 2 4 2", null)]
    // One way out only.
    [InlineData("2 4 2 4 / 4 2 4 2 / 2 4 2 4 / 4 2 4 0", "Right,Down")]
    // Joining the two 32768 tiles forms a tile the packed board cannot hold; it is still the move.
    [InlineData("32768 32768 2 4 / 4 2 4 2 / 2 4 2 4 / 4 2 0 2", "Left,Right")]
    public void Boards_with_few_moves(string grid, string? allowed)
    {
        MoveDirection? dir = new MoveSearch { BudgetMs = 5 }.Suggest(Parse(grid));
        if (allowed == null) Assert.Null(dir);
        else Assert.Contains(dir?.ToString() ?? "none", allowed.Split(','));
    }

    [Fact]
    public void A_cancelled_search_stops_after_the_depths_it_always_finishes_and_still_suggests_a_move()
    {
        Assert.True(BitBoard.TryFromMap(Parse("2 4 8 16 / 0 2 0 4 / 0 0 2 0 / 0 0 0 2"), out ulong board));
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        // Uncancelled, two seconds take it far deeper than depth 2.
        var search = new MoveSearch { BudgetMs = 2_000, MinDepth = 2 };
        MoveDirection? dir = search.Suggest(board, cancel.Token);
        Assert.NotNull(dir);
        Assert.True(RandomBoards.Changes(board, dir.Value));
        Assert.Equal(2, search.LastDepth);
    }

    [Fact]
    public void A_grid_holding_a_tile_above_32768_gets_no_suggestion()
    {
        Assert.Null(new MoveSearch().Suggest(Parse("65536 0 0 0 / 0 0 0 0 / 0 0 0 0 / 2 0 0 0")));
    }

    [Fact]
    public void A_seeded_game_at_a_thousand_positions_a_move_forms_2048()
    {
        // A budget in positions, not time: the same game on any machine, however busy. A thousand
        // positions cost of the order of a millisecond a move (bench/ NodeBudgetBenchmarks).
        var search = new MoveSearch { NodeBudget = 1000 };
        AutoPlay.GameResult game = AutoPlay.PlayGame(seed: 7, search, stopAtTile: 2048);
        Assert.True(game.MaxTile >= 2048, $"the game ended at {game.MaxTile} after {game.Moves} moves");
        Assert.True(search.PositionsScored > game.Moves);
    }

    [Fact]
    public void A_budget_in_positions_gives_the_same_moves_on_every_run_and_a_larger_one_searches_deeper()
    {
        Assert.True(BitBoard.TryFromMap(Parse("2 4 8 16 / 0 2 0 4 / 0 0 2 0 / 0 0 0 2"), out ulong board));
        // The time budget is far too large to matter: only the count can stop these searches.
        var a = new MoveSearch { NodeBudget = 2_000, BudgetMs = 60_000 };
        var b = new MoveSearch { NodeBudget = 2_000, BudgetMs = 60_000 };
        Assert.Equal(a.Suggest(board), b.Suggest(board));
        Assert.Equal(a.PositionsScored, b.PositionsScored);
        Assert.Equal(a.LastDepth, b.LastDepth);
        var deep = new MoveSearch { NodeBudget = 200_000, BudgetMs = 60_000 };
        deep.Suggest(board);
        Assert.True(deep.LastDepth > a.LastDepth, $"depth {deep.LastDepth} at 200000 positions, {a.LastDepth} at 2000");
        Assert.True(a.LastDepth > a.MinDepth, $"a budget of 2000 stopped at depth {a.LastDepth}");
    }

    [Fact]
    public void The_evaluation_prefers_ordered_tiles_in_a_corner_to_the_same_tiles_scattered()
    {
        Assert.True(BitBoard.TryFromMap(Parse("256 128 64 32 / 16 8 4 2 / 0 0 0 0 / 0 0 0 0"), out ulong ordered));
        Assert.True(BitBoard.TryFromMap(Parse("2 128 0 32 / 16 0 4 256 / 0 64 0 8 / 0 0 0 0"), out ulong scattered));
        Assert.True(Evaluation.Score(ordered) > Evaluation.Score(scattered));
        // Rows and columns weigh alike, so a board and its transpose score the same.
        Assert.Equal(Evaluation.Score(scattered), Evaluation.Score(BitBoard.Transpose(scattered)), 6);
    }

    [Theory]
    // Big tiles out of order cost a line more than its constant; the board must still score above a
    // lost one (0), or the search would rather lose than keep it.
    [InlineData("16384 2 8192 2 / 2 8192 2 16384 / 16384 2 8192 2 / 2 8192 2 16384")]
    [InlineData("32768 2 16384 4 / 4 16384 2 32768 / 8 4 2 4 / 2 8 4 2")]
    public void A_board_in_play_scores_above_a_lost_one_however_disordered(string grid)
    {
        Assert.True(BitBoard.TryFromMap(Parse(grid), out ulong board));
        Assert.True(Evaluation.Score(board) > 0, $"scored {Evaluation.Score(board)}");
    }

    [Fact]
    public void The_cache_answers_only_for_a_search_as_deep_and_reaching_as_far()
    {
        var cache = new PositionCache(bits: 4);
        cache.Store(0x1234, depth: 3, reach: 1, value: 42);
        Assert.True(cache.TryGet(0x1234, 3, 1, out double v));
        Assert.Equal(42, v);
        Assert.True(cache.TryGet(0x1234, 2, 0, out _));
        Assert.False(cache.TryGet(0x1234, 4, 1, out _));
        Assert.False(cache.TryGet(0x1234, 3, 2, out _));
        Assert.False(cache.TryGet(0x1235, 1, 0, out _));
    }
}
