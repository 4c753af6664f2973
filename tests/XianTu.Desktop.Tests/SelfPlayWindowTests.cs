using System.Text.Json;

namespace XianTu.Desktop.Tests;

/// <summary>Self-play in a real window: P sets the board moving, any other key stops it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SelfPlayWindowTests
{
    private readonly DisplayFixture x;

    public SelfPlayWindowTests(DisplayFixture x) => this.x = x;

    // Every shown move saves the board, so the store follows the board on the screen.
    private static string SavedBoard(string dataDir)
    {
        var file = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(file)) return "";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.TryGetProperty("strings", out var strings) && strings.TryGetProperty("SaveMap", out var map)
                ? map.GetString() ?? "" : "";
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return ""; // caught between the store's write and its rename
        }
    }

    [WindowFact]
    public void P_plays_moves_by_itself_and_a_key_stops_it()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"xiantu-selfplay-{Guid.NewGuid():N}");
        try
        {
            using var app = DesktopApp.StartIn(x.display, dataDir, "merge");
            string dealt = app.Until(() => SavedBoard(dataDir), b => b != ""); // the first deal, 0.4 s in
            Assert.NotEqual("", dealt);

            app.Key("p");
            var seen = new HashSet<string> { dealt };
            app.Until(() =>
            {
                string board = SavedBoard(dataDir);
                if (board != "") seen.Add(board);
                return seen.Count;
            }, n => n >= 4);
            Assert.True(seen.Count >= 4, $"only {seen.Count - 1} boards after P");

            app.Key("space");
            app.Sync(); // a move taken just before the key is shown and saved the frame after
            string stopped = SavedBoard(dataDir);
            // A search still under way when it stopped answers as a hint from now on, not as a move;
            // once H's arrow is up, no search is left to answer.
            app.Key("h");
            var arrow = WindowTree.DumpUntil(app, t => t.Named("HintArrow")?.shown == true).Named("HintArrow");
            Assert.True(arrow?.shown, "the hint after the stop never came");
            Assert.Equal(stopped, SavedBoard(dataDir));

            app.BackToLauncher();
            app.QuitFromLauncher();
            Assert.Equal(0, app.WaitForExit());
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void P_at_once_waits_for_the_deal_and_Escape_stops_self_play_without_leaving_the_game()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"xiantu-selfplay-{Guid.NewGuid():N}");
        try
        {
            using var app = DesktopApp.StartIn(x.display, dataDir, "merge");
            app.Key("p"); // as soon as the window is up: most often before the first deal
            var seen = new HashSet<string>();
            app.Until(() =>
            {
                string board = SavedBoard(dataDir);
                if (board != "") seen.Add(board);
                return seen.Count;
            }, n => n >= 4);
            Assert.True(seen.Count >= 4, $"self-play made {seen.Count - 1} moves after P");

            app.Key("Escape");
            app.Sync(); // a move taken just before the key is shown and saved the frame after
            string stopped = SavedBoard(dataDir);
            var tree = WindowTree.Dump(app);
            Assert.Contains(tree, l => l.path == "Canvas/PanelMain");          // still in the game
            Assert.DoesNotContain(tree, l => l.path == "Canvas/Games");         // not the launcher
            Assert.Equal("自动", tree.Named("Auto/Text")?.text);                 // stopped
            app.Sync();
            Assert.Equal(stopped, SavedBoard(dataDir));

            app.BackToLauncher();
            app.QuitFromLauncher();
            Assert.Equal(0, app.WaitForExit());
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
