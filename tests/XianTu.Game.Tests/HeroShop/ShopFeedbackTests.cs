/*
 * Checks what the player sees and hears around a purchase in the shop scene: price colours, the
 * shortfall line, the toast, the held cards, the monster panel and the sounds. The tests act
 * through clicks and keys on the harness and read labels, colours and visibility back by scene
 * path. Most lay out their own deck, because slot numbers depend on its order. The two sound tests
 * also share a preferences store with the puzzle's menu, since its switch sets the volume used
 * here.
 */
using XianTu.Engine;
using XianTu.Game.HeroShop;
using XianTu.Game.Kit;
using XianTu.Game.Menus;
using XianTu.Game.Scenes;
using XianTu.Game.Tests.Menus;

namespace XianTu.Game.Tests.HeroShop;

/// <summary>What the shop answers before and after a purchase: the price out of reach, the toast, the held cards, the monster panel.</summary>
public class ShopFeedbackTests
{
    private const string Selection = Shop.Root + "/SelectionHero";
    private const string Toast = Shop.Root + "/Toast";
    private const string Monster = Shop.Root + "/" + MonsterPanel.Path;

    private static Color PriceColour(Shop s, int k) => s.h.Get<Label>($"{Shop.Root}/HeroGroup/Hero{k}/Price").color;

    [Fact]
    public void A_price_out_of_reach_is_red_and_the_panel_says_so_before_the_purchase_is_confirmed()
    {
        using var s = new Shop();
        // With 22 gold, 30 and 23 are out of reach while 22 and 5 are not, which tests the limit
        // from both sides.
        s.Deck(Shop.Hero(1, 30), Shop.Hero(2, 22), Shop.Hero(3, 23), Shop.Hero(4, 5));
        Assert.Equal(new[] { ShopStatus.ShortColor, Palette.Gold, ShopStatus.ShortColor, Palette.Gold },
            Enumerable.Range(1, 4).Select(k => PriceColour(s, k)));

        s.Open(1);
        Assert.True(s.h.Visible($"{Selection}/Short"));
        // The shortfall is the price less the gold held: 30 - 22 = 8.
        Assert.Equal("金币不足：持有 22，还差 8", s.h.Label($"{Selection}/Short"));
        Assert.False(s.TipShown);
        s.h.Click($"{Selection}/Cancel");

        // The gold exactly at the price is enough: no line.
        s.Open(2);
        Assert.False(s.h.Visible($"{Selection}/Short"));
        s.h.Click($"{Selection}/Cancel");

        // Confirming anyway still gives the tip as it always read, and nothing else.
        s.Open(3);
        Assert.True(s.h.Visible($"{Selection}/Short"));
        s.Confirm();
        Assert.Equal("购买此英雄需要消耗\n22/23金币", s.Tip);
        Assert.False(s.h.Visible(Toast));
        // A refused purchase stays silent, and the two purchase sounds are the sign of a success
        // only.
        Assert.Empty(s.h.Sounds);

        // Gold won in a fight turns the prices back as soon as they are covered.
        s.h.Click("Canvas/Bmob/ShowTip");
        // Put at the front because training fights the first monster. At level 0 it needs a
        // strength of 0, so one new hero beats it.
        s.shop.monsterlist.Insert(0, new CardMonster { nick = "小妖", lv = 0, exp = 20, icon = "m01" });
        s.Buy(4);
        Assert.Equal(ShopStatus.ShortColor, PriceColour(s, 1));
        s.h.Click($"{Shop.Root}/Testing");
        // 22 - 5 for the hero + 20 for the fight = 37, which covers both 30 and 22.
        Assert.Equal(37, s.buyer.gold);
        Assert.Equal(Palette.Gold, PriceColour(s, 1));
        Assert.Equal(Palette.Gold, PriceColour(s, 2));
    }

    [Fact]
    public void A_purchase_and_a_level_up_each_get_a_toast_a_pulse_and_their_sound()
    {
        using var s = new Shop();
        s.buyer.gold = 100;
        // Each purchase closes the gap. After two from slot 1 the deck is hero 2, hero 3, hero 1,
        // so the third copy is bought from slot 3.
        s.Deck(Shop.Hero(1, 10), Shop.Hero(1, 10), Shop.Hero(2, 10), Shop.Hero(3, 10), Shop.Hero(1, 10));

        s.Buy(1);
        Assert.True(s.h.Visible(Toast));
        Assert.Equal(ShopToast.BoughtText, s.h.Label($"{Toast}/Title"));
        Assert.Equal("英雄1", s.h.Label($"{Toast}/Hero"));
        Assert.Equal(new[] { SoundEffects.Buy }, s.h.Sounds);
        var chip = s.h.Find($"{Shop.Root}/Held/Grid/Hero0");
        // The pulse is a running scale tween on the held card, and it must be over once the toast
        // has gone.
        Assert.True(Tween.IsScaling(chip));

        // The toast does not stand in the way: the next card opens and buys through it.
        s.Buy(1);
        Assert.Equal("升级至 Lv.2", s.h.Label($"{Toast}/Title"));
        Assert.Equal(new[] { SoundEffects.Buy, SoundEffects.LevelUp }, s.h.Sounds);
        s.Buy(3);
        Assert.Equal("升级至 Lv.3", s.h.Label($"{Toast}/Title"));

        // It fades and leaves by itself.
        s.h.Run(ShopToast.Duration - 0.3f);
        Assert.True(s.h.Visible(Toast));
        Assert.True(s.h.Get<CanvasGroup>(Toast).alpha < 1);
        s.h.Run(0.4f);
        Assert.False(s.h.Visible(Toast));
        Assert.False(Tween.IsScaling(chip));
    }

    [Fact]
    public void Held_heroes_show_their_pictures_names_and_levels_in_purchase_order()
    {
        using var s = new Shop();
        s.buyer.gold = 100;
        s.Deck(Shop.Hero(3, 5), Shop.Hero(7, 5), Shop.Hero(3, 5), Shop.Hero(12, 5), Shop.Hero(3, 5));
        // Slot 1 yields heroes 3, 7, 3, 12, 3 in turn. The repeats raise hero 3 to Lv.3 without
        // taking a new place, so three cards are held.
        for (int i = 0; i < 5; i++) s.Buy(1);
        string Chip(int i, string part) => $"{Shop.Root}/Held/Grid/Hero{i}/{part}";
        Assert.Equal(new[] { "h03", "h07", "h12" }, Enumerable.Range(0, 3).Select(i => s.Picture($"Held/Grid/Hero{i}/Picture")));
        Assert.Equal(new[] { "英雄3", "英雄7", "英雄12" }, Enumerable.Range(0, 3).Select(i => s.h.Label(Chip(i, "Name"))));
        Assert.Equal(new[] { "Lv.3", "Lv.1", "Lv.1" }, Enumerable.Range(0, 3).Select(i => s.h.Label(Chip(i, "Level/Text"))));
        // No fourth card is created for the five purchases.
        Assert.Null(s.h.TryFind(Chip(3, "Name")));
        Assert.False(s.h.Visible($"{Shop.Root}/Held/Empty"));
        // Each card sits inside the held panel.
        var panel = s.h.Find($"{Shop.Root}/Held").transform.WorldRect;
        for (int i = 0; i < 3; i++)
        {
            var r = s.h.Find($"{Shop.Root}/Held/Grid/Hero{i}").transform.WorldRect;
            Assert.True(r.x >= panel.x && r.x + r.width <= panel.x + panel.width && r.y >= panel.y && r.y + r.height <= panel.y + panel.height, $"card {i} at {r}");
        }
        Assert.Empty(s.h.Warnings);
    }

    [Fact]
    public void A_clicked_monster_shows_its_figures_and_closes_with_its_button_or_Escape()
    {
        using var s = new Shop();
        // The decks are shuffled at start-up, so the expected figures come from the record at
        // index 1, which slot 2 shows, and not from fixed texts.
        var m = s.shop.monsterlist[1];
        Assert.False(s.h.Visible(Monster));
        s.h.Click($"{Shop.Root}/MonsterGroup/Monster2");
        Assert.True(s.h.Visible(Monster));
        Assert.Same(m, s.h.Get<MonsterPanel>(Shop.Root).Shown);
        Assert.Equal(m.icon, s.Picture($"{MonsterPanel.Path}/Image"));
        Assert.Equal(m.nick, s.h.Label($"{Monster}/Name"));
        Assert.Equal($"Lv.{m.lv} · 经验 {m.exp}", s.h.Label($"{Monster}/Figures"));
        Assert.Equal(new[] { m.chink1, m.chink2, m.chink3, m.chink4, m.chink5 },
            Enumerable.Range(1, 5).Select(i => s.h.Label($"{Monster}/Row{i}/Value")));
        Assert.Equal(MonsterPanel.Captions, Enumerable.Range(1, 5).Select(i => s.h.Label($"{Monster}/Row{i}/Caption")));

        // The panel covers the shop: a press on a hero card under it buys nothing.
        s.Open(1);
        Assert.False(s.h.Visible(Selection));

        // Escape goes to the open panel first and the scene stays. Only with the panel closed does
        // it leave for the hub, as the end of this test shows.
        s.h.Key(KeyCode.Escape);
        Assert.False(s.h.Visible(Monster));
        Assert.Null(s.h.Get<MonsterPanel>(Shop.Root).Shown);
        Assert.Equal("shop", s.h.Scene.Definition?.name);

        s.h.Click($"{Shop.Root}/MonsterGroup/Monster4");
        Assert.Equal(s.shop.monsterlist[3].nick, s.h.Label($"{Monster}/Name"));
        s.h.Click($"{Monster}/Close");
        Assert.False(s.h.Visible(Monster));
        s.h.Key(KeyCode.Escape);
        Assert.Equal("hub", s.h.Scene.Definition?.name);
    }

    [Fact]
    public void An_empty_monster_slot_opens_nothing()
    {
        using var s = new Shop();
        // Leaves three monsters, so slot 4 is the first empty one. UpdateUI has to follow, as
        // changing the list alone does not refresh the slots.
        s.shop.monsterlist.RemoveRange(3, s.shop.monsterlist.Count - 3);
        s.shop.UpdateUI();
        s.h.Click($"{Shop.Root}/MonsterGroup/Monster4");
        Assert.False(s.h.Visible(Monster));
        // The last filled slot still opens, which shows that the click above failed for want of a
        // monster.
        s.h.Click($"{Shop.Root}/MonsterGroup/Monster3");
        Assert.Same(s.shop.monsterlist[2], s.h.Get<MonsterPanel>(Shop.Root).Shown);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void The_puzzles_sound_switch_governs_the_shops_sounds(int soundOn, float volume)
    {
        var store = new MemoryPrefsStore();
        // Written before the shop is built, so that the setting is already there when the scene
        // starts.
        store.SetInt(MenuControls.SoundKey, soundOn);
        using var s = new Shop(store: store);
        var audio = RecordingAudio.Install();
        s.buyer.gold = 100;
        s.Deck(Shop.Hero(1, 10), Shop.Hero(1, 10), Shop.Hero(2, 10), Shop.Hero(3, 10));
        s.Buy(1);
        s.Buy(1);
        // Switched off, the sounds are still played, but at volume 0. The list therefore has two
        // entries in both cases.
        Assert.Equal(new[] { (SoundEffects.Buy, volume), (SoundEffects.LevelUp, volume) }, audio.plays);
    }

    [Fact]
    public void Switching_sound_off_in_the_puzzles_menu_silences_the_shop()
    {
        var store = new MemoryPrefsStore();
        // The menu scene is disposed before the shop opens, so the store is what carries the
        // setting across.
        using (var m = new Menus.Menus(store))
        {
            m.OpenMenu();
            // One click on a store with no saved setting turns the sound off, so sound is on by
            // default.
            m.h.Click(Menus.Menus.Actions + "/Sound");
        }
        using var s = new Shop(store: store);
        var audio = RecordingAudio.Install();
        // The deck is the shipped one here, and the extra gold is there to cover whichever hero
        // the seeded shuffle puts in slot 1.
        s.buyer.gold = 100;
        s.Buy(1);
        Assert.Equal(new[] { (SoundEffects.Buy, 0f) }, audio.plays);
    }
}
