using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game;
using XianTu.Game.HeroShop;

namespace XianTu.Bench.Shop;

/// <summary>The shop's refresh with its pictures already loaded: four hero slots, six monster slots, the status.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShopUpdateBench
{
    private Harness harness = null!;
    private DeckShuffler shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameCatalog.RegisterAll();
        harness = new Harness("shop");
        harness.Step();
        shop = harness.Get<DeckShuffler>("Canvas/Shop");
        // A few held heroes, so the held list is redrawn too.
        shop.playerlist[0].gold = 999;
        for (int i = 0; i < 3; i++) shop.BuyHero(0, shop.herolist[0]);
        shop.UpdateUI();
    }

    [Benchmark]
    public void UpdateUI() => shop.UpdateUI();
}
