using System.Numerics;
using Xunit.Abstractions;
using XianTu.Game.Scenes;

namespace XianTu.Desktop.Tests;

/// <summary>The hero shop in a real window: train for gold, pick a hero, buy it, and see the gold and the held list change.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests
{
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public ShopWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    // Canvas places (origin bottom-left) of what the test touches and looks at.
    private static readonly Vector2 Slot1 = new(ShopScene.CardLeft(1) + ShopScene.CardW / 2, ShopScene.CardsBottom + ShopScene.CardH / 2);
    private static readonly Vector2 Sure = new(237 + 59, 116 + 23);
    private static readonly Vector2 Training = new(316 + 61, 320 + 15);
    private static readonly (Vector2 min, Vector2 max) GoldText = (new(360, 546), new(428, 578));
    private static readonly (Vector2 min, Vector2 max) FirstHeld = (new(24, 134), new(113, 154));

    private Pixels Shot(DesktopApp app, string name)
    {
        var path = Path.Combine(DesktopApp.ExecutableFolder, "screenshots", name);
        output.WriteLine($"screenshot: {path}");
        return app.Screenshot(path);
    }

    /// <summary>The window pixels of a canvas rectangle, as one string to compare.</summary>
    private static string Region(DesktopApp app, Pixels px, (Vector2 min, Vector2 max) r)
    {
        var (x0, y1) = app.ToWindow(r.min);
        var (x1, y0) = app.ToWindow(r.max);
        var sb = new System.Text.StringBuilder();
        for (int y = y0; y < y1; y++)
            for (int xx = x0; xx < x1; xx++) sb.Append(px[xx, y].GetHashCode()).Append(',');
        return sb.ToString();
    }

    private static int CountIn(DesktopApp app, Pixels px, (Vector2 min, Vector2 max) r, string hex)
    {
        var (x0, y1) = app.ToWindow(r.min);
        var (x1, y0) = app.ToWindow(r.max);
        return px.Count(x0, y0, x1 - x0, y1 - y0, hex, 6);
    }

    [WindowFact]
    public void Training_then_buying_a_hero_changes_the_gold_and_fills_the_held_list()
    {
        using var app = DesktopApp.Start(x.display, "shop");
        Thread.Sleep(800);
        var start = Shot(app, "shop-start.png");
        string gold0 = Region(app, start, GoldText);
        // The held list is empty: its first chip's place shows the bare panel.
        Assert.True(CountIn(app, start, FirstHeld, "#1E2E48") < 20);

        // Two rounds of training give 42 gold, more than any hero costs.
        app.Click(Training);
        app.Click(Training);
        Thread.Sleep(300);
        var trained = Shot(app, "shop-trained.png");
        string gold1 = Region(app, trained, GoldText);
        Assert.NotEqual(gold0, gold1);

        app.Click(Slot1);
        Thread.Sleep(300);
        app.Click(Sure);
        Thread.Sleep(500);
        var bought = Shot(app, "shop-bought.png");
        Assert.NotEqual(gold1, Region(app, bought, GoldText));
        Assert.True(CountIn(app, bought, FirstHeld, "#1E2E48") > 200, "no held hero chip appeared");
        Assert.DoesNotContain("error", app.log);

        app.Key("Escape");
        Thread.Sleep(300);
        app.Key("Escape");
        Assert.Equal(0, app.WaitForExit());
    }
}
