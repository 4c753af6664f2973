/*
 * Tests the learned evaluation from training to play: the board features it rests on, the weights
 * file, and the trainer that produces the weights. A TupleNetwork is filled by hand or by Trainer,
 * saved to a temporary file and read back either as a TupleEvaluation for scoring or as a network
 * for further training. Tests that write files use a fresh name and delete it in a finally block.
 * Those that check warnings clear the log's memory just before the load, because it is shared and
 * older lines would be counted.
 */
using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.Solver;
using XianTu.Train;

namespace XianTu.Game.Tests.Solver;

public class TupleEvaluationTests
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets", TupleEvaluation.ResourcePath);

    [Fact]
    public void A_move_changes_the_earned_points_by_what_it_scores()
    {
        foreach (ulong board in RandomBoards.Make(2_000, seed: 5))
        {
            for (int d = 0; d < 4; d++)
            {
                // A direction that leaves the board as it is has no score to compare, so it is
                // skipped.
                if (!BitBoard.TryMove(board, (MoveDirection)d, out ulong moved, out int score)) continue;
                // Earned takes the board alone, so the points of a run of moves add up to the
                // difference between its last and first boards.
                Assert.Equal(score, TupleFeatures.Earned(moved) - TupleFeatures.Earned(board));
            }
        }
    }

    [Fact]
    public void The_eight_orientations_are_the_turns_and_mirrors_of_the_board()
    {
        // Cell values 1..15 plus an empty one, all different, so no two orientations coincide.
        ulong board = 0x0123456789ABCDEFUL;
        Span<ulong> o = stackalloc ulong[8];
        TupleFeatures.Orientations(board, o);
        var all = o.ToArray().ToHashSet();
        Assert.Equal(8, all.Count);
        // A quarter turn (transpose then mirror) is one of them, and the set is closed under it.
        foreach (ulong x in all)
            Assert.Contains(TupleFeatures.MirrorRows(BitBoard.Transpose(x)), all);
        // The cell at row 0, column 0 of the mirror image is the old column 3.
        Assert.Equal(BitBoard.Cell(board, 0, 3), BitBoard.Cell(TupleFeatures.MirrorRows(board), 0, 0));
        // Flipping brings row 3 to the top: cell (3, 1) is bits 52 to 55, which hold 2, and that
        // value must turn up at (0, 1).
        Assert.Equal(BitBoard.Cell(board, 3, 1), BitBoard.Cell(TupleFeatures.FlipRows(board), 0, 1));
    }

    [Fact]
    public void Saved_weights_load_back_to_the_same_values_within_the_rounding()
    {
        var net = new TupleNetwork();
        var boards = RandomBoards.Make(200, seed: 9).ToArray();
        var r = new System.Random(4);
        // The amounts run from -500 up to 1500, so that negative weights go through the file as
        // well.
        foreach (ulong b in boards) net.Add(r.Next(TupleFeatures.Tuples), b, (float)(r.NextDouble() * 2000 - 500));
        string path = Path.Combine(Path.GetTempPath(), $"xiantu-tuples-{Guid.NewGuid():N}.bin.gz");
        try
        {
            net.Save(path);
            var loaded = TupleEvaluation.Load(path);
            // The rounding step grows with the largest weight: 1500 would need a step of at least
            // 1500 / 32767, about 0.046. Quantum is the smallest step allowed for.
            float max = net.Weights.Max(Math.Abs);
            foreach (ulong b in boards)
            {
                // Score is the learned value, cut off at 0, plus the earned points plus 1, so a
                // negative learned value cannot pull a board below what it has already earned.
                double expected = Math.Max(net.Value(b), 0) + TupleFeatures.Earned(b) + 1;
                // Each of the 32 weights is off by at most half a rounding step.
                Assert.Equal(expected, loaded.Score(b), 16 * Math.Max(TupleNetwork.Quantum, max / 32767) + 1e-3);
            }
            // Training can go on from the file: the same weights, rounded.
            var again = TupleNetwork.Load(path);
            // Comparing index by index also proves that the file keeps the order of the weights.
            // Here a single weight is compared, so the tolerance is half a step, not the 16 steps
            // of a whole score.
            for (int i = 0; i < net.Weights.Length; i++)
                if (Math.Abs(again.Weights[i] - net.Weights[i]) > Math.Max(TupleNetwork.Quantum, max / 32767) / 2 + 1e-3)
                    Assert.Fail($"weight {i}: {again.Weights[i]} for {net.Weights[i]}");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_weights_load_and_prefer_a_sorted_board_to_a_scattered_one()
    {
        var e = TupleEvaluation.Load(Shipped);
        // The same tiles, once in a rising snake towards a corner and once scattered.
        ulong sorted = Pack([[1, 2, 3, 4], [8, 7, 6, 5], [9, 10, 11, 12], [0, 0, 0, 0]]);
        // Both boards hold exponents 1 to 12 once each, so only the placement can make the scores
        // differ.
        ulong scattered = Pack([[4, 12, 1, 7], [9, 2, 11, 5], [3, 8, 10, 6], [0, 0, 0, 0]]);
        Assert.True(e.Score(sorted) > e.Score(scattered), $"{e.Score(sorted)} vs {e.Score(scattered)}");
    }

    /// <summary>
    /// The limit lies between exponent 13 (D) and 14 (E). The big tile sits in the first, a middle
    /// and the last cell by turns, so a check that misses the lowest or highest four bits fails.
    /// </summary>
    [Theory]
    [InlineData(0x0000_0000_0000_00D1UL, true)] // 8192 and a 2
    [InlineData(0xD000_0000_0000_0000UL, true)] // 8192 in the last cell
    [InlineData(0x0000_0000_0E00_0000UL, false)] // 16384
    [InlineData(0xF000_0000_0000_0001UL, false)] // 32768 in the last cell
    public void The_weights_score_boards_until_the_first_16384(ulong board, bool covered)
    {
        Assert.Equal(covered, TupleEvaluation.Covers(board));
    }

    /// <summary>
    /// Each entry pairs a label with a function from the good file's bytes to the damaged ones. XOR
    /// with a nonzero value is certain to change the byte, and the clone leaves the input array
    /// alone.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "a byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5A; return c; } },
        { "not gzip", _ => "weights"u8.ToArray() },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_weights_file_falls_back_with_one_warning(string what, Func<byte[], byte[]> damage)
    {
        string path = Path.Combine(Path.GetTempPath(), $"xiantu-damaged-{Guid.NewGuid():N}.bin.gz");
        try
        {
            var net = new TupleNetwork();
            net.Add(0, 0x1234UL, 10);
            net.Save(path);
            File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));
            Log.ClearMemory();
            Assert.Null(TupleEvaluation.LoadOrFallBack(path));
            Assert.Single(Log.Lines(LogLevel.Warning), l => l.Contains(path));
        }
        finally
        {
            File.Delete(path);
        }
        // The label only tells the cases apart in the test results; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void Missing_weights_fall_back_to_the_hand_tuned_rules_without_a_warning()
    {
        // A build whose weights were never trained is not a damaged one.
        Log.ClearMemory();
        // The folder does not exist either, so a missing directory must be taken as calmly as a
        // missing file.
        string missing = Path.Combine(Path.GetTempPath(), $"xiantu-missing-{Guid.NewGuid():N}", "tuples.bin.gz");
        Assert.Null(TupleEvaluation.LoadOrFallBack(missing));
        Assert.Empty(Log.Lines(LogLevel.Warning));
        Assert.Single(Log.Lines(LogLevel.Info), l => l.Contains(missing));
    }

    [Fact]
    public void Training_from_a_seed_gives_the_same_weights_on_any_number_of_threads()
    {
        // 24 games in batches of 8 make three batches, and 8 games do not divide evenly among 3
        // threads. The weights must match exactly, without a tolerance.
        TupleNetwork Train(int threads) => new Trainer { seed = 3, games = 24, batch = 8, threads = threads }.Train();
        var a = Train(1);
        var b = Train(3);
        Assert.True(a.Weights.AsSpan().SequenceEqual(b.Weights), "the weights differ");
        // Two networks left at zero would also be equal, so this shows that training changed
        // something.
        Assert.Contains(a.Weights, w => w != 0);
        var c = new Trainer { seed = 4, games = 24, batch = 8, threads = 1 }.Train();
        Assert.False(a.Weights.AsSpan().SequenceEqual(c.Weights), "another seed learnt the same");
    }

    [Fact]
    public void Late_starts_come_from_saved_late_boards_and_keep_the_weights_independent_of_threads()
    {
        // 128 stands in for 8192, so that a few short games reach it.
        Trainer Make(int threads) => new() { seed = 7, games = 60, batch = 8, threads = threads, lateShare = 0.5, lateExponent = 7, poolSize = 50 };
        var one = Make(1);
        var three = Make(3);
        var a = one.Train();
        var b = three.Train();
        Assert.True(a.Weights.AsSpan().SequenceEqual(b.Weights), "the weights differ");
        // The order counts too: late starts draw on the pool, so the same boards in other places
        // could lead to other games.
        Assert.Equal(one.pool, three.pool);
        // The pool filled and then wrapped around, and holds late boards only.
        Assert.Equal(50, one.pool.Count);
        // Exponent 7 is the tile 128, so each saved board must hold a tile of 128 or more.
        Assert.All(one.pool, board => Assert.Contains(Enumerable.Range(0, 16), k => BitBoard.Cell(board, k / 4, k % 4) >= 7));
        Assert.False(a.Weights.AsSpan().SequenceEqual(new Trainer { seed = 7, games = 60, batch = 8, threads = 1 }.Train().Weights),
            "late starts changed nothing");

        // A run that goes on reads the pool back as it was saved.
        string path = Path.Combine(Path.GetTempPath(), $"xiantu-pool-{Guid.NewGuid():N}.bin");
        try
        {
            one.SavePool(path);
            var next = new Trainer();
            next.LoadPool(path);
            // The second trainer has default settings, so the boards must come back complete and
            // in order without the first one's options being repeated.
            Assert.Equal(one.pool, next.pool);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Puts the exponent of row r, column c at bit 4 * (4r + c), so the row 1, 2, 3, 4 at the top
    /// becomes 0x4321. Exponents must be 0 to 15; a larger one would spill into the next cell.
    /// </summary>
    private static ulong Pack(int[][] exponents)
    {
        ulong b = 0;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                b |= (ulong)exponents[r][c] << (4 * (4 * r + c));
        return b;
    }
}
