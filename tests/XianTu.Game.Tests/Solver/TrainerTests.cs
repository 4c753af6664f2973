using XianTu.Game.Board;
using System.Runtime.InteropServices;
using XianTu.Game.Solver;
using XianTu.Train;

namespace XianTu.Game.Tests.Solver;

public class TrainerTests
{
    // The weights this run gave when the updates of a step were applied one shape per worker; a
    // faster way to apply them must give them bit for bit, or the runs made so far could not be
    // made again.
    [Theory]
    [InlineData(false, 11315664862810040763UL)]
    [InlineData(true, 2768971146422921401UL)]
    public void A_short_run_gives_the_same_weights_on_one_thread_and_on_many(bool coherence, ulong expected)
    {
        // 128 stands in for the late tile, so that the pool fills and late starts run.
        Trainer Make(int threads) => new()
        {
            seed = 11, games = 300, batch = 16, threads = threads, coherence = coherence,
            lateShare = 0.5, lateExponent = 7, poolSize = 64,
        };
        var one = Make(1);
        ulong single = Checksum(one.Train());
        Assert.Equal(64, one.pool.Count);
        Assert.Equal(expected, single);
        var six = Make(6);
        Assert.Equal(single, Checksum(six.Train()));
        Assert.Equal(one.pool, six.pool);
    }

    [Fact]
    public void Late_starts_kept_below_a_tile_neither_begin_nor_are_saved_past_it()
    {
        // From a pool of boards holding 128 (one of them 256 already), kept below 256.
        string path = Path.Combine(Path.GetTempPath(), $"xiantu-pool-{Guid.NewGuid():N}");
        try
        {
            ulong[] saved = [0x0000_0000_0000_0117UL, 0x0000_0000_0000_0127UL, 0x0000_0000_0000_0018UL];
            File.WriteAllBytes(path, MemoryMarshal.AsBytes(saved.AsSpan()).ToArray());
            var trainer = new Trainer { seed = 5, games = 200, batch = 16, lateShare = 1, lateExponent = 7, poolBelow = 8, poolSize = 256 };
            trainer.LoadPool(path);
            Assert.Equal([saved[0], saved[1]], trainer.pool);
            trainer.Train();
            Assert.True(trainer.pool.Count > 2, "no board was saved");
            Assert.All(trainer.pool, b => Assert.Equal(7, BitBoard.Largest(b)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    // A run kept after about a third and two thirds of its games and started again from the file (on
    // another number of threads) ends with the weights, the late boards and the reports of the
    // run never stopped, with and without coherence.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_started_again_from_its_kept_state_ends_as_the_run_never_stopped(bool coherence)
    {
        Trainer Make(int threads, List<long> reports) => new()
        {
            seed = 11, games = 300, batch = 16, threads = threads, coherence = coherence,
            lateShare = 0.5, lateExponent = 7, poolSize = 64, reportEvery = 50,
            report = p => reports.Add(p.Games * 1_000_000 + (long)p.MeanScore + 1000L * p.LateReached[7]),
        };
        var whole = new List<long>();
        var first = Make(3, whole);
        string dir = Path.Combine(Path.GetTempPath(), $"xiantu-state-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var kept = new List<string>();
            first.stateEvery = 100;
            first.saveState = state =>
            {
                string path = Path.Combine(dir, $"{state.finished}.state");
                state.Save(path);
                kept.Add(path);
            };
            ulong expected = Checksum(first.Train());
            Assert.Equal(2, kept.Count);
            foreach (string path in kept)
            {
                var again = new List<long>();
                var second = Make(2, again);
                TrainingState state = TrainingState.Load(path);
                Assert.InRange(state.finished % 100, 0, 15);
                Assert.Equal(expected, Checksum(second.Train(null, state)));
                Assert.Equal(first.pool, second.pool);
                Assert.Equal(whole.SkipWhile(r => r / 1_000_000 <= state.finished), again);
            }
            var other = Make(1, []);
            other.seed = 12;
            Assert.Throws<ArgumentException>(() => other.Train(null, TrainingState.Load(kept[0])));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static ulong Checksum(TupleNetwork net)
    {
        ulong h = 14695981039346656037UL;
        foreach (ulong x in MemoryMarshal.Cast<float, ulong>(net.Weights)) h = (h ^ x) * 1099511628211UL;
        return h;
    }
}
