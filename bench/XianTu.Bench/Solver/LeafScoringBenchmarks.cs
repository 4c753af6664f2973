using BenchmarkDotNet.Attributes;
using XianTu.Game.Solver;

namespace XianTu.Bench.Solver;

/// <summary>
/// The ways of scoring the learned evaluation's leaves side by side: whole suggestions at a budget
/// in positions, from a fresh cache, on boards of real play. Every way searches the very same
/// positions (the tests hold them to it), so the times compare as positions scored per second;
/// the count per suggestion is printed at the end. A budget of 0 stands for the player's 10 ms a
/// move: the time is then the same, and the count and the depth printed show how much further the
/// search gets in it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 2, iterationCount: 15)]
public class LeafScoringBenchmarks
{
    private const int Count = 32;

    public enum Way { Plain, Vector, Kept, VectorKept }

    private ulong[] boards = [];
    private MoveSearch search = null!;
    // One cache, cleared before each run: a new one's first touches of its 32 MiB would be timed too.
    private readonly PositionCache cache = new();
    private long scored, suggestions, depths;

    [Params(Way.Plain, Way.Vector, Way.Kept, Way.VectorKept)]
    public Way Leaves { get; set; }

    [Params(4000, 0)]
    public long NodeBudget { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        boards = PlayedBoards.Make(Count, seed: 5150);
        if (TupleEvaluation.Shared == null) throw new InvalidOperationException("the learned weights did not load");
        int Holding(int rank) => boards.Count(b => Enumerable.Range(0, 16).Any(c => (int)((b >> (4 * c)) & 15) == rank));
        Console.WriteLine($"// {Count} boards: {Holding(13)} hold 8192, {Holding(12)} 4096, {Holding(11)} 2048");
    }

    [IterationSetup]
    public void FreshCache()
    {
        cache.Clear();
        search = new MoveSearch(cache)
        {
            NodeBudget = NodeBudget,
            BudgetMs = 10,
            vectorLeaves = Leaves is Way.Vector or Way.VectorKept,
            cacheLeaves = Leaves is Way.Kept or Way.VectorKept,
        };
    }

    [IterationCleanup]
    public void Tally()
    {
        scored += search.PositionsScored;
        suggestions += Count;
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine(
        $"// {Leaves}, budget {NodeBudget}: {scored / Math.Max(suggestions, 1)} positions scored a suggestion, depth {depths / (double)Math.Max(suggestions, 1):F2}");

    [Benchmark(OperationsPerInvoke = Count)]
    public int Suggest()
    {
        int sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += (int?)search.Suggest(boards[i]) ?? -1;
            depths += search.LastDepth;
        }
        return sum;
    }
}
