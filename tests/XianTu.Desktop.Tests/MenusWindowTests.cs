using System.Numerics;
using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>The puzzle's login and ranking board in a real window, from a saved board that is already locked.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenusWindowTests
{
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public MenusWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    // Known canvas places: the game-over panel's 登记成绩 button, the ranking board's rows.
    private static readonly Vector2 Register = new(302, 195);
    private const string MarkedRow = "#4A3F22";

    private int MarkedPixels(DesktopApp app, string name)
    {
        var px = app.Shot(name, output);
        var (x0, y0) = app.ToWindow(new Vector2(45, 500));
        var (x1, y1) = app.ToWindow(new Vector2(400, 60));
        return px.Count(x0, y0, x1 - x0, y1 - y0, MarkedRow, 12);
    }

    [WindowFact]
    public void Game_over_register_type_a_Chinese_name_press_Enter_and_the_board_shows_the_entry()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"xiantu-menus-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        try
        {
            // No move is left on this board: the game-over panel is up at start.
            File.WriteAllText(Path.Combine(dataDir, "prefs.json"),
                "{\"ints\":{\"MaxJingJie\":256,\"SaveScore\":2468},\"strings\":{\"SaveMap\":\"2#4#2#4#4#2#4#2#2#4#8#256#4#2#4#2#\"}}");
            using var app = DesktopApp.StartIn(x.display, dataDir, "merge");
            WindowTree.Settled(app, t => t.Named("GameOver")?.shown == true);
            Assert.Equal(0, MarkedPixels(app, "menus-game-over.png"));

            app.Click(Register);
            // The dialog grows in; its name field has the keyboard from the start.
            Assert.True(WindowTree.DumpUntil(app, t => t.Named("PanelLogin")?.shown == true).Named("PanelLogin")?.shown, "no login dialog");
            app.Type("云中客");
            var typed = WindowTree.DumpUntil(app, t => t.Named("InputName")?.text == "云中客").Named("InputName")?.text;
            // What the game took in, for the day this fails: the text it logged and the keys around it.
            string taken = string.Join(" | ", app.log.Split('\n').Where(l => l.Contains(" input ") && !l.Contains("PointerMove")).TakeLast(12));
            Assert.True(typed == "云中客", $"the field holds \"{typed}\"; the game took: {taken}");
            app.Key("Return");
            // 0.5 s of 登陆成功, then the dialog goes and the board slides in.
            WindowTree.Settled(app, t => t.Named("PanelLogin")?.shown == false);
            Assert.True(app.Until(() => MarkedPixels(app, "menus-ranking.png"), n => n > 500) > 500, "the board with the new entry's row did not show");
            Assert.DoesNotContain("error", app.log);

            var before = WindowTree.Dump(app).Named("PanelRanking");
            app.Key("Escape"); // the board first
            WindowTree.Settled(app, t => t.Named("PanelRanking") != before);
            Assert.Equal(0, app.Until(() => MarkedPixels(app, "menus-board-closed.png"), n => n == 0));
            Assert.False(app.hasExited);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
