/*
 * Plays the shop through its scene and compares what the slots, labels and panels show with the
 * lists behind them. The tests set gold or cards where they need them, act through Open, Buy,
 * Confirm, clicks or keys, and then read pictures, visibility and tints as well as the buyer's
 * heroes. Slots are numbered from 1 and the lists from 0, so slot k shows entry k - 1. A slot with
 * no entry has no picture and cannot be opened.
 */
using XianTu.Engine;
using XianTu.Game.HeroShop;

namespace XianTu.Game.Tests.HeroShop;

public class ShopScreenTests
{
    [Fact]
    public void After_start_up_the_slots_show_the_first_cards_of_both_decks_and_slots_5_and_6_are_hidden()
    {
        using var s = new Shop();
        var shop = s.shop;
        Assert.Equal(shop.herolist.Take(4).Select(c => c.icon), s.HeroPictures());
        for (int k = 1; k <= 6; k++)
            Assert.Equal(shop.monsterlist[k - 1].icon, s.Picture($"MonsterGroup/Monster{k}"));
        // Slots 5 and 6 carry a picture like the others, so being hidden has to be checked apart
        // from the pictures.
        Assert.Equal(new[] { true, true, true, true, false, false },
            Enumerable.Range(1, 6).Select(k => s.h.Visible($"{Shop.Root}/MonsterGroup/Monster{k}")));
        Assert.Equal(shop.herolist[2].price + " 金币", s.h.Label($"{Shop.Root}/HeroGroup/Hero3/Price"));
        Assert.Equal("22", s.h.Label($"{Shop.Root}/Gold/Value"));
        Assert.True(s.h.Visible($"{Shop.Root}/Held/Empty"));
        Assert.False(s.h.Visible($"{Shop.Root}/SelectionHero"));
    }

    [Fact]
    public void Opening_slot_2_then_slot_3_buys_slot_3_and_the_panel_shows_its_picture()
    {
        using var s = new Shop();
        s.buyer.gold = 100;
        var deck = Enumerable.Range(1, 6).Select(i => Shop.Hero(i, 5)).ToArray();
        s.Deck(deck);
        s.Open(2);
        Assert.Equal("h02", s.Picture("SelectionHero/Image"));
        s.h.Click($"{Shop.Root}/SelectionHero/Cancel");
        Assert.False(s.h.Visible($"{Shop.Root}/SelectionHero"));
        Assert.Empty(s.buyer.herolist); // cancelling buys nothing
        s.Open(3);
        Assert.Equal("h03", s.Picture("SelectionHero/Image"));
        Assert.Equal("英雄3", s.h.Label($"{Shop.Root}/SelectionHero/Name"));
        // Both openings use the same button. Were slot 2's action still attached, confirming would
        // buy hero 2 as well, so the count must stay at 1.
        Assert.Equal(1, s.h.Get<Button>($"{Shop.Root}/SelectionHero/Sure").onClick.ListenerCount);
        s.Confirm();
        Assert.Same(deck[2], Assert.Single(s.buyer.herolist));
    }

    [Fact]
    public void Buying_slot_1_moves_the_deck_up_and_the_fifth_card_comes_on_offer()
    {
        using var s = new Shop();
        // Fetched before buying, since the purchase shifts the list: entry 4 now has to be entry 3
        // afterwards.
        var fifth = s.shop.herolist[4];
        var before = s.HeroPictures();
        // The cards are those of the start-up deck, whose prices this test does not set, so the
        // gold is made ample.
        s.buyer.gold = 999;
        s.Buy(1);
        Assert.Same(fifth, s.shop.herolist[3]);
        // The slots now show what 2, 3 and 4 showed before, followed by the fifth card.
        Assert.Equal(before.Skip(1).Append(fifth.icon), s.HeroPictures());
    }

    [Fact]
    public void Refreshing_does_not_pile_up_actions()
    {
        using var s = new Shop();
        // If a refresh added a slot's action without replacing the last one, these twenty would
        // leave at least twenty on the button.
        for (int i = 0; i < 20; i++) s.shop.UpdateUI();
        for (int k = 1; k <= 4; k++)
            Assert.Equal(1, s.h.Get<Button>($"{Shop.Root}/HeroGroup/Hero{k}").onClick.ListenerCount);
        s.buyer.gold = 999;
        s.Buy(1);
        Assert.Single(s.buyer.herolist); // one click, one purchase
    }

    [Fact]
    public void Slots_past_the_end_of_a_short_deck_are_empty_and_cannot_be_chosen_until_the_deck_is_gone()
    {
        using var s = new Shop();
        s.buyer.gold = 999;
        // Three monsters leave the visible slot 4 without a card, as two heroes leave slots 3 and
        // 4.
        s.shop.monsterlist.RemoveRange(3, s.shop.monsterlist.Count - 3);
        s.Deck(Shop.Hero(1, 5), Shop.Hero(2, 5));
        Assert.Equal(new[] { "h01", "h02", null, null }, s.HeroPictures());
        Assert.Null(s.Picture("MonsterGroup/Monster4"));
        // A picture shows untinted, an empty slot as a dark cell.
        var cell = Color.Hex("#1E2E48");
        Assert.Equal(new[] { Color.white, Color.white, cell, cell }, Tints(s, "HeroGroup/Hero", 4));
        Assert.Equal(new[] { Color.white, Color.white, Color.white, cell }, Tints(s, "MonsterGroup/Monster", 4));
        Assert.False(s.h.Get<Button>($"{Shop.Root}/HeroGroup/Hero3").interactable);
        Assert.True(s.h.Visible($"{Shop.Root}/HeroGroup/Hero3/Empty"));
        s.Open(3);
        Assert.False(s.h.Visible($"{Shop.Root}/SelectionHero"));

        // Slot 2 goes first: buying from slot 1 would move hero 2 up into it and leave slot 2
        // empty for the next purchase.
        s.Buy(2);
        s.Buy(1);
        Assert.Empty(s.shop.herolist);
        Assert.Equal(new string?[] { null, null, null, null }, s.HeroPictures());
        Assert.Equal(new[] { cell, cell, cell, cell }, Tints(s, "HeroGroup/Hero", 4));
        Assert.Equal(2, s.buyer.herolist.Count);
        // Redrawing with no cards left must not end in a logged error, such as one from reaching
        // past the end of the list.
        Assert.Empty(s.h.Errors);
    }

    /// <summary>
    /// Reads the colours of slots 1 to count; slot is the path up to the number.
    /// </summary>
    private static Color[] Tints(Shop s, string slot, int count) =>
        Enumerable.Range(1, count).Select(k => s.h.Get<Image>($"{Shop.Root}/{slot}{k}").color).ToArray();

    [Fact]
    public void Escape_closes_the_tip_or_the_selection_panel_before_it_leaves_the_shop()
    {
        using var s = new Shop();
        // At 99 against the 22 held at the start, the purchase fails and shows the tip that the
        // first Escape has to close.
        s.Deck(Shop.Hero(1, 99), Shop.Hero(2, 99), Shop.Hero(3, 99), Shop.Hero(4, 99));
        s.Buy(1);
        Assert.True(s.TipShown);
        s.h.Key(KeyCode.Escape);
        s.h.Step();
        Assert.False(s.TipShown);
        Assert.Equal("shop", s.h.Scene.Definition?.name);
        // Opening needs no gold, so the panel comes up even for a card the buyer cannot pay for.
        s.Open(2);
        s.h.Key(KeyCode.Escape);
        s.h.Step();
        Assert.False(s.h.Visible($"{Shop.Root}/SelectionHero"));
        Assert.Equal("shop", s.h.Scene.Definition?.name);
        // Nothing is open and no hero was bought, so this one leaves without asking.
        s.h.Key(KeyCode.Escape);
        s.h.Step();
        Assert.Equal("hub", s.h.Scene.Definition?.name);
    }
}
