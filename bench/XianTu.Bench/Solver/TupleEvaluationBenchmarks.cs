using XianTu.Game.Board;
using BenchmarkDotNet.Attributes;
using XianTu.Bench.Board;
using XianTu.Game.Solver;

namespace XianTu.Bench.Solver;

/// <summary>
/// The learned evaluation beside the hand-tuned one on the same mid-game boards, and the time
/// to read the shipped weights (what the first hint may wait for).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TupleEvaluationBenchmarks
{
    private const int Count = 1024;
    private static string Weights => Path.Combine(AppContext.BaseDirectory, "assets", TupleEvaluation.ResourcePath);

    private ulong[] boards = [];
    private TupleEvaluation? learned;

    [GlobalSetup]
    public void Setup()
    {
        var (maps, _) = MidGameBoards.Make(Count, seed: 11);
        boards = new ulong[Count];
        for (int i = 0; i < Count; i++)
        {
            if (!BitBoard.TryFromMap(maps[i], out boards[i])) throw new InvalidOperationException($"board {i} does not pack");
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
