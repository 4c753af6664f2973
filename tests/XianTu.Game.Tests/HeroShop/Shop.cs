using XianTu.Engine;
using XianTu.Game.HeroShop;

namespace XianTu.Game.Tests.HeroShop;

/// <summary>The shop scene in the headless harness with a seeded generator, and helpers to lay out its decks.</summary>
public sealed class Shop : IDisposable
{
    public const string Root = "Canvas/Shop";
    public readonly Harness h;

    public Shop(int seed = 7, IPrefsStore? store = null)
    {
        GameCatalog.RegisterAll();
        Rng.Seed(seed);
        h = new Harness("shop", store);
        h.Step();
    }

    public DeckShuffler shop => h.Get<DeckShuffler>(Root);
    public Player buyer => shop.playerlist[0];

    public static CardHero Hero(int id, int price, string icon = "", string nick = "") =>
        new() { id = id, price = price, icon = icon.Length > 0 ? icon : $"h{id:00}", nick = nick.Length > 0 ? nick : $"英雄{id}" };

    /// <summary>Puts these cards in the hero deck, in this order, and refreshes the screen.</summary>
    public void Deck(params CardHero[] cards)
    {
        shop.herolist.Clear();
        shop.herolist.AddRange(cards);
        shop.UpdateUI();
        h.Step();
    }

    public string? Picture(string path) => h.Get<Image>($"{Root}/{path}").sprite?.name;

    public string?[] HeroPictures() => Enumerable.Range(1, 4).Select(k => Picture($"HeroGroup/Hero{k}")).ToArray();

    public void Open(int k) => h.Click($"{Root}/HeroGroup/Hero{k}");

    public void Confirm() => h.Click($"{Root}/SelectionHero/Sure");

    public void Buy(int k) { Open(k); Confirm(); }

    public bool TipShown => h.Visible("Canvas/Bmob/ShowTip");
    public string Tip => h.Label("Canvas/Bmob/ShowTip/Image/Introduce");

    public void Dispose() => h.Dispose();
}
