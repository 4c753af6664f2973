using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game;
using XianTu.Game.History;
using XianTu.Game.Statistics;

namespace XianTu.Bench.Scenes;

/// <summary>
/// 战绩 opened over a history of 10,000 games in a database file, headless: the scene is built, its
/// figures read (totals, realms, the last scores, the best, the first page of the list) and its first
/// frame drawn. The games are the sample player's, kept short so that the setup takes seconds:
/// what 战绩 reads is the table of games, not their steps. The page must open in under 50 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StatisticsOpenBench
{
    public const int Games = 10_000;

    private string folder = "";
    private GameHistory history = null!;
    private Harness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameCatalog.RegisterAll();
        folder = Directory.CreateTempSubdirectory("xiantu-statistics-bench-").FullName;
        history = GameHistory.Open(folder);
        SampleGames.Record(history, Games, seed: 1, maxMoves: 60);
        if (history.Totals().Games != Games) throw new InvalidOperationException($"the history holds {history.Totals().Games} games, not {Games}");
        GameHistory.Current = history;
        harness = new Harness("hub");
        harness.Step(10);
    }

    [Benchmark]
    public void Open()
    {
        harness.GameHost.Open(StatisticsRoute.StatisticsScene);
        harness.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        harness.Dispose();
        history.Dispose();
        Directory.Delete(folder, true);
    }
}
