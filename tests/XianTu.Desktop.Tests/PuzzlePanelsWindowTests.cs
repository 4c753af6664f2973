using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>The puzzle's game over from the keys alone, registered once across a visit to the launcher, and its passing lines read over it.</summary>
[Collection(WindowCollection.Name)]
public sealed class PuzzlePanelsWindowTests
{
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public PuzzlePanelsWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    private const string Over = "Canvas/GameOver";
    private const string Register = Over + "/Register";

    [WindowFact]
    public void A_game_over_is_registered_from_the_keys_once_even_after_the_launcher()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"xiantu-panels-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        try
        {
            // A locked board: the game over is there as the puzzle opens.
            File.WriteAllText(Path.Combine(dataDir, "prefs.json"),
                "{\"ints\":{\"MaxJingJie\":4,\"SaveScore\":500,\"SaveMapWhole\":1}," +
                "\"strings\":{\"SaveMap\":\"2#4#2#4#4#2#4#2#2#4#2#4#4#2#4#2#\"}}");
            using var app = DesktopApp.StartIn(x.display, dataDir, "hub");
            WindowTree.Settled(app, t => t["Canvas/Games"].shown);
            app.Key("Down", "Return"); // the first card, the puzzle
            var tree = WindowTree.Settled(app, t => t.Any(l => l.path == Over) && t[Over].shown);
            Assert.True(tree[Over + "/Restart"].ringed);
            Assert.False(tree[Register].ringed);
            app.Shot("puzzle-game-over-ringed.png", output);

            app.Key("Right");
            Assert.True(WindowTree.DumpUntil(app, t => t[Register].ringed)[Register].ringed);
            app.Key("Return");
            WindowTree.Settled(app, t => t["Canvas/PanelLogin"].shown);
            app.Shot("puzzle-login.png", output);
            app.Type("测试者");
            app.Key("Return");
            tree = WindowTree.Settled(app, t => !t["Canvas/PanelLogin"].shown && t[Register + "/Text"].text == "已登记");
            Assert.Equal("disabled", tree[Register].button);

            // To the launcher (the ranking board closes first), the puzzle's card ringed, and back in.
            app.Key("Escape");
            WindowTree.Settled(app, t => t[Over].shown);
            app.BackToLauncher();
            tree = WindowTree.DumpUntil(app, t => t["Canvas/Games/merge"].ringed);
            app.Key("Return");
            tree = WindowTree.Settled(app, t => t.Any(l => l.path == Over) && t[Over].shown);
            Assert.Equal("已登记", tree[Register + "/Text"].text);
            Assert.Equal("disabled", tree[Register].button);

            // H has no move to show: its line is read over the veil.
            app.Key("h");
            tree = WindowTree.DumpUntil(app, t => t["Canvas/QuietLine"].shown);
            Assert.Equal("无路可走，没有可提示的一步", tree["Canvas/QuietLine/Text"].text);
            app.Shot("puzzle-game-over-hint-line.png", output);

            // 看棋盘: the panel steps aside for the final board, Escape brings it back.
            WindowTree.Click(app, tree[Over + "/Peek"]);
            tree = WindowTree.DumpUntil(app, t => t["Canvas/OverPeek"].shown);
            Assert.False(tree[Over].shown);
            app.Shot("puzzle-final-board.png", output);
            app.Key("Escape");
            tree = WindowTree.DumpUntil(app, t => t[Over].shown);
            Assert.True(tree[Over + "/Restart"].ringed);
            Assert.DoesNotContain("error", app.log);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void Made_smaller_than_its_floor_from_outside_the_window_goes_back_to_it()
    {
        using var app = DesktopApp.Start(x.display, "merge");
        WindowTree.Settled(app, t => t["Canvas/PanelMain"].shown);
        // No window manager here to hold to the minimum-size hint: the game holds to it itself.
        Tools.Run(app.display, "xdotool", "windowsize", app.window, "228", "300");
        // The window is 450 × 590 before the resize lands: wait for the game's answer, not a size.
        app.WaitForLog("set back to 360×472");
        var g = app.Until(app.Geometry, g => (g.width, g.height) == (360, 472));
        Assert.Equal((360, 472), (g.width, g.height)); // 0.8 of 450 × 590
        app.Shot("puzzle-floor.png", output);
    }
}
