/*
 * Plays the same moves on two GameCore instances, one through Move and one through MovePlain, and
 * requires identical results. One test walks all lines built from sixteen cell values, one samples
 * random boards and move sequences, and one pins a result worked out by hand. The first two go
 * through MoveBoth, which loads the boards, makes both moves and compares map, score, change flag
 * and the ordered records.
 */
using CsCheck;
using XianTu.Game.Board;

namespace XianTu.Game.Tests.Board;

/// <summary>The table-driven move against the line routines run on every line.</summary>
public class LineTableTests
{
    [Fact]
    public void Every_line_of_tiles_up_to_32768_moves_as_the_line_routines_move_it()
    {
        var fast = new GameCore(new System.Random(0));
        var scalar = new GameCore(new System.Random(0));
        foreach (MoveDirection dir in Enum.GetValues<MoveDirection>())
        {
            for (int key = 0; key < 1 << 16; key++)
            {
                // Each key in one line of an empty board; the line it sits in cycles with the key.
                int l = key & 3;
                var board = new int[4, 4];
                for (int k = 0; k < 4; k++)
                {
                    int e = (key >> (4 * k)) & 15;
                    (int r, int c) = CellOf(dir, l, k);
                    board[r, c] = e == 0 ? 0 : 1 << e;
                }
                MoveBoth(fast, scalar, board, dir);
            }
        }
    }

    [Fact]
    public void Boards_with_odd_or_huge_values_move_as_the_line_routines_move_them()
    {
        // Mostly real tiles, with values the table does not hold mixed in: 1, 3, 6, 65536 and more,
        // negative numbers and the extremes.
        var tile = Gen.Int[0, 15].Select(e => e == 0 ? 0 : 1 << e);
        int[] odds = [1, 3, 6, 65536, 131072, 1 << 30, -2, -4, int.MinValue, int.MaxValue];
        var odd = Gen.Int[0, odds.Length - 1].Select(i => odds[i]);
        // Of 16 weight units one is odd, so a board of 16 cells holds about one such value on
        // average.
        var cell = Gen.Frequency((12, tile), (1, odd), (3, Gen.Int[0, 0]));
        Gen.Select(cell.Array[16], Gen.Int[0, 3].Array[4])
            .Sample((cells, dirs) =>
            {
                // Fresh cores for each sample keep state from leaking between samples, which
                // CsCheck may run on several threads.
                var fast = new GameCore(new System.Random(0));
                var scalar = new GameCore(new System.Random(0));
                var board = new int[4, 4];
                for (int i = 0; i < 16; i++) board[i / 4, i % 4] = cells[i];
                MoveBoth(fast, scalar, board, (MoveDirection)dirs[0]);
                // Further moves on the same boards reuse the records of the earlier ones.
                for (int i = 1; i < dirs.Length; i++)
                    MoveBoth(fast, scalar, null, (MoveDirection)dirs[i]);
            }, iter: 20_000);
    }

    [Fact]
    public void Two_lines_of_32768_pairs_form_65536_tiles_and_score_them()
    {
        var core = BoardFixture.CoreWith("32768 32768 32768 32768 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0");
        core.Move(MoveDirection.Left);
        Assert.Equal("65536 65536 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", BoardFixture.Show(core.Map));
        // Two merges of 65536 each.
        Assert.Equal(131072, core.Score);
        Assert.Equal([(0, 0), (0, 1)], BoardFixture.Cells(core.MergeLocationList));
    }

    private static (int, int) CellOf(MoveDirection dir, int line, int k) => dir switch
    {
        MoveDirection.Up => (k, line),
        MoveDirection.Down => (3 - k, line),
        MoveDirection.Left => (line, k),
        _ => (line, 3 - k),
    };

    // Loads the board into both (unless null, to move on from the last move) and compares.
    private static void MoveBoth(GameCore fast, GameCore scalar, int[,]? board, MoveDirection dir)
    {
        if (board != null)
        {
            BoardFixture.Load(fast, board);
            BoardFixture.Load(scalar, board);
        }
        // A start other than zero would expose one path overwriting the score while the other adds
        // to it.
        fast.Score = scalar.Score = 7;
        // Copied before the moves change the map, for the failure message.
        int[,] before = BoardFixture.Copy(fast.Map);

        fast.Move(dir);
        scalar.MovePlain(dir);

        if (!Same(fast, scalar))
        {
            Assert.Fail($"{dir} on {BoardFixture.Show(before)}: table gives {Describe(fast)}, line routines give {Describe(scalar)}");
        }
    }

    /// <summary>
    /// List lengths are compared before the entries, so the loops can index both lists. Order
    /// counts: the same slides recorded in another sequence are a difference.
    /// </summary>
    private static bool Same(GameCore a, GameCore b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (a.Map[r, c] != b.Map[r, c]) return false;
        if (a.Score != b.Score || a.IsChange != b.IsChange) return false;
        if (a.MoveDataList.Count != b.MoveDataList.Count || a.MergeLocationList.Count != b.MergeLocationList.Count) return false;
        for (int i = 0; i < a.MoveDataList.Count; i++)
            if (a.MoveDataList[i].originalLoc != b.MoveDataList[i].originalLoc
                || a.MoveDataList[i].targetLoc != b.MoveDataList[i].targetLoc) return false;
        for (int i = 0; i < a.MergeLocationList.Count; i++)
            if (a.MergeLocationList[i] != b.MergeLocationList[i]) return false;
        return true;
    }

    private static string Describe(GameCore core) =>
        $"{BoardFixture.Show(core.Map)}, score {core.Score}, changed {core.IsChange}, "
        + $"slides [{string.Join(", ", core.MoveDataList)}], merges [{string.Join(", ", core.MergeLocationList)}]";
}
