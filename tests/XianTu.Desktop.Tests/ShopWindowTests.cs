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

    [WindowFact]
    public void Training_then_buying_a_hero_changes_the_gold_and_fills_the_held_list()
    {
        using var app = DesktopApp.Start(x.display, "shop");
        // Built with the first frame; at rest once nothing moves in any more.
        var tree = WindowTree.Settled(app, _ => true);
        Assert.Equal("22", tree[$"{Shop}/Gold/Value"].text);
        Assert.True(tree[$"{Shop}/Held/Empty"].shown);
        Assert.Matches(@"^@HeroUI/h\d\d$", tree[$"{Shop}/HeroGroup/Hero1"].text);
        Assert.False(tree[$"{Shop}/MonsterGroup/Monster5"].shown);

        // Two rounds of training give 42 gold, more than any hero costs.
        WindowTree.Click(app, tree[$"{Shop}/Testing"]);
        WindowTree.Click(app, tree[$"{Shop}/Testing"]);
        tree = WindowTree.DumpUntil(app, t => t[$"{Shop}/Gold/Value"].text == "42");
        Assert.Equal("42", tree[$"{Shop}/Gold/Value"].text);
        int price = int.Parse(tree[$"{Shop}/HeroGroup/Hero1/Price"].text.Split(' ')[0]);

        WindowTree.Click(app, tree[$"{Shop}/HeroGroup/Hero1"]);
        tree = WindowTree.Settled(app, t => t[$"{Shop}/SelectionHero"].shown);
        Assert.True(tree[$"{Shop}/SelectionHero"].shown);
        string name = tree[$"{Shop}/SelectionHero/Name"].text;
        Assert.NotEqual("", name);

        WindowTree.Click(app, tree[$"{Shop}/SelectionHero/Sure"]);
        tree = WindowTree.Settled(app, t => !t[$"{Shop}/SelectionHero"].shown && !t[$"{Shop}/Held/Empty"].shown);
        Assert.False(tree[$"{Shop}/SelectionHero"].shown);
        Assert.Equal((42 - price).ToString(), tree[$"{Shop}/Gold/Value"].text);
        Assert.False(tree[$"{Shop}/Held/Empty"].shown);
        Assert.Equal(name, tree[$"{Shop}/Held/Grid/Hero0/Name"].text);
        Assert.Equal("Lv.1", tree[$"{Shop}/Held/Grid/Hero0/Level/Text"].text);
        app.Shot("shop-bought.png", output);
        Assert.DoesNotContain("error", app.log);

        app.BackToLauncher();
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }
}
