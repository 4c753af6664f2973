using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The hero shop in a real window, its objects found through F11's tree.txt: from the keys: pick a hero,
/// buy it, send it to fight, and see the gold, the held list and the fight's line on the screen.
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
    public void From_the_keys_alone_a_hero_is_bought_sent_to_fight_and_leaving_asks_first()
    {
        using var app = DesktopApp.Start(x.display, "shop");
        // Built with the first frame; at rest once nothing moves in any more.
        var tree = WindowTree.Settled(app, _ => true);
        // A shop dealt with nothing within the gold has ended at once: 再来一局 deals another.
        while (tree[$"{Shop}/Ending"].shown)
        {
            app.Key("Return");
            tree = WindowTree.Settled(app, _ => true);
        }
        Assert.Equal("22", tree[$"{Shop}/Gold/Value"].text);
        Assert.True(tree[$"{Shop}/Held/Empty"].shown);
        Assert.Equal("先招募英雄，再去历练", tree[$"{Shop}/Battle"].text);
        Assert.Matches(@"^@HeroUI/h\d\d$", tree[$"{Shop}/HeroGroup/Hero1"].text);
        Assert.False(tree[$"{Shop}/MonsterGroup/Monster5"].shown);

        // The first card is ringed: Enter opens it, Escape closes it again.
        app.Key("Return");
        tree = WindowTree.Settled(app, t => t[$"{Shop}/SelectionHero"].shown);
        app.Key("Escape");
        tree = WindowTree.Settled(app, t => !t[$"{Shop}/SelectionHero"].shown);

        // The arrows walk to the cheapest card; Enter opens it, Enter on the ringed 购买 buys it.
        int[] prices = Enumerable.Range(1, 4).Select(k => int.Parse(tree[$"{Shop}/HeroGroup/Hero{k}/Price"].text.Split(' ')[0])).ToArray();
        int slot = Array.IndexOf(prices, prices.Min()) + 1;
        for (int k = 1; k < slot; k++) app.Key("Right");
        app.Key("Return");
        tree = WindowTree.Settled(app, t => t[$"{Shop}/SelectionHero"].shown);
        string name = tree[$"{Shop}/SelectionHero/Name"].text;
        app.Key("Return");
        tree = WindowTree.Settled(app, t => !t[$"{Shop}/SelectionHero"].shown && !t[$"{Shop}/Held/Empty"].shown);
        int gold = 22 - prices[slot - 1];
        Assert.Equal(gold.ToString(), tree[$"{Shop}/Gold/Value"].text);
        Assert.Equal(name, tree[$"{Shop}/Held/Grid/Hero0/Name"].text);
        Assert.Equal("Lv.1", tree[$"{Shop}/Held/Grid/Hero0/Level/Text"].text);

        bool ended = tree[$"{Shop}/Ending"].shown;
        if (ended)
        {
            // Nothing left within the gold and nothing the one hero can beat: the shop says so.
            Assert.Equal("无路可走", tree[$"{Shop}/Ending/Card/Title"].text);
            app.Key("Escape");
            tree = WindowTree.Settled(app, t => !t[$"{Shop}/Ending"].shown);
        }
        else
        {
            // On along the ring to 历练 (after the cards), and Enter fights the monster on show.
            for (int k = slot; k <= 4; k++) app.Key("Tab");
            app.Key("Return");
            tree = WindowTree.Settled(app, t => t[$"{Shop}/Battle"].text.Contains("迎战"));
            var line = System.Text.RegularExpressions.Regex.Match(tree[$"{Shop}/Battle"].text,
                $"^{name}迎战\\S+：战力 \\d+ 对 \\d+，(胜！\\+(\\d+) 金币|败，它退到队尾)$");
            Assert.True(line.Success, tree[$"{Shop}/Battle"].text);
            if (line.Groups[2].Success) gold += int.Parse(line.Groups[2].Value);
            Assert.Equal(gold.ToString(), tree[$"{Shop}/Gold/Value"].text);
        }
        app.Shot("shop-fought.png", output);
        // A shop that has ended (its ending closed above, or shown by the fights) is left at once.
        if (ended || tree[$"{Shop}/Ending"].shown)
        {
            if (tree[$"{Shop}/Ending"].shown) app.Key("Escape");
            app.Key("Escape");
        }
        else
        {
            // A game under way: Escape asks before the shop is reset, Enter leaves.
            app.Key("Escape");
            tree = WindowTree.Settled(app, t => t[$"{Shop}/LeaveAsk"].shown);
            Assert.Equal("离开商店？", tree[$"{Shop}/LeaveAsk/Card/Title"].text);
            app.Shot("shop-leave-asked.png", output);
            app.Key("Return");
        }
        Assert.DoesNotContain("error", app.log);
        app.WaitUntil(() => WindowTree.Dump(app).Any(l => l.path == "Canvas/Games"), "the launcher is back");
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }
}
