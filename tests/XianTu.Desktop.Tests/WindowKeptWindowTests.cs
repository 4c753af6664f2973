using System.Text.Json;
using System.Text.Json.Nodes;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The window comes back where the player left it, at the size they gave it, and never off the
/// screen; and a start on a machine without a sound card says so once, in the game's words, with
/// none of the sound library's own lines on standard error.
/// </summary>
public sealed class WindowKeptWindowTests
{
    private const int ScreenW = 1280, ScreenH = 800;

    private static (int x, int y, int width, int height) Becomes(DesktopApp app, (int x, int y, int width, int height) g) =>
        app.Until(app.Geometry, now => now == g);

    private static void Quit(DesktopApp app)
    {
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }

    /// <summary>The store's integers (and texts), rewritten by <paramref name="change"/> while no game runs.</summary>
    private static void EditStore(string dataDir, Action<JsonObject> change, Action<JsonObject>? texts = null)
    {
        var file = Path.Combine(dataDir, "prefs.json");
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        change(root["ints"]!.AsObject());
        texts?.Invoke(root["strings"]!.AsObject());
        File.WriteAllText(file, root.ToJsonString());
    }

    [WindowFact]
    public void The_window_s_place_and_size_are_kept_between_runs_and_a_place_off_the_screen_is_brought_back()
    {
        using var x = new XvfbDisplay(ScreenW, ScreenH);
        var data = Path.Combine(Path.GetTempPath(), $"xiantu-test-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        try
        {
            using (var app = DesktopApp.StartIn(x, data, "hub"))
            {
                Tools.Run(x.name, "xdotool", "windowsize", app.window, "600", "700");
                Tools.Run(x.name, "xdotool", "windowmove", app.window, "310", "45");
                Becomes(app, (310, 45, 600, 700));
                app.Sync(); // the game has seen its new size
                Quit(app);
            }
            using (var app = DesktopApp.StartIn(x, data, "hub"))
            {
                Assert.Equal((310, 45, 600, 700), Becomes(app, (310, 45, 600, 700)));
                Quit(app);
            }

            // Kept on a screen that was larger, or on a second monitor since unplugged.
            EditStore(data, ints => { ints["WindowX"] = 2900; ints["WindowY"] = -400; });
            using (var app = DesktopApp.StartIn(x, data, "hub"))
                Assert.Equal((ScreenW - 600, 0, 600, 700), Becomes(app, (ScreenW - 600, 0, 600, 700)));

            // A size larger than the screen is cut to it.
            EditStore(data, ints => { ints["WindowX"] = 0; ints["WindowY"] = 0; ints["WindowWidth"] = 2400; ints["WindowHeight"] = 1900; });
            using (var app = DesktopApp.StartIn(x, data, "hub"))
                Assert.Equal((0, 0, ScreenW, ScreenH), Becomes(app, (0, 0, ScreenW, ScreenH)));

            // A size chosen for another scene's canvas (the game was closed at the card table): the
            // launcher's own size, about the centre the window had.
            EditStore(data, ints => { ints["WindowX"] = 100; ints["WindowY"] = 50; ints["WindowWidth"] = 900; ints["WindowHeight"] = 600; },
                texts => texts["WindowCanvas"] = "1280x720");
            using (var app = DesktopApp.StartIn(x, data, "hub"))
                Assert.Equal((325, 55, 450, 590), Becomes(app, (325, 55, 450, 590)));
        }
        finally { Directory.Delete(data, true); }
    }

    [WindowFact]
    public void Without_a_sound_card_the_sound_library_s_lines_stay_off_standard_error_and_the_game_says_it_once()
    {
        using var x = new XvfbDisplay(ScreenW, ScreenH);
        using var app = DesktopApp.Start(x, "hub");
        // The device is looked for after the first frame; the log's lines reach standard error too, in order.
        app.WaitUntil(() => app.errors.Contains("no sound device") || app.errors.Contains("sound device opened"), "the sound device looked for");
        Assert.DoesNotContain("ALSA lib", app.errors);
        Assert.True(app.errors.Contains("sound device opened") || app.LogCount("no sound device: sounds are silent") == 1, app.errors);
    }
}
