/*
 * Pins how GameCore spawns tiles, decides that a game is over and clears its grid, and how
 * Location compares. The tests share one concern, the list of empty cells: GenerateNumber and
 * CalculateEmpty refresh it from the grid, while ClearMap and direct writes to Map leave it alone.
 * IsOver relies on that list, so the order of these calls decides its answer. Seeded generators
 * make the spawns repeatable.
 */
using XianTu.Game.Board;
using static XianTu.Game.Tests.Board.BoardFixture;

namespace XianTu.Game.Tests.Board;

public class SpawnAndEndTests
{
    /// <summary>
    /// A full board on which no two neighbours are equal, so no move is left. Tests empty one cell
    /// of it or plant one equal pair.
    /// </summary>
    private const string NoPairs = "2 4 2 4 / 4 2 4 2 / 2 4 2 4 / 4 2 4 2";

    [Fact]
    public void Full_board_spawns_nothing_and_stays_as_it_is()
    {
        var core = CoreWith(NoPairs);
        core.GenerateNumber(out int? number, out Location? loc);
        Assert.Null(number);
        Assert.Null(loc);
        Assert.Equal(NoPairs, Show(core.Map));
        Assert.Empty(core.emptyLOCList);
    }

    [Fact]
    public void Only_empty_cell_always_gets_the_tile()
    {
        // Covers each cell with 20 seeds. Cell 7, for example, is row 1, column 3.
        for (int cell = 0; cell < 16; cell++)
        {
            for (int seed = 0; seed < 20; seed++)
            {
                var board = Parse(NoPairs);
                board[cell / 4, cell % 4] = 0;
                var core = CoreWith(board, seed);

                core.GenerateNumber(out int? number, out Location? loc);

                Assert.Equal((cell / 4, cell % 4), Cell(loc!.Value));
                Assert.True(number is 2 or 4);
                Assert.Equal(number, core.Map[cell / 4, cell % 4]);
                // The spawn takes its own cell off the list, so the list is empty once the last
                // gap is filled.
                Assert.Empty(core.emptyLOCList);
            }
        }
    }

    [Fact]
    public void Spawn_draws_the_cell_before_the_value_from_the_board_generator()
    {
        var core = CoreWith("0 2 0 0 / 4 0 0 8 / 0 0 16 0 / 0 0 0 0", seed: 42);
        // A second generator with the same seed predicts the spawns only while it is asked for the
        // same ranges in the same order as the board asks. One extra or swapped draw would shift
        // the results that follow.
        var mirror = new System.Random(42);
        for (int spawn = 0; spawn < 12; spawn++)
        {
            var empty = new List<(int, int)>();
            // The drawn number is an index into the empty cells, so they must be collected row by
            // row, as the board lists them.
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    if (core.Map[r, c] == 0) empty.Add((r, c));
            var expectedCell = empty[mirror.Next(0, empty.Count)];
            // The draw runs from 1 to 10 and only 1 is below 2, so one value in ten gives a 4.
            int expectedNumber = mirror.Next(1, 11) < 2 ? 4 : 2;

            core.GenerateNumber(out int? number, out Location? loc);

            Assert.Equal(expectedCell, Cell(loc!.Value));
            Assert.Equal(expectedNumber, number);
            empty.Remove(expectedCell);
            Assert.Equal(empty, Cells(core.emptyLOCList));
        }
        // The board began with 4 tiles and 12 spawns have filled it, so the thirteenth finds no
        // cell.
        core.GenerateNumber(out int? none, out Location? nowhere);
        Assert.Null(none);
        Assert.Null(nowhere);
    }

    [Fact]
    public void About_one_spawn_in_ten_is_a_four_and_cells_are_drawn_evenly()
    {
        // n = 100 000 spawns on an empty board. Fours: binomial(n, 0.1), mean 10 000, sd ≈ 94.9;
        // each cell: binomial(n, 1/16), mean 6 250, sd ≈ 76.5. Bounds are ±5 sd (false alarm < 1e-5
        // for any seed); the seed is fixed so the run is repeatable.
        const int n = 100_000;
        var core = new GameCore(new System.Random(2024));
        int fours = 0;
        var perCell = new int[16];
        for (int i = 0; i < n; i++)
        {
            // Clearing before each spawn keeps all 16 cells free, which the even odds of 1/16
            // depend on.
            core.ClearMap();
            core.GenerateNumber(out int? number, out Location? loc);
            if (number == 4) fours++;
            else Assert.Equal(2, number);
            perCell[loc!.Value.RIndex * 4 + loc.Value.CIndex]++;
        }
        Assert.InRange(fours, 10_000 - 475, 10_000 + 475);
        Assert.All(perCell, count => Assert.InRange(count, 6_250 - 383, 6_250 + 383));
    }

    [Theory]
    [InlineData(NoPairs, true)]
    [InlineData("2 4 2 4 / 4 2 4 2 / 2 4 2 16 / 4 2 4 16", false)] // vertical, right column, bottom
    [InlineData("2 4 2 16 / 4 2 4 16 / 2 4 2 4 / 4 2 4 2", false)] // vertical, right column, top
    [InlineData("2 4 2 4 / 4 2 4 2 / 2 4 2 4 / 4 2 16 16", false)] // horizontal, bottom row, right
    [InlineData("2 4 2 4 / 4 2 4 2 / 2 4 2 4 / 16 16 4 2", false)] // horizontal, bottom row, left
    [InlineData("16 4 2 4 / 16 2 4 2 / 2 4 2 4 / 4 2 4 2", false)] // vertical, left column
    [InlineData("2 4 16 16 / 4 2 4 2 / 2 4 2 4 / 4 2 4 2", false)] // horizontal, top row
    [InlineData("2 4 8 16 / 32 64 128 256 / 512 1024 2048 4096 / 8192 16384 32768 2", true)]
    public void IsOver_on_full_boards(string board, bool over)
    {
        var core = CoreWith(board);
        // Refreshes the empty list from the board, because IsOver looks there for gaps.
        core.CalculateEmpty();
        Assert.Equal(over, core.IsOver());
    }

    [Fact]
    public void IsOver_trusts_the_empty_list_of_the_last_spawn()
    {
        var board = Parse(NoPairs);
        board[3, 3] = 0;
        var core = CoreWith(board);
        // The list is taken while (3, 3) is empty and the cell is filled afterwards, so the grid
        // is full without a pair and IsOver still answers false.
        core.CalculateEmpty();
        core.Map[3, 3] = 2;
        Assert.False(core.IsOver()); // the list still holds (3, 3)

        for (int seed = 0; seed < 40; seed++)
        {
            core = CoreWith(board, seed);
            // No CalculateEmpty is needed here, since the spawn has already brought the list up to
            // date.
            core.GenerateNumber(out int? number, out _);
            // (3, 3) sits between two 4s: a spawned 4 leaves a move, a 2 ends the game.
            Assert.Equal(number == 2, core.IsOver());
        }
    }

    [Fact]
    public void ClearMap_then_two_spawns_leaves_two_tiles_and_keeps_the_rest()
    {
        var core = CoreWith("2 2 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", seed: 7);
        // Both 2s slide to the right edge and merge at (0, 3), which gives two slides, one merge
        // and a score of 4.
        core.Move(MoveDirection.Right);
        core.CalculateEmpty();
        int emptyBefore = core.emptyLOCList.Count;

        core.ClearMap();

        Assert.Equal(16, EmptyCount(core.Map));
        // Only the grid is emptied. Score, change flag, records and empty list keep their values,
        // so a caller that restarts a game has to reset the score itself.
        Assert.Equal(4, core.Score);
        Assert.True(core.IsChange);
        Assert.Single(core.MergeLocationList);
        Assert.Equal(2, core.MoveDataList.Count);
        Assert.Equal(emptyBefore, core.emptyLOCList.Count);

        core.GenerateNumber(out int? first, out Location? a);
        core.GenerateNumber(out int? second, out Location? b);
        Assert.NotEqual(a, b);
        Assert.Equal(14, EmptyCount(core.Map));
        Assert.True(first is 2 or 4 && second is 2 or 4);
        // The list held 15 cells before the spawns. A count of 14 and not 13 shows that spawning
        // rescans the cleared grid.
        Assert.Equal(14, core.emptyLOCList.Count);
    }

    [Fact]
    public void Location_is_compared_by_value()
    {
        var a = new Location(1, 2);
        var b = a;
        // Changing the copy leaves the first value alone, because assignment copies a Location.
        b.CIndex = 3;
        Assert.Equal(2, a.CIndex);
        Assert.NotEqual(a, b);
        Assert.Equal(new Location(1, 3), b);
        Assert.True(new Location(1, 3) == b);
    }
}
