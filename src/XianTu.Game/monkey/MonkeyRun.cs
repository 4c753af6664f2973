using System.Diagnostics;
using XianTu.Engine;

namespace XianTu.Game.Monkey;

/// <summary>
/// Drives one scene with a seeded monkey in the headless harness and checks the scene's rules after
/// every event. Used by the tests and by the command line (--monkey SCENE --events N --seed S); a
/// failure names the seed and the event, and the same seed plays the same run again.
/// </summary>
public static class MonkeyRun
{
    public sealed record Result(string scene, int seed, int events, string? failure, double seconds)
    {
        public bool ok => failure == null;

        public override string ToString() => ok
            ? $"monkey {scene}: {events} events, seed {seed}, all checks held ({seconds * 1e6 / Math.Max(1, events):0.0} µs an event)"
            : $"monkey {scene}: seed {seed} failed at event {events}: {failure}";
    }

    public static Result Run(string scene, int events, int seed)
    {
        GameCatalog.RegisterAll();
        var dir = Directory.CreateTempSubdirectory("xiantu-monkey-").FullName;
        var storeFile = Path.Combine(dir, "prefs.json");
        // Everything random comes from the seed: the engine's generator and every board's own.
        Rng.Seed(seed);
        var boards = new System.Random(seed ^ 0x5EED);
        Board.GameCore.replayRandom = () => new System.Random(boards.Next());
        try
        {
            using var h = new Harness(scene, new FilePrefsStore(storeFile, durable: false));
            var monkey = new Engine.Monkey(h, seed);
            var checks = new SceneChecks(h, storeFile);
            var clock = Stopwatch.StartNew();
            var recent = new Queue<string>();
            for (int i = 0; i < events; i++)
            {
                monkey.Next();
                recent.Enqueue(monkey.last);
                if (recent.Count > 8) recent.Dequeue();
                var broke = checks.Check(monkey.reopened);
                if (broke != null)
                    return new Result(scene, seed, monkey.events, $"{monkey.last}: {broke} (the events before it: {string.Join("; ", recent.SkipLast(1))})", clock.Elapsed.TotalSeconds);
            }
            return new Result(scene, seed, events, null, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            Board.GameCore.replayRandom = null;
            Rng.Seed(Environment.TickCount);
            PlayerPrefs.store = new MemoryPrefsStore();
            Directory.Delete(dir, true);
        }
    }
}
