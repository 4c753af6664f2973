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
            Thread.Sleep(3000);
            string dealt = SavedBoard(dataDir);
            Assert.NotEqual("", dealt);

            app.Key("p");
            var seen = new HashSet<string> { dealt };
            for (int i = 0; i < 30 && seen.Count < 4; i++)
            {
                Thread.Sleep(200);
                string board = SavedBoard(dataDir);
                if (board != "") seen.Add(board);
            }
            Assert.True(seen.Count >= 4, $"only {seen.Count - 1} boards after P");

            app.Key("space");
            Thread.Sleep(800);
            string stopped = SavedBoard(dataDir);
            Thread.Sleep(1500);
            Assert.Equal(stopped, SavedBoard(dataDir));

            app.Key("Escape");
            Thread.Sleep(300);
            app.Key("Escape");
            Assert.Equal(0, app.WaitForExit());
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
