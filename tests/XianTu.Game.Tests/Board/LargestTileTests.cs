using XianTu.Game.Board;
using static XianTu.Game.Tests.Board.BoardFixture;

namespace XianTu.Game.Tests.Board;

/// <summary>131072 is the last tile with a picture and a realm: two of them side by side stay two.</summary>
public class LargestTileTests
{
    [Theory]
    // Nothing to slide and two 131072s that must not merge: nothing moves, nothing scores.
    [InlineData("131072 131072 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", MoveDirection.Left, "131072 131072 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", 0, 0)]
    [InlineData("131072 0 0 0 / 131072 0 0 0 / 0 0 0 0 / 0 0 0 0", MoveDirection.Up, "131072 0 0 0 / 131072 0 0 0 / 0 0 0 0 / 0 0 0 0", 0, 0)]
    // They slide, and the pair beside them merges as ever.
    [InlineData("0 131072 131072 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", MoveDirection.Right, "0 0 131072 131072 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", 0, 0)]
    [InlineData("131072 131072 2 2 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", MoveDirection.Left, "131072 131072 4 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", 4, 1)]
    // Two 65536s still make the largest tile, which then does not merge with its neighbour.
    [InlineData("65536 65536 131072 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", MoveDirection.Left, "131072 131072 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", 131072, 1)]
    [InlineData("131072 65536 65536 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", MoveDirection.Left, "131072 131072 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", 131072, 1)]
    public void Two_of_the_largest_tile_never_merge(string board, MoveDirection dir, string after, int gained, int merges)
    {
        var core = CoreWith(board);
        core.Move(dir);
        Assert.Equal(after, Show(core.Map));
        Assert.Equal(gained, core.Score);
        Assert.Equal(merges, core.MergeLocationList.Count);
        Assert.Equal(board != after, core.IsChange);
        Assert.DoesNotContain(262144, core.Map.Cast<int>());
    }

    [Theory]
    // The only equal neighbours are two 131072s: no move is left.
    [InlineData("131072 131072 2 4 / 4 2 4 2 / 2 4 2 4 / 4 2 4 2", true)]
    [InlineData("131072 4 2 4 / 131072 2 4 2 / 2 4 2 4 / 4 2 4 2", true)]
    // Two 65536s still merge.
    [InlineData("65536 65536 2 4 / 4 2 4 2 / 2 4 2 4 / 4 2 4 2", false)]
    public void A_full_board_whose_only_pair_is_two_of_the_largest_tile_is_over(string board, bool over)
    {
        var core = CoreWith(board);
        core.CalculateEmpty();
        Assert.Equal(over, core.IsOver());
    }
}
