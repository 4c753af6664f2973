using BenchmarkDotNet.Attributes;
using XianTu.Bench.Board;
using XianTu.Game.Board;
using XianTu.Game.Solver;

namespace XianTu.Bench.Solver;

/// <summary>
/// A whole suggestion searched to a fixed depth (no time budget) from a fresh cache, so the
/// figure measures the search itself: divide by the positions it scores for its rate.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SuggestBenchmarks
{
    private const int Count = 64;

    private ulong[] boards = [];
    private MoveSearch search = null!;

    [Params(3, 4)]
    public int Depth { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var (grids, _) = MidGameBoards.Make(Count, seed: 17);
        boards = new ulong[Count];
        for (int i = 0; i < Count; i++) BitBoard.TryFromMap(grids[i], out boards[i]);
    }

    [IterationSetup]
    public void FreshCache() => search = new MoveSearch { BudgetMs = 0, MinDepth = Depth, MaxDepth = Depth };

    [Benchmark(OperationsPerInvoke = Count)]
    public int Suggest()
    {
        int sum = 0;
        for (int i = 0; i < Count; i++) sum += (int?)search.Suggest(boards[i]) ?? -1;
        return sum;
    }
}
