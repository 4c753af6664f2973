using BenchmarkDotNet.Attributes;
using XianTu.Game.Board;

namespace XianTu.Bench.Board;

/// <summary>
/// One move on each of a million distinct mid-game boards (<see cref="DistinctBoards"/>), in a
/// random direction: the game's move with the records the scene reads after it, beside the
/// fastest lean move there is to measure it against. An operation of the game's move also loads
/// a board a few moves ahead into its grid (see <see cref="CoreRing"/>), which
/// <see cref="LoadOnly"/> shows by itself. An invocation is the whole million, some 10 to 60 ms,
/// so no iteration is too short to time.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardMoveBenchmarks
{
    private const int Count = DistinctBoards.Count;

    private DistinctBoards boards = null!;
    private CoreRing ring = null!;
    private readonly GameCore quiet = new(new System.Random(6));

    [GlobalSetup]
    public void Setup()
    {
        boards = DistinctBoards.Of(seed: 11);
        ring = new CoreRing(boards.cells, seed: 5);
        CheckReferenceAgrees();

        // Tiles packed to the left with no equal neighbours in a row: Left slides nothing.
        int[,] still = { { 2, 4, 8, 16 }, { 4, 8, 16, 32 }, { 2, 0, 0, 0 }, { 0, 0, 0, 0 } };
        Buffer.BlockCopy(still, 0, quiet.Map, 0, 64);
    }

    /// <summary>The yardstick: a packed move with no branch on the direction or the board.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public int BranchlessPackedMove()
    {
        int score = 0, changed = 0;
        ulong[] packed = boards.packed;
        int[] directions = boards.directions;
        for (int i = 0; i < packed.Length; i++)
        {
            ulong board = packed[i];
            changed += ReferenceBoard.MoveBranchless(board, directions[i], ref score) != board ? 1 : 0;
        }
        return changed + score;
    }

    /// <summary>The same packed move choosing its way by a switch on the direction.</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public int SwitchPackedMove()
    {
        int score = 0, changed = 0;
        ulong[] packed = boards.packed;
        int[] directions = boards.directions;
        for (int i = 0; i < packed.Length; i++)
        {
            ulong board = packed[i];
            changed += ReferenceBoard.Move(board, directions[i], ref score) != board ? 1 : 0;
        }
        return changed + score;
    }

    /// <summary>
    /// The game's move as the puzzle makes it: the grid moved, then every slide and merge record
    /// read, field by field, as the replay reads them to animate the tiles.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public int GameCoreMove()
    {
        int seen = 0;
        int[] directions = boards.directions;
        for (int i = 0; i < CoreRing.Ahead; i++) ring.Load(i);
        for (int i = 0; i < Count; i++)
        {
            if (i + CoreRing.Ahead < Count) ring.Load(i + CoreRing.Ahead);
            GameCore core = ring[i];
            core.Move((MoveDirection)directions[i]);
            if (!core.IsChange) continue;
            foreach (var md in core.MoveDataList) seen += md.originalLoc.RIndex + md.targetLoc.CIndex;
            foreach (var loc in core.MergeLocationList) seen += loc.RIndex;
            core.IsChange = false;
        }
        return seen;
    }

    /// <summary>The game's move with its records left unread (they are written when first read).</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public int GameCoreMoveRecordsUnread()
    {
        int changed = 0;
        int[] directions = boards.directions;
        for (int i = 0; i < CoreRing.Ahead; i++) ring.Load(i);
        for (int i = 0; i < Count; i++)
        {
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
        for (int i = 0; i < Count; i++) ring.Load(i);
        return ring[0].Map[0, 0];
    }

    // A board where Left slides nothing, the same board every time: what the move costs when it
    // finds nothing to do, branches learnt.
    [Benchmark(OperationsPerInvoke = 1 << 16)]
    public int GameCoreMoveNothingSlides()
    {
        int changed = 0;
        for (int i = 0; i < 1 << 16; i++)
        {
            quiet.Move(MoveDirection.Left);
            if (quiet.IsChange) changed++;
        }
        return changed;
    }

    // Both lean moves agree with the game's on every board and score: a yardstick that is wrong
    // measures nothing.
    private void CheckReferenceAgrees()
    {
        var check = new GameCore(new System.Random(1));
        for (int i = 0; i < Count; i += 97)
        {
            Buffer.BlockCopy(boards.cells, i * 64, check.Map, 0, 64);
            check.Score = 0;
            check.Move((MoveDirection)boards.directions[i]);
            int score = 0, branchlessScore = 0;
            ulong moved = ReferenceBoard.Move(boards.packed[i], boards.directions[i], ref score);
            ulong branchless = ReferenceBoard.MoveBranchless(boards.packed[i], boards.directions[i], ref branchlessScore);
            if (moved != branchless || score != branchlessScore)
                throw new InvalidOperationException($"the branchless move disagrees on board {i}");
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    if (ReferenceBoard.Cell(moved, r, c) != check.Map[r, c])
                        throw new InvalidOperationException($"reference disagrees on board {i}");
            if (score != check.Score)
                throw new InvalidOperationException($"reference score disagrees on board {i}");
        }
    }
}
