using System.Numerics;
using System.Text.Json;
using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>The puzzle in a real window: tiles appear, a mouse swipe moves them, and the board survives a restart.</summary>
[Collection(WindowCollection.Name)]
public sealed class PuzzleWindowTests
{
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public PuzzleWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    // The board's cells on the canvas: 90-pixel cells 98 apart, the top row's centre at y 359.
    private static Vector2 CellSample(int r, int c) => new(23 + 10 + c * 98 + 12, 359 - r * 98);
    private static readonly Vector2 Centre = new(225, 212);

    private const string Tile = "Canvas/PanelMain/GameController/NumSprite";

    /// <summary>How many tile views the game has made, from F11's tree.</summary>
    private static int Tiles(WindowTree t) => t.Count(l => l.path == Tile && l.line.shown);

    /// <summary>Which cells show a tile: the pale tiles against the dark empty cells.</summary>
    private bool[] Occupied(DesktopApp app, string name)
    {
        var px = app.Shot(name, output);
        var cells = new bool[16];
        for (int i = 0; i < 16; i++)
        {
            var (wx, wy) = app.ToWindow(CellSample(i / 4, i % 4));
            var p = px[wx, wy];
            cells[i] = (p.r + p.g + p.b) / 3 > 120;
        }
        return cells;
    }

    /// <summary>The board the game saved in its store, or null while it has saved none.</summary>
    private static int[]? SavedBoard(string dataDir)
    {
        var file = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(file)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        if (!doc.RootElement.TryGetProperty("strings", out var strings) || !strings.TryGetProperty("SaveMap", out var map)) return null;
        var text = map.GetString() ?? "";
        return text.Length == 0 ? null : text.Split('#')[..16].Select(int.Parse).ToArray();
    }

    [WindowFact]
    public void Tiles_appear_a_swipe_moves_them_and_the_board_comes_back_after_a_restart()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"xiantu-puzzle-{Guid.NewGuid():N}");
        try
        {
            int[] saved;
            using (var app = DesktopApp.StartIn(x.display, dataDir, "merge"))
            {
                // The first two tiles after 0.4 s, then their fade-in.
                WindowTree.Settled(app, t => Tiles(t) >= 2);
                var start = app.Until(() => Occupied(app, "puzzle-start.png"), c => c.Count(b => b) >= 2);
                Assert.Equal(2, start.Count(b => b));

                // The first deal is saved as it is shown; some direction changes a board of two tiles,
                // and the board saved after it is the one on the screen, its new tile included.
                var dealt = SavedBoard(dataDir);
                Assert.NotNull(dealt);
                Assert.Equal(2, dealt.Count(v => v != 0));
                var swipes = new[] { new Vector2(150, 0), new Vector2(0, -150), new Vector2(-150, 0), new Vector2(0, 150) };
                int[]? savedNow = null;
                for (int i = 0; i < 8 && savedNow == null; i++)
                {
                    app.Drag(Centre, Centre + swipes[i % 4]);
                    app.Sync(); // a move is shown and saved the frame after the swipe; a swipe that changes nothing saves nothing
                    var board = SavedBoard(dataDir);
                    if (board != null && !board.SequenceEqual(dealt)) savedNow = board;
                }
                Assert.NotNull(savedNow);
                saved = savedNow;
                // The tiles slide, the new one fades in.
                var now = app.Until(() => Occupied(app, "puzzle-after-swipe.png"), c => Enumerable.Range(0, 16).All(i => c[i] == (saved[i] != 0)));
                Assert.Equal(saved.Count(v => v != 0), now.Count(b => b));
                for (int i = 0; i < 16; i++)
                    Assert.True(now[i] == (saved[i] != 0), $"cell {i} holds {saved[i]} in the store but the screen disagrees");

                app.BackToLauncher();
                app.QuitFromLauncher();
                Assert.Equal(0, app.WaitForExit());
            }

            int restoresBefore = File.ReadAllLines(Path.Combine(dataDir, "xiantu.log")).Count(l => l.Contains("Afinish"));
            using (var again = DesktopApp.StartIn(x.display, dataDir, "merge"))
            {
                // The restore is done at start-up (a new deal would come 0.4 s later), then the tiles fade in.
                again.WaitForLog("Afinish", restoresBefore + 1);
                WindowTree.Settled(again, t => Tiles(t) > 0);
                var restored = again.Until(() => Occupied(again, "puzzle-restored.png"), c => Enumerable.Range(0, 16).All(i => c[i] == (saved[i] != 0)));
                // Exactly the board that was on the screen: no tile added or re-rolled.
                for (int i = 0; i < 16; i++)
                    Assert.True(restored[i] == (saved[i] != 0), $"cell {i}: the saved board did not come back as it was");
                Assert.Contains("Afinish", again.log);
                again.BackToLauncher();
                again.QuitFromLauncher();
                Assert.Equal(0, again.WaitForExit());
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void Without_its_font_the_game_warns_once_and_still_runs()
    {
        var assets = Path.Combine(Path.GetTempPath(), $"xiantu-assets-{Guid.NewGuid():N}");
        try
        {
            CopyTree(Path.Combine(DesktopApp.ExecutableFolder, "assets"), assets);
            File.Delete(Path.Combine(assets, "Fonts", "WenQuanYiMicroHei.ttf"));
            using var app = DesktopApp.Start(x.display, "merge", "--assets", assets);
            // The font is read before the first frame; a frame later, any warning of it is in the log.
            app.Sync();
            var warnings = app.log.Split('\n').Where(l => l.Contains("Fonts/WenQuanYiMicroHei")).ToArray();
            Assert.Single(warnings);
            Assert.Contains("warn", warnings[0]);
            Assert.False(app.hasExited);
            app.BackToLauncher();
            app.QuitFromLauncher();
            Assert.Equal(0, app.WaitForExit());
        }
        finally
        {
            try { Directory.Delete(assets, true); } catch (IOException) { }
        }
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }
}
