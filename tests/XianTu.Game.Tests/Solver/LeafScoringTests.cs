using XianTu.Game.Board;
using XianTu.Game.Solver;
using static XianTu.Game.Tests.Board.BoardFixture;

namespace XianTu.Game.Tests.Solver;

/// <summary>
/// The faster ways of scoring the learned evaluation's leaves (vector reads, the scores of leaves
/// met lately kept) against the plain one: not a bit of any value may change.
/// </summary>
public class LeafScoringTests
{
    private static readonly Lazy<TupleEvaluation> Weights = new(() =>
        TupleEvaluation.Load(Path.Combine(AppContext.BaseDirectory, "assets", TupleEvaluation.ResourcePath)));

    [Fact]
    public void Vector_reads_give_the_plain_score_on_every_board_including_the_table_ends()
    {
        var e = Weights.Value;
        // All empty reads each shape's first weight; all 32768 reads the last weight of the table.
        ulong[] ends = [0, ulong.MaxValue, 0x0123456789ABCDEFUL, 0xDDDDDDDDDDDDDDDDUL];
        foreach (ulong board in ends.Concat(RandomBoards.Make(20_000, seed: 31)))
        {
            Assert.True(BitConverter.DoubleToInt64Bits(e.ScalarScore(board)) == BitConverter.DoubleToInt64Bits(e.Score(board)),
                $"{board:X16}: {e.ScalarScore(board)} plain, {e.Score(board)} vector");
        }
    }

    public static TheoryData<string, string, long, float> Positions => new()
    {
        { "early", "2 0 0 0 / 0 0 0 0 / 0 0 2 0 / 0 0 0 0", 3_000, 1e-4f },
        { "mid", "2 4 8 16 / 0 2 0 4 / 0 0 2 0 / 0 0 0 2", 20_000, 1e-4f },
        { "mid, cut coarse", "2 4 8 16 / 0 2 0 4 / 0 0 2 0 / 0 0 0 2", 20_000, 1e-2f },
        { "late", "8192 4096 2048 1024 / 64 128 256 512 / 32 16 8 4 / 0 2 0 0", 20_000, 1e-4f },
        { "late, cut coarse", "4096 2048 512 8 / 256 1024 64 4 / 16 32 2 0 / 0 0 0 0", 20_000, 1e-3f },
        { "nearly full", "2 4 8 16 / 32 64 128 256 / 512 1024 2048 4096 / 4 2 0 8", 5_000, 1e-4f },
        { "beyond the weights", "16384 8192 4 2 / 2 4 8 16 / 0 0 0 2 / 0 0 0 0", 5_000, 1e-4f },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Every_way_of_scoring_leaves_gives_the_same_suggestion_depth_and_root_values(string what, string grid, long budget, float cut)
    {
        Assert.True(BitBoard.TryFromMap(Parse(grid), out ulong board), what);
        MoveSearch Search(bool vector, bool cached) => new()
        {
            NodeBudget = budget, BudgetMs = 60_000, CutProbability = cut,
            weights = Weights.Value, vectorLeaves = vector, cacheLeaves = cached,
        };
        var plain = Search(false, false);
        MoveDirection? expected = plain.Suggest(board);
        Assert.True(plain.LastDepth > plain.MinDepth, $"{what}: only depth {plain.LastDepth}");
        foreach (var (vector, cached) in new[] { (true, false), (false, true), (true, true) })
        {
            var other = Search(vector, cached);
            string how = $"{what}, vector {vector}, cached {cached}";
            Assert.Equal(expected, other.Suggest(board));
            Assert.Equal(plain.LastDepth, other.LastDepth);
            Assert.Equal(plain.PositionsScored, other.PositionsScored);
            Assert.Equal(plain.NodesSearched, other.NodesSearched);
            for (int d = 0; d < 4; d++)
                Assert.True(BitConverter.DoubleToInt64Bits(plain.rootValues[d]) == BitConverter.DoubleToInt64Bits(other.rootValues[d]),
                    $"{how}: {(MoveDirection)d} valued {other.rootValues[d]}, plainly {plain.rootValues[d]}");
        }
        // The budget is kept: past it the search stops at its next check, every 64 positions, and
        // each spawn position still open counts its remaining moves (up to 4 × 30) as it unwinds.
        Assert.InRange(plain.NodesSearched, 1, budget + 64 + 120 * (plain.LastDepth + 1));
    }

    [Fact]
    public void A_seeded_game_makes_the_same_moves_with_the_fast_leaves_as_with_the_plain_ones()
    {
        // The two searches keep their caches from move to move, as in play, and the game passes
        // its first 16384, where the hand-tuned rules take over and the kept scores must not be used.
        var plain = new MoveSearch { NodeBudget = 2_000, weights = Weights.Value, vectorLeaves = false, cacheLeaves = false };
        var fast = new MoveSearch { NodeBudget = 2_000, weights = Weights.Value };
        GameCore core = CoreWith("8192 4096 2048 1024 / 64 128 256 512 / 32 16 8 4 / 0 0 2 2", seed: 12);
        bool passed = false;
        for (int move = 0; move < 400; move++)
        {
            foreach (int v in core.Map) passed |= v >= 16384;
            MoveDirection? dir = plain.Suggest(core.Map);
            Assert.Equal(dir, fast.Suggest(core.Map));
            Assert.Equal(plain.LastDepth, fast.LastDepth);
            Assert.Equal(plain.rootValues, fast.rootValues);
            if (dir == null) break;
            core.Move(dir.Value);
            core.GenerateNumber(out _, out _);
        }
        Assert.True(passed, "the game never formed 16384");
        Assert.Equal(plain.PositionsScored, fast.PositionsScored);
        Assert.Equal(plain.NodesSearched, fast.NodesSearched);
    }
}
