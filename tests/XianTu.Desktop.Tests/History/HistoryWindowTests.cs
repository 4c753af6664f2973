/*
 * Plays the merge puzzle in real windows by keyboard, then opens the data folder's history through
 * GameHistory to check what was recorded. Each test works in a temporary folder of its own, which
 * it deletes at the end. The board saved in prefs.json serves twice: Play reads it to tell which
 * key presses moved something, and the first test compares it with the replay's last position. The
 * history is opened only after Quit has seen the program exit.
 */
using System.Text.Json;
using XianTu.Game.History;

namespace XianTu.Desktop.Tests;

/// <summary>The real program records the puzzle in the data folder's history.db, and says once when that file cannot be used.</summary>
[Collection(WindowCollection.Name)]
public sealed class HistoryWindowTests
{
    private readonly DisplayFixture x;

    public HistoryWindowTests(DisplayFixture x) => this.x = x;

    private const string Tile = "Canvas/PanelMain/GameController/NumSprite";
    private static readonly string[] Arrows = ["Left", "Up", "Right", "Down"];

    /// <summary>
    /// The saved board as 16 numbers, or null while there is no file, no SaveMap or an empty one. A
    /// text such as "2#0#…#0#" ends in a separator and splits into 17 pieces; the range drops the
    /// empty last one, which int.Parse would reject.
    /// </summary>
    private static int[]? SavedBoard(string dataDir)
    {
        var file = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(file)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        if (!doc.RootElement.TryGetProperty("strings", out var strings) || !strings.TryGetProperty("SaveMap", out var map)) return null;
        var text = map.GetString() ?? "";
        return text.Length == 0 ? null : text.Split('#')[..16].Select(int.Parse).ToArray();
    }

    /// <summary>Arrow keys until <paramref name="moves"/> of them changed the saved board.</summary>
    private static void Play(DesktopApp app, int moves)
    {
        // Some arrows move nothing, so presses are capped at 20 per wanted move: 4 moves allow at
        // most 80. Running out is not reported here; the callers' checks on the history show it.
        for (int i = 0, made = 0; made < moves && i < 20 * moves; i++)
        {
            var before = SavedBoard(app.dataDir);
            app.Key(Arrows[i % 4]);
            app.Sync();
            // A board that cannot be read after the press falls back to the one before it and so
            // counts as no move.
            if (before != null && !before.SequenceEqual(SavedBoard(app.dataDir) ?? before)) made++;
        }
    }

    private static void Quit(DesktopApp app)
    {
        app.BackToLauncher();
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }

    [WindowFact]
    public void A_game_played_in_the_window_is_in_the_history_and_goes_on_at_the_next_start_and_a_second_game_writes_none()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"xiantu-history-{Guid.NewGuid():N}");
        try
        {
            using (var app = DesktopApp.StartIn(x.display, dataDir, "merge"))
            {
                WindowTree.Settled(app, t => t.Count(l => l.path == Tile && l.line.shown) >= 2);
                Play(app, 4);
                // A second game on the same folder plays, and records in memory only.
                using (var second = DesktopApp.StartIn(x.display, dataDir, "merge"))
                {
                    WindowTree.Settled(second, t => t.Count(l => l.path == Tile && l.line.shown) >= 2);
                    for (int i = 0; i < 6; i++) second.Key(Arrows[i % 4]);
                    second.Sync();
                    Quit(second);
                }
                Quit(app);
            }
            // Read once both programs have ended, so no later move can part it from the recorded
            // game.
            int[] saved = SavedBoard(dataDir)!;
            using (var h = GameHistory.Open(dataDir))
            {
                Assert.Null(h.Problem);
                var game = Assert.Single(h.Recent(0, 10));
                Assert.Equal(4, game.Moves);
                var replay = GameReplay.From(h.Load(game.Id)!);
                Assert.Equal(saved, replay.BoardAt(replay.Count - 1));
            }

            using (var again = DesktopApp.StartIn(x.display, dataDir, "merge"))
            {
                again.WaitForLog("Afinish");
                again.Sync();
                Play(again, 2);
                Quit(again);
            }
            using (var h = GameHistory.Open(dataDir))
            {
                var game = Assert.Single(h.Recent(0, 10));
                // The 4 moves of the first run plus 2 of this one, in one entry: the restart
                // continued the game.
                Assert.Equal(6, game.Moves);
                Assert.Equal(GameEnd.Open, game.End);
                Assert.True(game.Played > TimeSpan.Zero);
            }
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void A_damaged_history_is_set_aside_and_said_once_at_the_foot_of_the_window()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"xiantu-history-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(Path.Combine(dataDir, GameHistory.FileName), "这不是数据库 not a database at all, just text that fills a page or so");
            using var app = DesktopApp.StartIn(x.display, dataDir, "merge");
            var tree = WindowTree.Settled(app, t => t.Any(l => l.path == "Notice/Text") && t.Count(l => l.path == Tile && l.line.shown) >= 2);
            // The new name's ending varies, so the file is found by pattern and its actual name
            // goes into the expected notice.
            var aside = Assert.Single(Directory.GetFiles(dataDir, "history.db.damaged-*"));
            Assert.True(tree.Count(l => l.path == "Notice/Text" && l.line.text == $"战绩库 history.db 已损坏，已改名为 {Path.GetFileName(aside)} 留存，战绩从头记起") == 1, string.Join(" / ", tree.Where(l => l.path.StartsWith("Notice")).Select(l => l.path + ": " + l.line.text)));
            Play(app, 1);
            Quit(app);
            using var h = GameHistory.Open(dataDir);
            Assert.Null(h.Problem);
            // The move played after the damage was found is in a fresh, readable history.
            Assert.Single(h.Recent(0, 10));
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
