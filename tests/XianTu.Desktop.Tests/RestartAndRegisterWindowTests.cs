using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>The puzzle's restart question and its one registration per game over, driven in a real window by the tree dump.</summary>
[Collection(WindowCollection.Name)]
public sealed class RestartAndRegisterWindowTests
{
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public RestartAndRegisterWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    private const string Score = "Canvas/PanelMain/ScoreBox/Value";
    private const string Best = "Canvas/PanelMain/BestBox/Value";
    private const string Question = "Canvas/RestartAsk";
    private const string Register = "Canvas/GameOver/Register";

    [WindowFact]
    public void Restart_asks_first_can_be_undone_and_a_game_over_registers_once()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"xiantu-restart-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        try
        {
            // A game in progress that moving right locks: the last cell fills between an 8 and a 16.
            File.WriteAllText(Path.Combine(dataDir, "prefs.json"),
                "{\"ints\":{\"MaxJingJie\":16,\"SaveScore\":2468,\"SaveMapWhole\":1,\"BestScore\":3000}," +
                "\"strings\":{\"SaveMap\":\"2#4#2#4#4#2#4#2#8#4#2#4#16#8#2#0#\"}}");
            using var app = DesktopApp.StartIn(x.display, dataDir, "merge");
            var tree = WindowTree.Settled(app, t => t[Score].text == "2468");
            Assert.Equal("3000", tree[Best].text);

            // 重开 asks; Escape keeps the game.
            WindowTree.Click(app, tree["Canvas/PanelMain/Restart"]);
            tree = WindowTree.DumpUntil(app, t => t[Question].shown);
            Assert.True(tree[Question].shown, "no restart question");
            app.Key("Escape");
            tree = WindowTree.Dump(app);
            Assert.False(tree[Question].shown);
            Assert.Equal("2468", tree[Score].text);

            // Enter restarts; 悔一步 (Backspace) brings the game back.
            WindowTree.Click(app, tree["Canvas/PanelMain/Restart"]);
            WindowTree.DumpUntil(app, t => t[Question].shown);
            app.Key("Return");
            tree = WindowTree.DumpUntil(app, t => t[Score].text == "0");
            Assert.False(tree[Question].shown);
            Assert.Equal("0", tree[Score].text);
            app.Key("BackSpace");
            tree = WindowTree.DumpUntil(app, t => t[Score].text == "2468");
            Assert.Equal("2468", tree[Score].text);

            // The last move: the board stays in view a moment, then the game-over panel.
            app.Key("Right");
            tree = WindowTree.Settled(app, t => t["Canvas/GameOver"].shown);
            Assert.Equal("登记成绩", tree[Register + "/Text"].text);
            Assert.Equal("clickable", tree[Register].button);
            WindowTree.Click(app, tree[Register]);
            WindowTree.Settled(app, t => t["Canvas/PanelLogin"].shown);
            app.Type("云中客");
            app.Key("Return");
            tree = WindowTree.Settled(app, t => !t["Canvas/PanelLogin"].shown && t[Register + "/Text"].text == "已登记");
            Assert.Equal("disabled", tree[Register].button);
            app.Key("Escape"); // the ranking board first
            tree = WindowTree.Settled(app, t => t["Canvas/GameOver"].shown);

            // A second press registers nothing: no dialog comes.
            WindowTree.Click(app, tree[Register]);
            tree = WindowTree.Dump(app);
            Assert.False(tree["Canvas/PanelLogin"].shown);
            app.Shot("restart-register-done.png", output);
            Assert.DoesNotContain("error", app.log);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
