using BenchmarkDotNet.Attributes;
using XianTu.Bench.Board;
using XianTu.Game.Board;
using XianTu.Game.Solver;

namespace XianTu.Bench.Solver;

/// <summary>
/// What a budget in positions costs in time on this machine: one suggestion on a mid-game board
/// at the budget the seeded-game test uses (1000, of the order of a millisecond a move on a
/// desktop), beside the same suggestions at the player's 1 ms time budget for comparison.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NodeBudgetBenchmarks
{
    private const int Count = 64;

    private ulong[] boards = [];
    private MoveSearch search = null!;

    [Params(0, 1000, 4000)]
    public long NodeBudget { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var (grids, _) = MidGameBoards.Make(Count, seed: 17);
        boards = new ulong[Count];
        for (int i = 0; i < Count; i++) BitBoard.TryFromMap(grids[i], out boards[i]);
    }

    // 0 stands for the time budget of 1 ms.
    [IterationSetup]
    public void FreshCache() => search = NodeBudget > 0 ? new MoveSearch { NodeBudget = NodeBudget } : new MoveSearch { BudgetMs = 1 };

    [Benchmark(OperationsPerInvoke = Count)]
    public int Suggest()
    {
        int sum = 0;
        for (int i = 0; i < Count; i++) sum += (int?)search.Suggest(boards[i]) ?? -1;
        return sum;
    }
}
