/*
 * Times GameCore's move against the table-driven ReferenceBoard over the same 1024 boards and
 * directions. Setup makes the boards once and stores them in two forms, flat cells for the ring of
 * cores and packed words for the reference, and stops with an exception if the two implementations
 * disagree. A packed board is a value that survives its move, while a core's grid is changed by
 * it, so the ring is reloaded as the loop runs.
 */
using BenchmarkDotNet.Attributes;
using XianTu.Game.Board;

namespace XianTu.Bench.Board;

/// <summary>
/// One move on a mid-game board. Each operation also loads a board a few moves ahead (the move
/// changes it, see <see cref="CoreRing"/>), so <see cref="LoadOnly"/> shows what that load costs
/// by itself.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardMoveBenchmarks
{
    private const int Count = 1024;

    private CoreRing ring = null!;
    private readonly GameCore quiet = new(new System.Random(6));
    private ulong[] packedBoards = [];
    private int[] directions = [];

    [GlobalSetup]
    public void Setup()
    {
        var (boards, dirs) = MidGameBoards.Make(Count, seed: 11);
        directions = dirs;
        var flatBoards = new int[Count * 16];
        packedBoards = new ulong[Count];
        for (int i = 0; i < Count; i++)
        {
            // Offset and length are in bytes: 16 cells of 4 bytes make 64, so board i starts at
            // cell 16 * i, where CoreRing.Load reads it.
            Buffer.BlockCopy(boards[i], 0, flatBoards, i * 64, 64);
            packedBoards[i] = ReferenceBoard.FromCells(boards[i]);
        }
        ring = new CoreRing(flatBoards, seed: 5);
        CheckReferenceAgrees(boards);

        // Tiles packed to the left with no equal neighbours in a row: Left slides nothing.
        int[,] still = { { 2, 4, 8, 16 }, { 4, 8, 16, 32 }, { 2, 0, 0, 0 }, { 0, 0, 0, 0 } };
        // Left leaves this grid as it is, so one load here serves all passes of
        // GameCoreMoveNothingSlides.
        Buffer.BlockCopy(still, 0, quiet.Map, 0, 64);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public int ReferenceMove()
    {
        int score = 0;
        int changed = 0;
        for (int i = 0; i < Count; i++)
        {
            ulong board = packedBoards[i];
            if (ReferenceBoard.Move(board, directions[i], ref score) != board) changed++;
        }
        // Returning both sums keeps the moves and their scoring from being optimised away as
        // unused.
        return changed + score;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int GameCoreMove()
    {
        int changed = 0;
        for (int i = 0; i < CoreRing.Ahead; i++) ring.Load(i);
        for (int i = 0; i < Count; i++)
        {
            // Board i + 4 goes into the slot four steps away in a ring of eight, so it can't
            // overwrite boards i to i + 3, which still wait to move.
            if (i + CoreRing.Ahead < Count) ring.Load(i + CoreRing.Ahead);
            GameCore core = ring[i];
            core.Move((MoveDirection)directions[i]);
            if (core.IsChange) changed++;
        }
        return changed;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int LoadOnly()
    {
        for (int i = 0; i < Count; i++)
        {
            ring.Load(i);
        }
        return ring[0].Map[0, 0];
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int GameCoreMoveNothingSlides()
    {
        int changed = 0;
        for (int i = 0; i < Count; i++)
        {
            quiet.Move(MoveDirection.Left);
            if (quiet.IsChange) changed++;
        }
        return changed;
    }

    /// <summary>
    /// Plays every board both ways and throws at the first cell or score that differs. A
    /// MoveDirection numbered differently from the reference's directions would show up here too.
    /// </summary>
    private void CheckReferenceAgrees(int[][,] boards)
    {
        var check = new GameCore(new System.Random(1));
        for (int i = 0; i < Count; i++)
        {
            Buffer.BlockCopy(boards[i], 0, check.Map, 0, 64);
            check.Score = 0;
            check.Move((MoveDirection)directions[i]);
            int score = 0;
            ulong moved = ReferenceBoard.Move(packedBoards[i], directions[i], ref score);
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    if (ReferenceBoard.Cell(moved, r, c) != check.Map[r, c])
                        throw new InvalidOperationException($"reference disagrees on board {i}");
            if (score != check.Score)
                throw new InvalidOperationException($"reference score disagrees on board {i}");
        }
    }
}
