/*
 * Checks moves of GameCore against rules that hold for any board, not against fixed expected
 * boards. One property plays long random games with spawns, the other makes a single move on
 * arbitrary cells, and both hand the move to CheckMove. CheckMove copies the grid before moving,
 * because Map is the live grid, and then compares tile sum, slides, merges, score and change flag.
 */
using CsCheck;
using XianTu.Game.Board;
using static XianTu.Game.Tests.Board.BoardFixture;

namespace XianTu.Game.Tests.Board;

public class MovePropertyTests
{
    [Fact]
    public void Every_move_of_long_random_games_keeps_the_board_rules()
    {
        // The generated seed fixes the spawns and the array, 200 to 2000 values from 0 to 3, fixes
        // the swipes, so these two values alone reproduce a failing game.
        Gen.Select(Gen.Int, Gen.Int[0, 3].Array[200, 2000])
            .Sample((seed, moves) =>
            {
                var core = new GameCore(new System.Random(seed));
                core.GenerateNumber(out _, out _);
                core.GenerateNumber(out _, out _);
                foreach (int dir in moves)
                {
                    CheckMove(core, (MoveDirection)dir);
                    // Spawning only after a change means that a cell is free, so the number may
                    // not be null.
                    if (core.IsChange)
                    {
                        core.GenerateNumber(out int? number, out _);
                        Assert.NotNull(number);
                        if (core.IsOver()) break;
                    }
                }
            }, iter: 300);
    }

    [Fact]
    public void Every_move_of_arbitrary_boards_keeps_the_board_rules()
    {
        // Any cell 0 or 2..256, so crowded lines with runs of equal tiles come up often.
        var cell = Gen.Int[0, 8].Select(e => e == 0 ? 0 : 1 << e);
        Gen.Select(cell.Array[16], Gen.Int[0, 3])
            .Sample((cells, dir) =>
            {
                var core = new GameCore(new System.Random(0));
                for (int i = 0; i < 16; i++) core.Map[i / 4, i % 4] = cells[i];
                CheckMove(core, (MoveDirection)dir);
            }, iter: 20_000);
    }

    private static void CheckMove(GameCore core, MoveDirection dir)
    {
        int[,] before = Copy(core.Map);
        int score = core.Score;

        core.Move(dir);
        int[,] after = core.Map;

        // A merge replaces two equal tiles by their sum, such as 2 and 2 by 4, so the total stays
        // the same.
        Assert.Equal(Sum(before), Sum(after));

        // Replaying the slides in list order must never drop a tile on one still to move.
        int[,] replay = Copy(before);
        foreach (MoveData m in core.MoveDataList)
        {
            Assert.NotEqual(0, replay[m.originalLoc.RIndex, m.originalLoc.CIndex]);
            Assert.Equal(0, replay[m.targetLoc.RIndex, m.targetLoc.CIndex]);
            replay[m.targetLoc.RIndex, m.targetLoc.CIndex] = replay[m.originalLoc.RIndex, m.originalLoc.CIndex];
            replay[m.originalLoc.RIndex, m.originalLoc.CIndex] = 0;
        }
        // The check runs one way only: after 2 0 2 0 moves left the replay holds 2 2 0 0 and the
        // board 4 0 0 0, so the replay may have tiles the board lacks.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (after[r, c] != 0)
                    Assert.True(replay[r, c] != 0, $"no tile replayed onto ({r}, {c}) of {Show(after)}");

        int gained = 0;
        foreach (Location loc in core.MergeLocationList)
        {
            Assert.NotEqual(0, after[loc.RIndex, loc.CIndex]);
            gained += after[loc.RIndex, loc.CIndex];
        }
        Assert.Equal(score + gained, core.Score);

        Assert.Equal(Show(before) != Show(after), core.IsChange);
        if (core.IsChange)
        {
            // A changed board has a gap, since a slide needs one and a merge makes one.
            Assert.True(EmptyCount(after) > 0);
            Assert.True(core.MoveDataList.Count + core.MergeLocationList.Count > 0);
        }
        else
        {
            Assert.Empty(core.MoveDataList);
            Assert.Empty(core.MergeLocationList);
        }
    }

    private static long Sum(int[,] board)
    {
        long sum = 0;
        foreach (int v in board) sum += v;
        return sum;
    }
}
