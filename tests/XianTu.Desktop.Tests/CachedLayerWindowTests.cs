using System.Text.RegularExpressions;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The cached layer in the real window: with --check-layer every frame drawn over it is drawn a
/// second time whole, and the game logs how many pixels differ between the two.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CachedLayerWindowTests
{
    private readonly DisplayFixture x;

    public CachedLayerWindowTests(DisplayFixture x) => this.x = x;

    private readonly record struct Check(int frame, int differ, int drawn, int commands);

    private static List<Check> Checks(DesktopApp app) =>
        Regex.Matches(app.log, @"layer check: frame (\d+), (\d+) pixels differ, layer drawn (\d+) times, (\d+) commands in it")
            .Select(m => new Check(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value)))
            .ToList();

    [WindowFact]
    public void Self_play_over_the_cached_layer_shows_what_drawing_everything_shows_at_any_size()
    {
        using var app = DesktopApp.Start(x.display, "merge", "--check-layer");
        // Self-play starts on a dealt board: a P in the first 0.4 s, before the deal, starts nothing.
        WindowTree.DumpUntil(app, t => t.Count(l => l.path == "Canvas/PanelMain/GameController/NumSprite" && l.line.shown) >= 2);
        app.Key("p");
        // Tiles come to rest and move off again, the score changes: the layer is drawn anew a few
        // times and copied in the frames between.
        var checks = app.Until(() => Checks(app), c => c.Select(k => k.drawn).Distinct().Count() >= 4);
        Assert.True(checks.Select(k => k.drawn).Distinct().Count() >= 4, $"the layer was drawn only {checks.LastOrDefault().drawn} times");
        Assert.Contains(checks.Zip(checks.Skip(1)), p => p.First.drawn == p.Second.drawn); // copied, not drawn again
        Assert.All(checks, k => Assert.True(k.differ == 0, $"frame {k.frame}: {k.differ} pixels differ from drawing everything"));

        // A new window size is a new layer, letterboxed like the rest. At a scale that puts edges
        // between pixels, the layer's mirrored rasterising may give a rare edge pixel to the other
        // side (a few in the window, never a shape): no more than one pixel in 2000.
        Tools.Run(app.display, "xdotool", "windowsize", app.window, "700", "640");
        int before = checks.Count, drawnBefore = checks[^1].drawn;
        var after = app.Until(() => Checks(app).Skip(before).ToList(), c => c.Count(k => k.drawn > drawnBefore) >= 20);
        Assert.All(after, k => Assert.True(k.differ <= 700 * 640 / 2000, $"frame {k.frame} after the resize: {k.differ} pixels differ"));
        Assert.True(after.Count(k => k.drawn > drawnBefore) >= 20, "no frames over a layer of the new size");

        app.Key("space");
        app.BackToLauncher();
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }
}
