/*
 * Drives purchases through the shop screen with the Shop helper: Deck lays out known cards, Buy
 * opens a slot and confirms, and the checks then read the buyer, the deck and the labels. Slots
 * count from 1 and follow the deck order, so a bought card leaves a gap that the later cards
 * close, and the same slot number can mean another card afterwards. A new buyer has 22 gold unless
 * the test sets another sum.
 */
using XianTu.Engine;
using XianTu.Game.HeroShop;

namespace XianTu.Game.Tests.HeroShop;

public class PurchaseTests
{
    [Fact]
    public void A_hero_priced_at_the_gold_is_bought_and_its_price_spent()
    {
        using var s = new Shop();
        // The price equals the starting gold, the highest that can still be paid.
        var a = Shop.Hero(1, 22);
        s.Deck(a, Shop.Hero(2, 5), Shop.Hero(3, 5), Shop.Hero(4, 5), Shop.Hero(5, 5));
        s.Buy(1);
        Assert.Equal(0, s.buyer.gold);
        Assert.Same(a, Assert.Single(s.buyer.herolist));
        Assert.Equal(0, a.lv);
        Assert.DoesNotContain(a, s.shop.herolist);
        Assert.Equal("0", s.h.Label($"{Shop.Root}/Gold/Value"));
        Assert.Equal("英雄1", s.h.Label($"{Shop.Root}/Held/Grid/Hero0/Name"));
        Assert.False(s.h.Visible($"{Shop.Root}/SelectionHero"));
        Assert.False(s.TipShown);
    }

    [Fact]
    public void A_hero_one_gold_too_dear_shows_the_tip_and_changes_nothing()
    {
        using var s = new Shop();
        var deck = new[] { Shop.Hero(1, 23), Shop.Hero(2, 5), Shop.Hero(3, 5), Shop.Hero(4, 5), Shop.Hero(5, 5) };
        s.Deck(deck);
        // Taken before the attempt, to show that a refusal does not redraw the slots with other
        // cards.
        var before = s.HeroPictures();
        s.Buy(1);
        Assert.True(s.TipShown);
        Assert.Equal("购买此英雄需要消耗\n22/23金币", s.Tip);
        Assert.Equal(deck, s.shop.herolist);
        Assert.Empty(s.buyer.herolist);
        Assert.Equal(22, s.buyer.gold);
        Assert.Equal(before, s.HeroPictures());
        Assert.False(s.h.Visible($"{Shop.Root}/SelectionHero"));

        // The tip closes when clicked.
        s.h.Click("Canvas/Bmob/ShowTip/Image");
        Assert.False(s.TipShown);
    }

    [Fact]
    public void A_second_copy_raises_the_held_heros_level_and_leaves_the_deck_by_identity()
    {
        using var s = new Shop();
        s.buyer.gold = 100;
        // Three separate objects share id 1. This tells apart the two comparisons a purchase
        // makes: the id decides whether the hero is already held, the object decides which card
        // leaves the deck.
        var first = Shop.Hero(1, 10);
        var second = Shop.Hero(1, 10);
        var third = Shop.Hero(1, 10);
        s.Deck(first, second, Shop.Hero(2, 5), Shop.Hero(3, 5), third);
        s.Buy(1);
        Assert.Same(first, Assert.Single(s.buyer.herolist));
        Assert.Equal(0, first.lv);
        // The copy now in slot 1 is another object with the same id.
        Assert.Same(second, s.shop.herolist[0]);
        s.Buy(1);
        Assert.Same(first, Assert.Single(s.buyer.herolist));
        Assert.Equal(1, first.lv);
        // The level goes to the hero already held, and the copy paid for is dropped unchanged.
        Assert.Equal(0, second.lv);
        Assert.DoesNotContain(second, s.shop.herolist);
        Assert.Contains(third, s.shop.herolist); // same id, still in the deck
        Assert.Single(s.h.Infos, "升级成功");
        Assert.Equal(80, s.buyer.gold); // an upgrade costs the price too
        // Levels are stored from 0 and shown from 1, so a stored 1 reads Lv.2.
        Assert.Equal("Lv.2", s.h.Label($"{Shop.Root}/Held/Grid/Hero0/Level/Text"));
    }

    [Fact]
    public void Different_heroes_are_held_in_purchase_order_and_a_copy_of_B_raises_B()
    {
        using var s = new Shop();
        s.buyer.gold = 100;
        var a = Shop.Hero(1, 5);
        var b = Shop.Hero(2, 5);
        var c = Shop.Hero(3, 5);
        var b2 = Shop.Hero(2, 5);
        // The deck runs 9, c, a, b, b2. Taking slot 3 leaves 9, c, b, b2, taking slot 2 leaves 9,
        // b, b2, and taking slot 2 again leaves 9, b2, so the last purchase in slot 2 is the copy.
        s.Deck(Shop.Hero(9, 5), c, a, b, b2);
        s.Buy(3); // a
        s.Buy(2); // c
        s.Buy(2); // b (the deck is 9, b, b2 now)
        Assert.Equal(new[] { a, c, b }, s.buyer.herolist);
        Assert.All(s.buyer.herolist, x => Assert.Equal(0, x.lv));
        s.Buy(2); // b2
        Assert.Equal(new[] { 0, 0, 1 }, s.buyer.herolist.Select(x => x.lv));
        Assert.Equal(80, s.buyer.gold);
    }

    [Fact]
    public void Without_a_tip_box_in_the_scene_a_refused_purchase_warns_once_and_nothing_fails()
    {
        using var s = new Shop();
        s.Deck(Shop.Hero(1, 50), Shop.Hero(2, 50), Shop.Hero(3, 50), Shop.Hero(4, 50));
        GameObject.Destroy(s.h.Find("Canvas/Bmob"));
        s.h.Step();
        s.Buy(2);
        Assert.Single(s.h.Warnings, w => w.Contains("tip"));
        Assert.Empty(s.h.Errors);
        // The refusal must take no card even when there is no box to show it in.
        Assert.Equal(4, s.shop.herolist.Count);
        // The shop still works.
        s.buyer.gold = 50;
        // The same card that was refused is now bought, with gold exactly at its price.
        s.Buy(2);
        Assert.Single(s.buyer.herolist);
        Assert.Empty(s.h.Errors);
    }
}
