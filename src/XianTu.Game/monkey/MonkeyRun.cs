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
    public sealed record Result(string Scene, int Seed, int Events, string? Failure, double Seconds, double P99Frame = 0, string Costs = "",
        long RssAt1000 = 0, long RssAtEnd = 0, long HeapAt1000 = 0, long HeapAtEnd = 0, long RssAt10000 = 0,
        long CommittedAt1000 = 0, long CommittedAtEnd = 0, long RssAt100000 = 0)
    {
        public bool Ok => Failure == null;

        public override string ToString() => Ok
            ? $"monkey {Scene}: {Events} events, seed {Seed}, all checks held ({Seconds * 1e6 / Math.Max(1, Events):0.0} µs an event, p99 frame {P99Frame * 1e6:0} µs, RSS {RssAt1000 >> 20} MiB after 1,000 events, {RssAt10000 >> 20} MiB after 10,000{(RssAt100000 > 0 && Events > 100_000 ? $", {RssAt100000 >> 20} MiB after 100,000" : "")} and {RssAtEnd >> 20} MiB at the end, managed heap {HeapAt1000 >> 10} KiB and {HeapAtEnd >> 10} KiB (the collector holding {CommittedAt1000 >> 20} MiB and {CommittedAtEnd >> 20} MiB of it); {Costs})"
            : $"monkey {Scene}: seed {Seed} failed at event {Events}: {Failure}";
    }

    public static Result Run(string scene, int events, int seed)
    {
        GameCatalog.RegisterAll();
        // The store is written for real (its file must parse after every event), in memory-backed
        // storage where the machine has it.
        var dir = Directory.Exists("/dev/shm")
            ? Directory.CreateDirectory(Path.Combine("/dev/shm", $"xiantu-monkey-{Guid.NewGuid():N}")).FullName
            : Directory.CreateTempSubdirectory("xiantu-monkey-").FullName;
        var storeFile = Path.Combine(dir, "prefs.json");
        // Everything random comes from the seed: the engine's generator and every board's own.
        Rng.Seed(seed);
        var boards = new System.Random(seed ^ 0x5EED);
        Kit.BoardSeeds.replay = () => new System.Random(boards.Next());
        try
        {
            var store = new FilePrefsStore(storeFile, durable: false);
            using var h = new Harness(scene, store);
            var monkey = new Engine.Monkey(h, seed);
            var checks = new SceneChecks(h, store);
            // Frame times go into a histogram of whole microseconds as the run goes: a list of every
            // frame would grow with the run and show up as growth of the very memory measured here.
            h.FrameTimes = new List<double>(64);
            var histogram = new long[FrameBuckets];
            Array.Fill(histogram, 0); // its pages resident from the start, not as the run reaches them
            long frameCount = 0;
            var cost = new Dictionary<string, (int n, double s)>();
            long rss1000 = 0, heap1000 = 0, rss10000 = 0, rss100000 = 0, committed1000 = 0;
            var clock = Stopwatch.StartNew();
            var recent = new Queue<string>();
            for (int i = 0; i < events; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                monkey.Next();
                var k = monkey.Kind;
                cost[k] = (cost.GetValueOrDefault(k).n + 1, cost.GetValueOrDefault(k).s + Stopwatch.GetElapsedTime(t0).TotalSeconds);
                foreach (double f in h.FrameTimes) histogram[Math.Clamp((int)(f * 1e6), 0, FrameBuckets - 1)]++;
                frameCount += h.FrameTimes.Count;
                h.FrameTimes.Clear();
                if (i == 999) { rss1000 = Rss(); heap1000 = GC.GetTotalMemory(true); committed1000 = Committed(); }
                if (i == 9999) rss10000 = Rss();
                if (i == 99_999) rss100000 = Rss();
                recent.Enqueue(monkey.Last);
                if (recent.Count > 8) recent.Dequeue();
                var broke = checks.Check(monkey.Reopened);
                if (broke != null)
                    return new Result(scene, seed, monkey.Events, $"{monkey.Last}: {broke} (the events before it: {string.Join("; ", recent.SkipLast(1))})", clock.Elapsed.TotalSeconds);
            }
            double p99 = Percentile(histogram, frameCount, 0.99);
            var costs = string.Join(", ", cost.OrderByDescending(c => c.Value.s).Select(c => $"{c.Key} {c.Value.s * 1e6 / c.Value.n:0} µs×{c.Value.n}"));
            return new Result(scene, seed, events, null, clock.Elapsed.TotalSeconds, p99, costs, rss1000, Rss(), heap1000, GC.GetTotalMemory(true), rss10000, committed1000, Committed(), rss100000);
        }
        finally
        {
            Kit.BoardSeeds.replay = null;
            Rng.Seed(Environment.TickCount);
            PlayerPrefs.Store = new MemoryPrefsStore();
            Directory.Delete(dir, true);
        }
    }

    // Frames of 100 ms or more all count as 100 ms.
    private const int FrameBuckets = 100_000;

    private static double Percentile(long[] histogram, long count, double q)
    {
        if (count == 0) return 0;
        long rank = Math.Min(count - 1, (long)(count * q)), seen = 0;
        for (int us = 0; us < histogram.Length; us++)
        {
            seen += histogram[us];
            if (seen > rank) return us * 1e-6;
        }
        return (histogram.Length - 1) * 1e-6;
    }

    // What the collector has committed, live objects or not: RSS beyond it is the runtime's own
    // (code, threads) or native.
    private static long Committed() => GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;

    // After a full collection that also hands the collector's spare room back to the system (the
    // young generation's budget grows to several MiB during a run and is kept): what stays is what
    // the run really holds, so garbage and spare room do not count as growth.
    private static long Rss()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}
