using BenchmarkDotNet.Attributes;
using XianTu.Bench.Board;
using XianTu.Game.Board;
using XianTu.Game.Solver;

namespace XianTu.Bench.Solver;

/// <summary>
/// The search's building blocks on the same million distinct mid-game boards and directions
/// (<see cref="DistinctBoards"/>): its packed move, its evaluation, and the game's own move beside
/// them (each board loaded into its grid a few moves ahead, see <see cref="CoreRing"/>, as the
/// move changes the grid). An invocation is the whole million.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SolverBenchmarks
{
    private const int Count = DistinctBoards.Count;

    private CoreRing ring = null!;
    private ulong[] packedBoards = [];
    private MoveDirection[] directions = [];

    [GlobalSetup]
    public void Setup()
    {
        var boards = DistinctBoards.Of(seed: 11);
        directions = boards.directions.Select(d => (MoveDirection)d).ToArray();
        packedBoards = new ulong[Count];
        var grid = new int[4, 4];
        for (int i = 0; i < Count; i++)
        {
            Buffer.BlockCopy(boards.cells, i * 64, grid, 0, 64);
            if (!BitBoard.TryFromMap(grid, out packedBoards[i])) throw new InvalidOperationException($"board {i} does not pack");
        }
        ring = new CoreRing(boards.cells, seed: 5);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public ulong SearchMove()
    {
        ulong sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += BitBoard.Move(packedBoards[i], directions[i]);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public double Evaluation()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += Game.Solver.Evaluation.Score(packedBoards[i]);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int GameCoreMove()
    {
        int changed = 0;
        for (int i = 0; i < CoreRing.Ahead; i++) ring.Load(i);
        for (int i = 0; i < Count; i++)
        {
            if (i + CoreRing.Ahead < Count) ring.Load(i + CoreRing.Ahead);
            GameCore core = ring[i];
            core.Move(directions[i]);
            if (core.IsChange) changed++;
        }
        return changed;
    }

    // What loading the boards costs by itself, to take off GameCoreMove.
    [Benchmark(OperationsPerInvoke = Count)]
    public int LoadOnly()
    {
        for (int i = 0; i < Count; i++)
        {
            ring.Load(i);
        }
        return ring[0].Map[0, 0];
    }

    // The same move with its slide and merge records read, as the scene reads them to animate.
    [Benchmark(OperationsPerInvoke = Count)]
    public int GameCoreMoveWithRecords()
    {
        int records = 0;
        for (int i = 0; i < CoreRing.Ahead; i++) ring.Load(i);
        for (int i = 0; i < Count; i++)
        {
            if (i + CoreRing.Ahead < Count) ring.Load(i + CoreRing.Ahead);
            GameCore core = ring[i];
            core.Move(directions[i]);
            records += core.MoveDataList.Count + core.MergeLocationList.Count;
        }
        return records;
    }
}
