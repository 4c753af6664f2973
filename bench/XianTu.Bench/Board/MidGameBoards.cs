/*
 * Plays seeded random games and keeps some of their positions, so the same count and seed give the
 * same boards. Games follow one another until enough boards are kept, and the last may be cut
 * short.
 */
using XianTu.Game.Board;

namespace XianTu.Bench.Board;

/// <summary>Boards and directions taken from seeded random games, all past the opening.</summary>
internal static class MidGameBoards
{
    public static (int[][,] Boards, int[] Directions) Make(int count, int seed)
    {
        var boards = new int[count][,];
        var directions = new int[count];
        var rng = new System.Random(seed);
        var core = new GameCore(new System.Random(seed + 1));
        int made = 0;
        while (made < count)
        {
            core.ClearMap();
            core.GenerateNumber(out _, out _);
            core.GenerateNumber(out _, out _);
            int spawns = 0;
            while (made < count)
            {
                core.Move((MoveDirection)rng.Next(4));
                if (!core.IsChange) continue;
                core.GenerateNumber(out _, out _);
                spawns++;
                if (core.IsOver()) break;
                // Skip the near-empty opening; then keep about one board in four.
                if (spawns >= 20 && rng.Next(4) == 0)
                {
                    // The core goes on changing its grid, so the kept board has to be a copy.
                    boards[made] = (int[,])core.Map.Clone();
                    // Drawn separately from the move the game plays next, so it may slide nothing.
                    directions[made] = rng.Next(4);
                    made++;
                }
            }
        }
        return (boards, directions);
    }
}
