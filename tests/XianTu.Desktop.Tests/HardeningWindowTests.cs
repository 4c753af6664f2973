using System.Numerics;
using System.Text.Json;
using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>The real program under the ways it can end and the places it cannot save.</summary>
[Collection(WindowCollection.Name)]
public sealed class HardeningWindowTests
{
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public HardeningWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    private const string Controller = "Canvas/PanelMain/GameController";
    private const string Cells = Controller + "/Background/";

    private static (int[] cells, int score)? Stored(string dataDir)
    {
        var file = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(file)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file)); // must always parse
        var root = doc.RootElement;
        if (!root.GetProperty("strings").TryGetProperty("SaveMap", out var map)) return null;
        var text = map.GetString()!;
        if (text.Length == 0) return null;
        var cells = text.Split('#')[..16].Select(int.Parse).ToArray();
        int score = root.GetProperty("ints").TryGetProperty("SaveScore", out var s) ? s.GetInt32() : 0;
        return (cells, score);
    }

    /// <summary>The board and score on the screen, read from F11's tree.txt.</summary>
    private static (int[] cells, int score) Shown(DesktopApp app)
    {
        var tree = WindowTree.Dump(app);
        var cells = new int[16];
        var rects = tree.Where(l => l.path.StartsWith(Cells) && l.path.Length == Cells.Length + 2)
            .ToDictionary(l => (l.path[^2] - '0') * 4 + (l.path[^1] - '0'), l => l.line);
        // Tile views rest on their cells: each is placed by its centre.
        foreach (var (_, t) in tree.Where(l => l.path == Controller + "/NumSprite" && l.line.shown && l.line.text.StartsWith('@')))
        {
            int cx = t.x + t.w / 2, cy = t.y + t.h / 2;
            var cell = rects.Single(c => cx >= c.Value.x && cx < c.Value.x + c.Value.w && cy >= c.Value.y && cy < c.Value.y + c.Value.h).Key;
            cells[cell] = int.Parse(t.text[1..]);
        }
        return (cells, int.Parse(tree["Canvas/PanelMain/ScoreBox/Value"].text));
    }

    [WindowFact]
    public void Killed_at_random_moments_the_game_always_comes_back_with_a_whole_board_exactly_as_stored()
    {
        var dataDir = Directory.CreateTempSubdirectory("xiantu-kill-").FullName;
        // A failure names its seed; XIANTU_KILL_SEED=S plays the same keys and the same waits before each kill again.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("XIANTU_KILL_SEED"), out int given) ? given : Environment.TickCount;
        output.WriteLine($"seed {seed} (XIANTU_KILL_SEED={seed} plays it again)");
        var rng = new Random(seed);
        string[] keys = { "Left", "Up", "Right", "Down" };
        bool saved = false;
        int kills = 0;
        try
        {
            for (int round = 0; round < 11; round++)
            {
                using var app = DesktopApp.StartIn(x.display, dataDir, "merge");
                // A restored board shows at once; a new deal comes after 0.4 s, saved as it shows.
                WindowTree.DumpUntil(app, t => t.Count(l => l.path == Controller + "/NumSprite" && l.line.shown) >= 2);
                var stored = Stored(dataDir);
                if (saved) Assert.NotNull(stored); // once a board was kept, there always is one
                if (stored is { } s)
                {
                    saved = true;
                    Assert.All(s.cells, v => Assert.True(v == 0 || (v >= 2 && (v & (v - 1)) == 0), $"tile {v}"));
                    var shown = Shown(app);
                    Assert.Equal(s.cells, shown.cells); // never a mix, never a re-rolled tile
                    Assert.Equal(s.score, shown.score);
                }
                if (round == 10) break;
                // Moves, then a kill at a random moment among them.
                int moves = rng.Next(1, 12);
                for (int i = 0; i < moves; i++) Tools.Run(app.display, "xdotool", "key", keys[rng.Next(4)]);
                Thread.Sleep(rng.Next(0, 250)); // the random moment itself; no outcome depends on it
                app.Signal("KILL");
                app.WaitForExit();
                kills++;
            }
            output.WriteLine($"{kills} kills survived");
            Assert.Equal(10, kills);
        }
        catch (Exception e)
        {
            throw new SeededFailure(seed, kills, e);
        }
        finally { Directory.Delete(dataDir, true); }
    }

    [WindowFact]
    public void SIGTERM_and_SIGINT_write_the_store_and_end_with_0()
    {
        foreach (var signal in new[] { "TERM", "INT" })
        {
            var dataDir = Directory.CreateTempSubdirectory("xiantu-term-").FullName;
            try
            {
                using var app = DesktopApp.StartIn(x.display, dataDir, "merge");
                // The first deal (0.4 s in) is on the screen, so there is a board to keep.
                WindowTree.DumpUntil(app, t => t.Count(l => l.path == Controller + "/NumSprite" && l.line.shown) >= 2);
                app.Signal(signal);
                Assert.Equal(0, app.WaitForExit());
                Assert.NotNull(Stored(dataDir)); // the first deal, kept
            }
            finally { Directory.Delete(dataDir, true); }
        }
    }

    [WindowFact]
    public void A_data_folder_that_is_a_file_still_starts_and_plays_and_says_once_that_nothing_is_saved()
    {
        var parent = Directory.CreateTempSubdirectory("xiantu-file-").FullName;
        var notAFolder = Path.Combine(parent, "data");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        try
        {
            using var app = DesktopApp.StartIn(x.display, notAFolder, "merge");
            // The notice: a dark red band at the foot of the canvas, from the first save that fails
            // (the first deal's, 0.4 s in).
            var (wx, wy) = app.ToWindow(new Vector2(225, 20));
            static bool Band((int r, int g, int b) p) => p.r > 90 && p.r > p.g * 2;
            var px = app.Until(() => app.Screenshot(Path.Combine(DesktopApp.ExecutableFolder, "screenshots", "cannot-save.png")), s => Band(s[wx, wy]));
            Assert.False(app.hasExited);
            var p = px[wx, wy];
            Assert.True(Band(p), $"no notice band at the foot of the window ({p})");
            app.Key("Left");
            app.Key("Up");
            app.Sync(); // the moves are shown, and their saves tried, the frame after the keys
            Assert.False(app.hasExited);
            // Each key is taken in before the next: the second Escape reaches the launcher.
            app.Key("Escape");
            app.QuitFromLauncher();
            Assert.Equal(0, app.WaitForExit());
            Assert.Contains("cannot be used", app.errors);
            Assert.Equal("a file where the data folder should be", File.ReadAllText(notAFolder));
        }
        finally { Directory.Delete(parent, true); }
    }

    [WindowFact]
    public void Screenshots_taken_within_one_second_do_not_overwrite_each_other()
    {
        var started = DateTime.UtcNow.AddSeconds(-1);
        using var app = DesktopApp.Start(x.display, "hub");
        // One at a time, each written before the next: at least three, and on until two of them
        // fell within one second (a name taken) however slow the frames are.
        int presses = 0;
        string[] Shots() => Directory.GetFiles(app.dataDir, "screenshot-*.png");
        while (presses < 3 || (!Shots().Any(f => f.EndsWith("-2.png")) && presses < 30))
        {
            app.Key("F12");
            app.WaitForLog("screenshot written", ++presses);
        }
        Assert.Contains(Shots(), f => f.EndsWith("-2.png"));
        Assert.Equal(presses, Shots().Length);
        // Nothing left in the working folder by the native library's own capture, which the frame
        // of the press removes after drawing: the next frame is past that.
        app.Sync();
        Assert.DoesNotContain(Directory.GetFiles(DesktopApp.ExecutableFolder, "screenshot???.png"), f => File.GetLastWriteTimeUtc(f) >= started);
    }

    /// <summary>A failure of the kill test, carrying the seed that replays it in its message.</summary>
    private sealed class SeededFailure(int seed, int kills, Exception inner)
        : Exception($"with seed {seed} (XIANTU_KILL_SEED={seed}), after {kills} kills: {inner.Message}", inner);
}
