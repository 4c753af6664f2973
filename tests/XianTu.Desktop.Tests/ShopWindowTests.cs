using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The hero shop in a real window, its objects found through F11's tree.txt: train for gold, pick a
/// hero, buy it, and see the gold and the held list change on the screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests
{
    private const string Shop = "Canvas/Shop";
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public ShopWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    private sealed record Line(bool shown, int x, int y, int w, int h, string text);

    private int dumps;

    private Dictionary<string, Line> Dump(DesktopApp app)
    {
        app.Key("F11");
        app.WaitForLog("scene tree written", ++dumps);
        var lines = new Dictionary<string, Line>();
        foreach (var row in File.ReadAllText(Path.Combine(app.dataDir, "tree.txt")).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = row.Split('\t');
            var r = f[2].Split(',').Select(int.Parse).ToArray();
            lines.TryAdd(f[0], new Line(f[1] == "1", r[0], r[1], r[2], r[3], f[3]));
        }
        return lines;
    }

    private static void ClickAt(DesktopApp app, Line l)
    {
        Assert.True(l.shown);
        Tools.Run(app.display, "xdotool", "mousemove", "--window", app.window, (l.x + l.w / 2).ToString(), (l.y + l.h / 2).ToString());
        Thread.Sleep(50);
        Tools.Run(app.display, "xdotool", "click", "1");
        Thread.Sleep(300);
    }

    [WindowFact]
    public void Training_then_buying_a_hero_changes_the_gold_and_fills_the_held_list()
    {
        using var app = DesktopApp.Start(x.display, "shop");
        Thread.Sleep(800);
        var tree = Dump(app);
        Assert.Equal("22", tree[$"{Shop}/Gold/Value"].text);
        Assert.True(tree[$"{Shop}/Held/Empty"].shown);
        Assert.Matches(@"^@HeroUI/h\d\d$", tree[$"{Shop}/HeroGroup/Hero1"].text);
        Assert.False(tree[$"{Shop}/MonsterGroup/Monster5"].shown);

        // Two rounds of training give 42 gold, more than any hero costs.
        ClickAt(app, tree[$"{Shop}/Testing"]);
        ClickAt(app, tree[$"{Shop}/Testing"]);
        tree = Dump(app);
        Assert.Equal("42", tree[$"{Shop}/Gold/Value"].text);
        int price = int.Parse(tree[$"{Shop}/HeroGroup/Hero1/Price"].text.Split(' ')[0]);

        ClickAt(app, tree[$"{Shop}/HeroGroup/Hero1"]);
        tree = Dump(app);
        Assert.True(tree[$"{Shop}/SelectionHero"].shown);
        string name = tree[$"{Shop}/SelectionHero/Name"].text;
        Assert.NotEqual("", name);

        ClickAt(app, tree[$"{Shop}/SelectionHero/Sure"]);
        tree = Dump(app);
        Assert.False(tree[$"{Shop}/SelectionHero"].shown);
        Assert.Equal((42 - price).ToString(), tree[$"{Shop}/Gold/Value"].text);
        Assert.False(tree[$"{Shop}/Held/Empty"].shown);
        Assert.StartsWith(name + " ", tree[$"{Shop}/Held/Grid/Hero0/Text"].text);
        var shot = Path.Combine(DesktopApp.ExecutableFolder, "screenshots", "shop-bought.png");
        app.Screenshot(shot);
        output.WriteLine($"screenshot: {shot}");
        Assert.DoesNotContain("error", app.log);

        app.Key("Escape");
        Thread.Sleep(300);
        app.Key("Escape");
        Assert.Equal(0, app.WaitForExit());
    }
}
