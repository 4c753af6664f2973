using XianTu.Engine;
using XianTu.Game.HeroShop;

namespace XianTu.Game.Tests.HeroShop;

/// <summary>历练 as a fight of the held heroes against the monster on show, the gold it pays, and the shop's endings.</summary>
public class ShopEconomyTests
{
    private const string Testing = Shop.Root + "/Testing";
    private const string Ending = Shop.Root + "/" + ShopEnding.Path;

    private static CardMonster Monster(string nick, int lv, int exp, string weakness, string icon = "m01") =>
        new() { nick = nick, lv = lv, exp = exp, chink5 = weakness, icon = icon };

    private static CardHero Hero(int id, int price, string school)
    {
        var h = Shop.Hero(id, price);
        h.chink = school;
        return h;
    }

    private static void Monsters(Shop s, params CardMonster[] monsters)
    {
        s.shop.monsterlist.Clear();
        s.shop.monsterlist.AddRange(monsters);
        s.shop.UpdateUI();
        s.h.Step();
    }

    [Fact]
    public void Training_fights_the_monster_on_show_pays_its_experience_once_and_a_loss_pays_nothing()
    {
        using var s = new Shop();
        Assert.False(s.h.Get<Button>(Testing).interactable);
        Assert.Equal("先招募英雄，再去历练", s.h.Label($"{Shop.Root}/Battle"));

        // A hero stays within reach of the gold won, so the shop does not end on the serpent.
        s.Deck(Hero(1, 5, "冰修"), Hero(2, 25, "剑修"), Hero(3, 50, "剑修"), Hero(4, 50, "剑修"), Hero(5, 50, "剑修"));
        Monsters(s, Monster("赤炎狐", 1, 12, "惧水", "m01"), Monster("九头蛇蛟", 4, 40, "七寸", "m04"));
        s.Buy(1);
        Assert.Equal(17, s.buyer.gold);
        Assert.True(s.h.Get<Button>(Testing).interactable);

        // The ice cultivator strikes the fox's weakness: level 1, doubled, against twice the fox's level.
        s.h.Click(Testing);
        Assert.Equal("英雄1迎战赤炎狐：战力 2 对 2，胜！+12 金币", s.h.Label($"{Shop.Root}/Battle"));
        Assert.Equal(29, s.buyer.gold);
        Assert.Equal("29", s.h.Label($"{Shop.Root}/Gold/Value"));
        Assert.Equal(new[] { "九头蛇蛟" }, s.shop.monsterlist.Select(m => m.nick));
        Assert.Equal("m04", s.Picture("MonsterGroup/Monster1"));
        Assert.False(s.h.Get<Button>($"{Shop.Root}/MonsterGroup/Monster2").interactable);

        // The serpent is too strong: no gold, however often; the old +10 a click is gone.
        for (int i = 0; i < 20; i++) s.h.Click(Testing);
        Assert.Equal("英雄1迎战九头蛇蛟：战力 1 对 8，败，它退到队尾", s.h.Label($"{Shop.Root}/Battle"));
        Assert.Equal(29, s.buyer.gold);
        Assert.Single(s.shop.monsterlist);

        // Its panel says who strikes it.
        s.h.Click($"{Shop.Root}/MonsterGroup/Monster1");
        Assert.Equal("克制\n剑修、刀修", s.h.Label($"{Shop.Root}/{MonsterPanel.Path}/Counter"));
    }

    [Theory]
    // school, level from 0, weakness, strength
    [InlineData("剑修", 0, "七寸", 2)]
    [InlineData("刀修", 2, "腹下柔软", 6)]
    [InlineData("丹修", 1, "惧火", 4)]
    [InlineData("丹修", 1, "惧水", 2)]
    [InlineData("佛修", 0, "佛光", 2)]
    [InlineData("佛修", 0, "畏光", 2)]
    [InlineData("兽修", 3, "行动迟缓", 8)]
    [InlineData("散修", 4, "惧雷", 5)]
    public void A_heros_strength_is_its_level_doubled_where_it_strikes_the_weakness(string school, int lv, string weakness, int power)
    {
        var h = Hero(1, 1, school);
        h.lv = lv;
        Assert.Equal(power, ShopBattle.Power(h, Monster("妖", 1, 1, weakness)));
    }

    [Fact]
    public void Several_heroes_fight_together_and_the_line_names_the_first_and_the_count()
    {
        using var s = new Shop();
        s.buyer.gold = 100;
        s.Deck(Hero(1, 5, "剑修"), Hero(2, 5, "刀修"), Hero(2, 5, "刀修"), Hero(3, 5, "散修"), Hero(9, 50, "散修"));
        Monsters(s, Monster("九头蛇蛟", 4, 40, "七寸"));
        for (int i = 0; i < 4; i++) s.Buy(1);
        // 剑修 Lv.1 ×2, 刀修 Lv.2 ×2, 散修 Lv.1: 2 + 4 + 1 = 7 against 8.
        s.h.Click(Testing);
        Assert.Equal("英雄1等3人迎战九头蛇蛟：战力 7 对 8，败，它退到队尾", s.h.Label($"{Shop.Root}/Battle"));
        Assert.Equal(80, s.buyer.gold);
    }

    [Fact]
    public void Buying_the_deck_out_ends_the_shop_and_leaving_then_asks_nothing()
    {
        using var s = new Shop();
        s.Deck(Hero(1, 5, "剑修"), Hero(2, 6, "剑修"));
        s.Buy(1);
        Assert.False(s.h.Visible(Ending));
        s.Buy(1);
        Assert.True(s.h.Visible(Ending));
        Assert.Equal("英雄尽归麾下", s.h.Label($"{Ending}/Card/Title"));
        Assert.Equal("牌库已买空！\n麾下 2 位英雄，斩妖 0 只，余 11 金币。", s.h.Label($"{Ending}/Card/Body"));
        Assert.True(s.h.Get<Button>($"{Ending}/Again").Focused);
        Assert.False(s.h.Get<Button>(Testing).interactable);
        Assert.All(Enumerable.Range(1, 4), k => Assert.True(s.h.Visible($"{Shop.Root}/HeroGroup/Hero{k}/Empty")));

        // Escape shows the shop as it ended; a second leaves without a question.
        s.h.Key(KeyCode.Escape);
        Assert.False(s.h.Visible(Ending));
        s.h.Key(KeyCode.Escape);
        s.h.Step();
        Assert.Equal("hub", s.h.Scene.Definition?.name);
    }

    [Fact]
    public void No_hero_within_the_gold_and_no_monster_to_beat_is_the_end_and_again_opens_a_fresh_shop()
    {
        using var s = new Shop();
        s.Deck(Hero(1, 20, "冰修"), Hero(2, 50, "剑修"), Hero(3, 50, "剑修"), Hero(4, 50, "剑修"));
        Monsters(s, Monster("幽冥骨龙", 6, 80, "佛光"), Monster("赤炎狐", 1, 12, "惧水"));
        s.Buy(1);
        // The fox behind the dragon can still be beaten: not the end yet.
        s.h.Click(Testing);
        Assert.Equal("英雄1迎战幽冥骨龙：战力 1 对 12，败，它退到队尾", s.h.Label($"{Shop.Root}/Battle"));
        Assert.False(s.h.Visible(Ending));
        s.h.Click(Testing);
        Assert.Equal("英雄1迎战赤炎狐：战力 2 对 2，胜！+12 金币", s.h.Label($"{Shop.Root}/Battle"));
        // Strength 1 beats nothing left and 14 gold buys nothing: the end.
        Assert.True(s.h.Visible(Ending));
        Assert.Equal("无路可走", s.h.Label($"{Ending}/Card/Title"));
        Assert.Equal("金币买不起剩下的英雄，麾下也打不过剩下的妖兽。\n麾下 1 位英雄，斩妖 1 只，余 14 金币。", s.h.Label($"{Ending}/Card/Body"));

        s.h.Key(KeyCode.Return);
        s.h.Step();
        Assert.Equal("shop", s.h.Scene.Definition?.name);
        Assert.Equal(22, s.buyer.gold);
        Assert.Empty(s.buyer.herolist);
        Assert.False(s.h.Visible(Ending));
    }

    [Fact]
    public void The_rules_button_explains_the_fight_and_closes_with_Escape()
    {
        using var s = new Shop();
        s.h.Click($"{Shop.Root}/Rules");
        Assert.True(s.h.Visible($"{Shop.Root}/{ShopHelp.Path}"));
        Assert.Contains("战力不低于妖兽等级×2 即胜", s.h.Label($"{Shop.Root}/{ShopHelp.Path}/Card/Body"));
        Assert.True(s.h.Get<Button>($"{Shop.Root}/{ShopHelp.Path}/Close").Focused);
        s.h.Key(KeyCode.Escape);
        Assert.False(s.h.Visible($"{Shop.Root}/{ShopHelp.Path}"));
        Assert.Equal("shop", s.h.Scene.Definition?.name);
    }
}
