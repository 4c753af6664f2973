using XianTu.Game.Board;
using BenchmarkDotNet.Attributes;
using XianTu.Bench.Board;
using XianTu.Game.Solver;

namespace XianTu.Bench.Solver;

/// <summary>
/// The learned evaluation beside the hand-tuned one on the same million distinct mid-game boards
/// (<see cref="DistinctBoards"/>), and the time to read the shipped weights (what the search
/// goes without, on the hand-tuned rules, after its first ask).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TupleEvaluationBenchmarks
{
    private const int Count = DistinctBoards.Count;
    private static string Weights => Path.Combine(AppContext.BaseDirectory, "assets", TupleEvaluation.ResourcePath);

    private ulong[] boards = [];
    private TupleEvaluation? learned;

    [GlobalSetup]
    public void Setup()
    {
        var distinct = DistinctBoards.Of(seed: 11);
        boards = new ulong[Count];
        var grid = new int[4, 4];
        for (int i = 0; i < Count; i++)
        {
            Buffer.BlockCopy(distinct.cells, i * 64, grid, 0, 64);
            if (!BitBoard.TryFromMap(grid, out boards[i])) throw new InvalidOperationException($"board {i} does not pack");
        }
        learned = TupleEvaluation.Load(Weights);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public double HandTuned()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += Evaluation.Score(boards[i]);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public double Learned()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += learned!.Score(boards[i]);
        return sum;
    }

    [Benchmark]
    public object LoadWeights() => TupleEvaluation.Load(Weights);
}
