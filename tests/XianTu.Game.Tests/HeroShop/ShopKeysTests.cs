using XianTu.Engine;
using XianTu.Game.HeroShop;

namespace XianTu.Game.Tests.HeroShop;

/// <summary>The shop played from the keys alone: the ring over the cards, the panels' rings, Enter and Escape.</summary>
public class ShopKeysTests
{
    private static string[] Ringed(Shop s)
    {
        var found = new List<string>();
        void Walk(GameObject go)
        {
            if (!go.activeInHierarchy) return;
            if (go.GetComponent<Button>() is { Focused: true }) found.Add(go.Path.Replace(Shop.Root + "/", ""));
            for (int i = 0; i < go.childCount; i++) Walk(go.GetChild(i));
        }
        foreach (var r in s.h.Scene.RootObjects) Walk(r);
        return found.ToArray();
    }

    [Fact]
    public void The_ring_walks_the_cards_and_Enter_opens_a_hero_and_a_monster_whose_default_button_is_ringed()
    {
        using var s = new Shop();
        s.Deck(Shop.Hero(1, 5), Shop.Hero(2, 5), Shop.Hero(3, 50), Shop.Hero(4, 5), Shop.Hero(5, 5));
        Assert.Equal(new[] { "HeroGroup/Hero1" }, Ringed(s));
        s.h.Key(KeyCode.RightArrow);
        Assert.Equal(new[] { "HeroGroup/Hero2" }, Ringed(s));

        // Enter opens the hero, whose panel rings 购买; Escape closes it and the ring comes back.
        s.h.Key(KeyCode.Return);
        Assert.True(s.h.Visible($"{Shop.Root}/SelectionHero"));
        Assert.Equal("英雄2", s.h.Label($"{Shop.Root}/SelectionHero/Name"));
        Assert.Equal(new[] { "SelectionHero/Sure" }, Ringed(s));
        s.h.Key(KeyCode.Tab);
        Assert.Single(Ringed(s));
        s.h.Key(KeyCode.Escape);
        Assert.False(s.h.Visible($"{Shop.Root}/SelectionHero"));
        Assert.Equal("shop", s.h.Scene.Definition?.name);
        Assert.Equal(new[] { "HeroGroup/Hero2" }, Ringed(s));

        // Enter, Enter buys the ringed hero.
        s.h.Key(KeyCode.Return);
        s.h.Key(KeyCode.Return);
        Assert.Equal(new[] { 2 }, s.buyer.herolist.Select(x => x.id));
        Assert.Equal(17, s.buyer.gold);

        // On along the cards to the first monster: Enter shows it, Enter on 关闭 closes it.
        for (int i = 0; i < 10 && Ringed(s).FirstOrDefault() != "MonsterGroup/Monster1"; i++) s.h.Key(KeyCode.Tab);
        Assert.Equal(new[] { "MonsterGroup/Monster1" }, Ringed(s));
        s.h.Key(KeyCode.Return);
        Assert.Same(s.shop.monsterlist[0], s.h.Get<MonsterPanel>(Shop.Root).Shown);
        Assert.Equal(new[] { MonsterPanel.Path + "/Close" }, Ringed(s));
        s.h.Key(KeyCode.Return);
        Assert.Null(s.h.Get<MonsterPanel>(Shop.Root).Shown);
        Assert.Equal(new[] { "MonsterGroup/Monster1" }, Ringed(s));
    }

    [Fact]
    public void A_panel_opened_by_the_pointer_rings_its_button_and_leaves_no_ring_behind_when_it_closes()
    {
        using var s = new Shop();
        s.Open(1);
        Assert.Equal(new[] { "SelectionHero/Sure" }, Ringed(s));
        s.h.Click($"{Shop.Root}/SelectionHero/Cancel");
        Assert.Empty(Ringed(s));
    }
}
