using XianTu.Game.Board;
using XianTu.Game.Solver;

namespace XianTu.Game.Tests.Solver;

/// <summary>Packed boards from a seed, crowded enough that slides, merges and runs of equal tiles are common.</summary>
internal static class RandomBoards
{
    public static IEnumerable<ulong> Make(int count, int seed)
    {
        var random = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            // A small top exponent makes equal neighbours likely; up to 15 brings pairs of 32768.
            int top = random.Next(1, 16);
            int emptyShare = random.Next(0, 8);
            ulong board = 0;
            for (int cell = 0; cell < 16; cell++)
            {
                int e = random.Next(0, 8) < emptyShare ? 0 : random.Next(1, top + 1);
                board |= (ulong)e << (4 * cell);
            }
            yield return board;
        }
    }

    /// <summary>Whether moving the grid with the game's own rules would change it.</summary>
    public static bool Changes(ulong board, MoveDirection dir)
    {
        var core = new GameCore(new System.Random(0));
        int[,] map = BitBoard.ToMap(board);
        Array.Copy(map, core.Map, 16);
        core.Move(dir);
        return core.IsChange;
    }
}
