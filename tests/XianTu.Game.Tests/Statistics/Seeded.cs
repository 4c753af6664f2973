/*
 * Fills a history in memory, makes it the current one and starts a harness on the chosen scene.
 * The order matters: the more callback and GameHistory.Current come before the harness, so the
 * scene opens on the finished history. Dispose clears Current again.
 */
using XianTu.Engine;
using XianTu.Game.History;
using XianTu.Game.Statistics;

namespace XianTu.Game.Tests.Statistics;

/// <summary>A history in memory for the next harness: the sample games of a seed, or none.</summary>
public sealed class Seeded : IDisposable
{
    public readonly GameHistory history;
    public readonly Harness h;

    public Seeded(int games, string scene = StatisticsRoute.StatisticsScene, int seed = 7, int maxMoves = 5000, Action<GameHistory>? more = null)
    {
        GameCatalog.RegisterAll();
        history = GameHistory.InMemory();
        SampleGames.Record(history, games, seed, maxMoves);
        more?.Invoke(history);
        GameHistory.Current = history;
        h = new Harness(scene, new MemoryPrefsStore());
        h.Step();
    }

    public string scene => h.Scene.Definition!.name;

    public void Dispose()
    {
        // The harness goes first, while the history its scene uses is still open.
        h.Dispose();
        GameHistory.Current = null!;
        history.Dispose();
    }
}
