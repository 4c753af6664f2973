using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Two hosts stepped on two threads at once: each keeps its own scene, host, store, clock and random draws.</summary>
public class HostApartTests
{
    /// <summary>What a component sees of the engine's services each frame, and what it writes to the store.</summary>
    private sealed class Watcher : Component
    {
        public GameHost? host;
        public IPrefsStore? store;
        public readonly List<string> wrong = new();
        public readonly List<int> draws = new();
        public int frames;
        public float lastTime;

        protected internal override void Update()
        {
            frames++;
            if (Scene.Active != gameObject.scene) wrong.Add($"frame {frames}: another scene is active");
            if (host != null && GameHost.Current != host) wrong.Add($"frame {frames}: another host is current");
            if (store != null && PlayerPrefs.Store != store) wrong.Add($"frame {frames}: another store");
            if (Time.frameCount != frames) wrong.Add($"frame {frames}: the clock counts {Time.frameCount}");
            if (Screen.width != (int)gameObject.scene.CanvasSize.X) wrong.Add($"frame {frames}: the screen is {Screen.width} wide");
            if (frames == 2) Notices.Say(gameObject.scene.Definition!.name + " 的消息");
            lastTime = Time.time;
            draws.Add(Rng.Range(0, 1_000_000));
            PlayerPrefs.SetInt("frames", frames);
            PlayerPrefs.SetString("who", gameObject.scene.Definition!.name);
        }
    }

    private sealed record Run(Watcher watcher, MemoryPrefsStore store, IReadOnlyList<string> notices, bool quit);

    [Fact]
    public void Two_hosts_stepped_at_once_on_two_threads_keep_their_own_state()
    {
        var sides = new[] { ("apart-a", 1f / 60f, 240, 11, 450f), ("apart-b", 1f / 8f, 160, 29, 300f) };
        var runs = new Run?[2];
        var failures = new Exception?[2];
        using var together = new Barrier(2);
        var threads = sides.Select((side, i) => new Thread(() =>
        {
            try
            {
                var (name, dt, frames, seed, width) = side;
                Watcher? watcher = null;
                var store = new MemoryPrefsStore();
                using var h = new Harness(new InlineScene(_ => watcher = new GameObject("watcher").AddComponent<Watcher>(), width, 500, name), store);
                h.Dt = dt;
                watcher!.host = h.GameHost;
                watcher.store = store;
                Rng.Seed(seed);
                for (int f = 0; f < frames; f++)
                {
                    // Both threads step their frames at the same moments, so each frame of one
                    // runs while the other's does.
                    if (f < 160) together.SignalAndWait(TimeSpan.FromSeconds(20));
                    h.Step();
                }
                // The first host's code asks to quit once both are done: only that host quits.
                together.SignalAndWait(TimeSpan.FromSeconds(20));
                if (i == 0) Application.Quit();
                together.SignalAndWait(TimeSpan.FromSeconds(20));
                runs[i] = new Run(watcher, store, h.Notices, h.Quit);
            }
            catch (Exception e)
            {
                failures[i] = e;
                together.RemoveParticipant();
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(60)), "a host did not finish its frames");
        Assert.Null(failures[0]);
        Assert.Null(failures[1]);

        var (a, b) = (runs[0]!, runs[1]!);
        Assert.Empty(a.watcher.wrong);
        Assert.Empty(b.watcher.wrong);
        // The harness's own first frame (no time) and the frames stepped.
        Assert.Equal(241, a.watcher.frames);
        Assert.Equal(161, b.watcher.frames);
        // The clock in the last frame: 240 frames of 1/60 s, and 160 of 1/8 s.
        Assert.Equal(4f, a.watcher.lastTime, 3);
        Assert.Equal(20f, b.watcher.lastTime, 3);
        Assert.Equal(241, a.store.TryGetInt("frames", out var fa) ? fa : -1);
        Assert.Equal(161, b.store.TryGetInt("frames", out var fb) ? fb : -1);
        Assert.True(a.store.TryGetString("who", out var wa) && wa == "apart-a", "the first store was written by the other host");
        Assert.True(b.store.TryGetString("who", out var wb) && wb == "apart-b", "the second store was written by the other host");
        Assert.Equal(new[] { "apart-a 的消息" }, a.notices);
        Assert.Equal(new[] { "apart-b 的消息" }, b.notices);
        Assert.True(a.quit);
        Assert.False(b.quit);
        // Each host's draws after its seed are its own sequence, none taken by the other thread.
        var expectA = new System.Random(11);
        var expectB = new System.Random(29);
        Assert.Equal(Enumerable.Range(0, 240).Select(_ => expectA.Next(0, 1_000_000)), a.watcher.draws.Skip(1));
        Assert.Equal(Enumerable.Range(0, 160).Select(_ => expectB.Next(0, 1_000_000)), b.watcher.draws.Skip(1));
    }

    [Fact]
    public void A_new_host_starts_with_a_clock_and_scene_of_its_own_and_the_store_set_before_it()
    {
        var store = new MemoryPrefsStore();
        using (var first = new Harness(new InlineScene(_ => new GameObject("one"), name: "apart-first"), store))
        {
            first.Step(30);
            Assert.Equal(31, Time.frameCount);
            var second = new GameHost();
            Assert.Same(second, GameHost.Current);
            Assert.Same(store, PlayerPrefs.Store);
            Assert.Null(Scene.Active);
            Assert.Equal(0, Time.frameCount);
            // Stepping the first host again makes its state current once more.
            first.Step();
            Assert.Same(first.GameHost, GameHost.Current);
            Assert.Equal(32, Time.frameCount);
            Assert.Same(first.Scene, Scene.Active);
        }
    }
}
