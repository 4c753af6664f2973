using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using XianTu.Game.Board;

namespace XianTu.Bench.Board;

/// <summary>
/// Eight GameCores that the move benchmarks load a few boards ahead of the one that moves. A move
/// straight after the stores that loaded its grid waits for those stores, for a time that depends
/// on where the collector placed the grid (a store across a cache line is not forwarded to the
/// loads after it): 15 to 35 ns a move on the same code. In the game a grid is written a frame
/// before it moves.
/// </summary>
internal sealed class CoreRing
{
    public const int Ahead = 4;
    private const int Mask = 7;

    private readonly GameCore[] cores;
    private readonly int[] boards;

    /// <param name="boards">The boards, 16 cells each in row-major order.</param>
    public CoreRing(int[] boards, int seed)
    {
        this.boards = boards;
        cores = Enumerable.Range(0, Mask + 1).Select(i => new GameCore(new System.Random(seed + i))).ToArray();
    }

    /// <summary>The core that board i is loaded into and moves in.</summary>
    public GameCore this[int board] => cores[board & Mask];

    /// <summary>Copies board i into its core's grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Load(int board)
    {
        ref int from = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(boards), board * 16);
        ref int to = ref Unsafe.As<byte, int>(ref MemoryMarshal.GetArrayDataReference(cores[board & Mask].Map));
        Vector256.LoadUnsafe(ref from).StoreUnsafe(ref to);
        Vector256.LoadUnsafe(ref from, 8).StoreUnsafe(ref to, 8);
    }

    public int Score => cores.Sum(c => c.Score);
}
