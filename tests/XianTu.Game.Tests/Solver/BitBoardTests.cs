/*
 * Holds the packed board of the move search to the rules of the game itself. A board is one ulong
 * of sixteen 4-bit cells, where 0 is empty and n stands for the tile 2^n, so 15 is 32768, the
 * largest that fits. Seeded random boards go through both BitBoard and GameCore, and a fixed hash
 * pins the moves that the game cannot confirm because their result does not fit.
 */
using XianTu.Game.Board;
using XianTu.Game.Solver;
using static XianTu.Game.Tests.Board.BoardFixture;

namespace XianTu.Game.Tests.Solver;

public class BitBoardTests
{
    [Fact]
    public void The_search_moves_every_board_exactly_as_the_game_does()
    {
        var core = new GameCore(new System.Random(0));
        int overflows = 0;
        foreach (ulong board in RandomBoards.Make(100_000, seed: 13))
        {
            int[,] map = BitBoard.ToMap(board);
            // Unpacking and packing again must give the same bits, or the comparisons below would
            // rest on a different board.
            Assert.True(BitBoard.TryFromMap(map, out ulong packed));
            Assert.Equal(board, packed);
            for (int d = 0; d < 4; d++)
            {
                var dir = (MoveDirection)d;
                Load(core, map);
                // The one core is reused for every move, so clearing its score leaves just this
                // move's gain to compare.
                core.Score = 0;
                core.Move(dir);
                bool fits = BitBoard.TryMove(board, dir, out ulong moved, out int score);
                // The unpacked cells go no higher than 32768, so a 65536 can only come from a
                // merge in this move.
                bool formed65536 = core.Map.Cast<int>().Contains(65536);
                // Two 32768 tiles meeting is the one move the 4-bit cells cannot hold.
                Assert.Equal(formed65536, !fits);
                if (!fits)
                {
                    overflows++;
                    continue;
                }
                if (!BitBoard.TryFromMap(core.Map, out ulong expected) || expected != moved || score != core.Score)
                {
                    Assert.Fail($"{dir} of {Show(map)}: game gives {Show(core.Map)} +{core.Score}, search {Show(BitBoard.ToMap(moved))} +{score}");
                }
                Assert.Equal(moved, BitBoard.Move(board, dir));
                Assert.Equal(core.IsChange, moved != board);
            }
        }
        // Without this, boards that never overflow would leave that branch untested and still
        // pass.
        Assert.True(overflows > 0, "the boards never paired two 32768 tiles");
    }

    [Fact]
    public void The_search_moves_boards_with_32768_pairs_as_it_always_has()
    {
        // The pair the nibble cannot join stays as it is while the rest of the line moves; the
        // figure was taken before the search and the game shared their line tables.
        ulong print = 0xCBF29CE484222325UL;
        int pairs = 0;
        foreach (ulong board in RandomBoards.Make(50_000, seed: 17))
        {
            for (int d = 0; d < 4; d++)
            {
                ulong moved = BitBoard.Move(board, (MoveDirection)d);
                bool fits = BitBoard.TryMove(board, (MoveDirection)d, out ulong tried, out int score);
                // On an overflow TryMove hands back the board untouched, while Move still shifts
                // whatever else can move.
                Assert.Equal(fits ? moved : board, tried);
                if (!fits && moved != board) pairs++;
                // An FNV-1a style hash taken over whole 64-bit values. Each step depends on the
                // one before, so the seed, the number of boards and the order of directions are
                // all part of the expected figure.
                print = (print ^ moved) * 0x100000001B3UL;
                print = (print ^ (ulong)score) * 0x100000001B3UL;
            }
        }
        Assert.True(pairs > 0, "no board moved beside a 32768 pair");
        Assert.Equal("474163179EFF4FED", print.ToString("X16"));
    }

    [Fact]
    public void Transpose_swaps_rows_and_columns_and_empty_cells_are_counted()
    {
        foreach (ulong board in RandomBoards.Make(2_000, seed: 5))
        {
            ulong t = BitBoard.Transpose(board);
            int empty = 0;
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                {
                    Assert.Equal(BitBoard.Cell(board, r, c), BitBoard.Cell(t, c, r));
                    if (BitBoard.Cell(board, r, c) == 0) empty++;
                }
            Assert.Equal(empty, BitBoard.EmptyCount(board));
        }
    }

    /// <summary>
    /// 3 is no power of two, 65536 would need the value 16 in a 4-bit cell, -2 is negative, and 1
    /// is 2^0, whose 0 already means an empty cell.
    /// </summary>
    [Theory]
    [InlineData("2 0 0 3 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0")]
    [InlineData("2 0 0 65536 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0")]
    [InlineData("-2 0 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0")]
    [InlineData("1 0 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0")]
    public void A_grid_with_a_cell_that_is_no_tile_up_to_32768_does_not_pack(string grid)
    {
        Assert.False(BitBoard.TryFromMap(Parse(grid), out _));
    }
}
