using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game;
using XianTu.Game.HeroShop;

namespace XianTu.Bench.Shop;

/// <summary>
/// A frame of the shop headless while the purchase toast plays: the toast drifting and fading,
/// the held card's pulse, the draw list. When the toast has gone it is started again from the
/// same level-up (its sound, its tweens), so every measured frame is one with the toast on.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShopToastFrameBench
{
    private Harness harness = null!;
    private ShopToast toast = null!;
    private Purchase levelUp;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameCatalog.RegisterAll();
        harness = new Harness("shop");
        harness.Step();
        var shop = harness.Get<DeckShuffler>("Canvas/Shop");
        toast = harness.Get<ShopToast>("Canvas/Shop");
        shop.Buyer.gold = 9999;
        // A few held heroes and a level-up, bought as a player would.
        shop.Purchased += p => { if (p.Outcome == PurchaseOutcome.LevelledUp) levelUp = p; };
        var first = shop.herolist[0];
        shop.BuyHero(0, first);
        for (int i = 0; i < 3; i++) shop.BuyHero(0, shop.herolist[0]);
        shop.herolist.Insert(0, new CardHero { id = first.id, nick = first.nick, price = 1, icon = first.icon });
        shop.BuyHero(0, shop.herolist[0]);
        if (levelUp.Raised == null) throw new InvalidOperationException("no level-up to replay");
        // Two whole toasts first: the tween records, text layouts and glyph runs they leave behind.
        for (int i = 0; i < 2 * 60 * 2; i++) Frame();
        Frame();
        if (!harness.Visible("Canvas/Shop/Toast")) throw new InvalidOperationException("the toast is not on the screen");
    }

    [Benchmark]
    public void Frame()
    {
        if (!toast.Playing)
        {
            harness.ClearSounds(); // the harness's record of sounds would grow otherwise
            toast.Answer(levelUp);
        }
        harness.GameHost.Step(1f / 60f);
    }
}
