using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.History;

namespace XianTu.Bench.History;

/// <summary>
/// The statistics page's reads over a history file of 10,000 games (their steps in it too): the
/// totals, the recent games, the scores of the last games and the best games, and all four as
/// the page opens with them.
/// </summary>
[MemoryDiagnoser]
public class HistoryQueryBench
{
    public const int Games = 10_000;
    private string dir = null!;
    private GameHistory history = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dir = Directory.CreateTempSubdirectory("xiantu-bench-history-").FullName;
        history = GameHistory.Open(dir);
        Fill(history, Games);
        history.Totals();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        history.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>Records <paramref name="games"/> seeded games of random moves (a hundred or two moves each) through a recorder.</summary>
    internal static void Fill(GameHistory history, int games)
    {
        var recorder = new GameRecorder(history);
        var random = new Random(1);
        double clock = 0;
        for (int g = 0; g < games; g++)
        {
            var core = new GameCore(new Random(g));
            core.GenerateNumber(out _, out _);
            core.GenerateNumber(out _, out _);
            recorder.Tick(clock, atBoard: true);
            recorder.Begin(core.Map, 0);
            bool over = false;
            for (int moves = 0; !over && moves < 400; )
            {
                var d = (MoveDirection)random.Next(4);
                core.Move(d);
                if (!core.IsChange) continue;
                core.IsChange = false;
                core.GenerateNumber(out var value, out var cell);
                core.CalculateEmpty();
                over = core.IsOver();
                clock += 0.4;
                recorder.Tick(clock, atBoard: true);
                recorder.Moved(d, cell!.Value.RIndex * 4 + cell.Value.CIndex, value!.Value, core, over);
                moves++;
            }
            if (!over) recorder.Abandoned();
            // Now and then a read, as the writer would otherwise queue a whole run's moves.
            if (g % 100 == 0) history.LastScores(1);
        }
    }

    [Benchmark]
    public HistoryTotals Totals() => history.Totals();

    [Benchmark]
    public IReadOnlyList<GameSummary> Recent() => history.Recent(0, 50);

    [Benchmark]
    public IReadOnlyList<int> LastScores() => history.LastScores(100);

    [Benchmark]
    public IReadOnlyList<GameSummary> Best() => history.Best(10);

    /// <summary>What the statistics page reads when it opens.</summary>
    [Benchmark]
    public int PageOpens() => history.Totals().Games + history.Recent(0, 50).Count + history.LastScores(100).Count + history.Best(10).Count;
}
