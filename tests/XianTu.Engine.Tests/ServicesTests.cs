using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

[Collection(ProcessWide.Name)]
public class ServicesTests
{
    [Fact]
    public void The_log_keeps_lines_in_memory_by_level()
    {
        Log.toConsole = false;
        Log.ClearMemory();
        Log.Info("升级成功");
        Log.Warning("没有保存的地图数据可加载。");
        Log.Error("empty deck");
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, Log.entries.Select(e => e.level));
        Assert.Equal(new[] { "没有保存的地图数据可加载。" }, Log.Lines(LogLevel.Warning));
    }

    private sealed class FullDisk : StringWriter
    {
        public int writes;
        public override void WriteLine(string? value)
        {
            if (++writes > 1) throw new IOException("No space left on device");
            base.WriteLine(value);
        }
    }

    [Fact]
    public void A_log_file_that_fails_is_reported_once_and_logging_goes_on_without_it()
    {
        Log.toConsole = false;
        Log.ClearMemory();
        var stderr = new StringWriter();
        var oldError = Console.Error;
        Console.SetError(stderr);
        try
        {
            var disk = new FullDisk();
            Log.UseFile(disk, "/data/xiantu.log");
            Log.Info("first");
            Log.Info("second"); // the disk fills up here
            Log.Error("third");
            Assert.Contains("first", disk.ToString());
            Assert.Equal(2, disk.writes); // given up after the failure
            var report = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("/data/xiantu.log", report);
            Assert.Contains("No space left on device", report);
            Assert.Equal(new[] { "first", "second", "third" }, Log.entries.Where(e => e.level != LogLevel.Warning).Select(e => e.message));
            Assert.Contains("/data/xiantu.log", Assert.Single(Log.Lines(LogLevel.Warning)));

            // A file that cannot be opened at all: the same, once.
            var dir = Directory.CreateTempSubdirectory("xiantu-log-").FullName;
            File.WriteAllText(Path.Combine(dir, "taken"), "a file, not a folder");
            stderr.GetStringBuilder().Clear();
            Log.ClearMemory();
            Log.OpenFile(Path.Combine(dir, "taken", "xiantu.log"));
            Log.Info("on");
            Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Single(Log.Lines(LogLevel.Warning));
            Assert.Equal(new[] { "on" }, Log.Lines(LogLevel.Info));

            // And a file that works keeps the lines.
            var good = Path.Combine(dir, "xiantu.log");
            Log.OpenFile(good);
            Log.Info("升级成功");
            Log.CloseFile();
            Assert.Contains("升级成功", File.ReadAllText(good));
            Directory.Delete(dir, true);
        }
        finally
        {
            Log.CloseFile();
            Console.SetError(oldError);
        }
    }

    [Fact]
    public void A_log_file_past_its_cap_is_kept_as_the_previous_one_and_started_afresh()
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-logcap-").FullName;
        var path = Path.Combine(dir, "xiantu.log");
        long cap = Log.fileCap;
        bool console = Log.toConsole;
        try
        {
            Log.toConsole = false;
            Log.fileCap = 400;
            Log.OpenFile(path);
            for (int i = 0; i < 40; i++) Log.Info($"第{i}行 the line number {i}");
            Log.CloseFile();
            Assert.True(new FileInfo(path).Length <= 400 + 80);
            Assert.True(new FileInfo(path + ".1").Length <= 400 + 80);
            Assert.Contains("第39行", File.ReadAllText(path)); // the newest lines are in the current file
            Assert.Equal(2, Directory.GetFiles(dir).Length); // one previous file, never more
            File.WriteAllText(path, new string('x', 500)); // left past the cap by an earlier run
            Log.OpenFile(path);
            Log.Info("new run");
            Log.CloseFile();
            Assert.Equal(new string('x', 500), File.ReadAllText(path + ".1"));
        }
        finally
        {
            Log.fileCap = cap;
            Log.toConsole = console;
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }

    private sealed class Edge(double next) : System.Random
    {
        protected override double Sample() => next;
        public override double NextDouble() => next;
        public override int Next(int a, int b) => a + (int)(next * (b - a));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(0.9999999999999999)] // the largest double below 1
    public void Rng_ranges_are_half_open_even_at_the_top_of_the_generator(double sample)
    {
        Rng.source = new Edge(sample);
        float f = Rng.Range(0f, 1f);
        Assert.InRange(f, 0f, 1f);
        Assert.True(f < 1f, $"{f} reached the top of [0, 1)");
        float g = Rng.Range(2f, 3f);
        Assert.True(g >= 2f && g < 3f, $"{g}");
        int i = Rng.Range(1, 7);
        Assert.InRange(i, 1, 6);
        Rng.Seed(1);
    }

    [Fact]
    public void Rng_draws_repeat_under_the_same_seed_and_cover_the_range()
    {
        Rng.Seed(42);
        var a = Enumerable.Range(0, 200).Select(_ => Rng.Range(1, 7)).ToArray();
        Rng.Seed(42);
        var b = Enumerable.Range(0, 200).Select(_ => Rng.Range(1, 7)).ToArray();
        Assert.Equal(a, b);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, a.Distinct().Order());
        Assert.Equal(5, Rng.Range(5, 5));
    }

    [Fact]
    public void Clipboard_screen_quit_and_sounds_work_headless()
    {
        int requested = 0;
        Action<int, int, bool> onResize = (w, h, f) => requested = w * 1000 + h;
        Screen.resolutionRequested += onResize;
        try
        {
            using var h = Scenes.Run(_ => { }, name: "services");
            Clipboard.text = "复制";
            Assert.Equal("复制", Clipboard.text);
            Screen.SetResolution(450, 590, false);
            Assert.Equal(450, Screen.width);
            Assert.Equal(590, Screen.height);
            Assert.Equal(450590, requested);
            Assert.Equal(new Vector2(450, 590), h.scene.canvasSize);

            var move = new AudioClip("move", "Sounds/move.wav");
            var merge = new AudioClip("merge", "Sounds/merge.wav");
            AudioPlayer.PlayOneShot(move);
            AudioPlayer.PlayOneShot(merge);
            AudioPlayer.PlayOneShot(move); // overlaps the first
            AudioPlayer.PlayOneShot(null);
            Assert.Equal(new[] { "move", "merge", "move" }, h.sounds);

            Assert.False(h.quit);
            Application.Quit();
            Assert.True(h.quit);
        }
        finally { Screen.resolutionRequested -= onResize; }
    }

    // Sees every key and takes none, so each goes on its way out of the scene.
    private sealed class Keys : Component, IKeyHandler
    {
        public readonly List<KeyCode> seen = new();
        public bool OnKey(KeyEvent e)
        {
            seen.Add(e.key);
            return false;
        }
    }

    [Fact]
    public void Escape_leaves_a_game_for_the_launcher_and_quits_from_the_launcher()
    {
        SceneRegistry.Register(new InlineScene(_ => new GameObject("HubRoot").AddComponent<Keys>(), name: "hub"));
        using var h = Scenes.Run(_ => new GameObject("GameRoot").AddComponent<Keys>(), name: "some-game");
        var game = h.Get<Keys>("GameRoot");
        h.Key(KeyCode.UpArrow);
        Assert.Equal(new[] { KeyCode.UpArrow }, game.seen); // arrow keys reach the scene
        h.Key(KeyCode.Escape);
        Assert.Equal("hub", h.scene.definition!.name);
        Assert.Contains(KeyCode.Escape, game.seen); // offered to the scene on its way out
        Assert.False(h.quit);
        h.Key(KeyCode.Escape);
        Assert.True(h.quit);
    }
}
