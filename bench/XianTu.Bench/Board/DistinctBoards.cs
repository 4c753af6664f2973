using XianTu.Game.Board;

namespace XianTu.Bench.Board;

/// <summary>
/// A million distinct boards reached in seeded random games, past their opening, each with a
/// direction drawn at random: far more than a branch predictor or a cache can learn, so a move
/// measured over them costs what a move on a board never seen before costs. Boards that 1024
/// replayed over and over let the predictor learn every branch and made a move look twice as
/// cheap as it is.
/// </summary>
internal sealed class DistinctBoards
{
    public const int Count = 1 << 20;

    /// <summary>The boards packed, a nibble a cell (exponents), row r in bits 16r..16r+15.</summary>
    public readonly ulong[] packed;

    /// <summary>The same boards as the game holds them, 16 tile values each, row by row.</summary>
    public readonly int[] cells;

    /// <summary>A direction for each board: 0 up, 1 down, 2 left, 3 right.</summary>
    public readonly int[] directions;

    private DistinctBoards(int count)
    {
        packed = new ulong[count];
        cells = new int[count * 16];
        directions = new int[count];
    }

    private static readonly Dictionary<(int, int), DistinctBoards> made = new();

    /// <summary>The boards of this seed, made once a process (a million take a second or so).</summary>
    public static DistinctBoards Of(int seed, int count = Count)
    {
        lock (made)
        {
            if (!made.TryGetValue((seed, count), out var b)) made[(seed, count)] = b = Make(seed, count);
            return b;
        }
    }

    private static DistinctBoards Make(int seed, int count)
    {
        var b = new DistinctBoards(count);
        var seen = new HashSet<ulong>(count);
        var rng = new System.Random(seed);
        var core = new GameCore(new System.Random(seed + 1));
        int n = 0;
        while (n < count)
        {
            core.ClearMap();
            core.GenerateNumber(out _, out _);
            core.GenerateNumber(out _, out _);
            int spawns = 0;
            while (n < count && !core.IsOver())
            {
                core.Move((MoveDirection)rng.Next(4));
                if (!core.IsChange) continue;
                core.GenerateNumber(out _, out _);
                // The near-empty opening repeats itself from game to game; past it boards rarely do.
                if (++spawns < 20) continue;
                ulong p = ReferenceBoard.FromCells(core.Map);
                if (!seen.Add(p)) continue;
                b.packed[n] = p;
                Buffer.BlockCopy(core.Map, 0, b.cells, n * 64, 64);
                b.directions[n] = rng.Next(4);
                n++;
            }
        }
        return b;
    }
}
