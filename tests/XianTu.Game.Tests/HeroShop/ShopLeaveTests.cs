/*
 * Drives a shop by keys and pointer and checks where an attempt to leave it ends. Each test builds
 * its own Shop, tries Escape or the back button, steps once and reads the scene's name: hub when
 * the shop was left, shop when it was not. What decides is whether a hero was bought before; a
 * refused purchase does not count. The second class presses a point on the screen while a panel
 * lies open.
 */
using XianTu.Engine;
using XianTu.Game.HeroShop;

namespace XianTu.Game.Tests.HeroShop;

/// <summary>Leaving the shop resets it, so while a game is under way it asks first.</summary>
public class ShopLeaveTests
{
    private const string Ask = Shop.Root + "/" + ShopLeave.Path;

    /// <summary>
    /// Falls back to empty text when no scene is defined, so a comparison fails with a readable
    /// difference instead of throwing.
    /// </summary>
    private static string Scene(Shop s) => s.h.Scene.Definition?.name ?? "";

    [Fact]
    public void A_fresh_shop_is_left_at_once_by_Escape_and_by_its_back_button()
    {
        // Leaving ends the visit, so each way out gets a shop of its own.
        using (var s = new Shop())
        {
            s.h.Key(KeyCode.Escape);
            s.h.Step();
            Assert.Equal("hub", Scene(s));
        }
        using (var s = new Shop())
        {
            s.h.Click($"{Shop.Root}/Back");
            s.h.Step();
            Assert.Equal("hub", Scene(s));
        }
    }

    [Fact]
    public void After_a_purchase_Escape_and_the_back_button_ask_first_and_staying_keeps_gold_and_heroes()
    {
        using var s = new Shop();
        s.Deck(Shop.Hero(1, 5), Shop.Hero(2, 5), Shop.Hero(3, 5), Shop.Hero(4, 5));
        s.Buy(1);

        s.h.Key(KeyCode.Escape);
        s.h.Step();
        Assert.Equal("shop", Scene(s));
        Assert.True(s.h.Visible(Ask));
        Assert.Equal("离开商店？", s.h.Label($"{Ask}/Card/Title"));
        Assert.True(s.h.Get<Button>($"{Ask}/Leave").Focused);

        // Escape over the question stays, with everything as it was.
        s.h.Key(KeyCode.Escape);
        s.h.Step();
        Assert.Equal("shop", Scene(s));
        Assert.False(s.h.Visible(Ask));
        // The 22 held at the start less the 5 paid for hero 1.
        Assert.Equal(17, s.buyer.gold);
        Assert.Single(s.buyer.herolist);

        s.h.Click($"{Shop.Root}/Back");
        Assert.True(s.h.Visible(Ask));
        s.h.Click($"{Ask}/Stay");
        s.h.Step();
        Assert.Equal("shop", Scene(s));
        Assert.False(s.h.Visible(Ask));

        // Asked again, Enter leaves.
        s.h.Key(KeyCode.Escape);
        // The question opens with its Leave button focused, as checked above, so Enter presses
        // that one.
        s.h.Key(KeyCode.Return);
        s.h.Step();
        Assert.Equal("hub", Scene(s));
    }

    [Fact]
    public void A_refused_purchase_is_no_game_yet_and_leaving_asks_nothing()
    {
        using var s = new Shop();
        // Each costs 50 and the buyer starts with 22, so the purchase below only raises a tip,
        // which takes the first Escape.
        s.Deck(Shop.Hero(1, 50), Shop.Hero(2, 50), Shop.Hero(3, 50), Shop.Hero(4, 50));
        s.Buy(1);
        s.h.Key(KeyCode.Escape); // the tip
        s.h.Key(KeyCode.Escape);
        s.h.Step();
        Assert.Equal("hub", Scene(s));
    }
}

/// <summary>The header's 返回 over the panels that cover it.</summary>
public class ShopBackOverPanelsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_back_over_the_purchase_dialog_leaves_or_asks(bool bought)
    {
        using var s = new Shop();
        s.Deck(Shop.Hero(1, 5), Shop.Hero(2, 5), Shop.Hero(3, 5), Shop.Hero(4, 5));
        // Buying from slot 4 leaves heroes 1 to 3 in their slots, so slot 1 can still be opened
        // below.
        if (bought) s.Buy(4);
        // The button's centre, worked out so that the press is aimed at the screen and not at the
        // button by its path.
        var back = s.h.Find($"{Shop.Root}/Back").transform.WorldRect;
        var at = new System.Numerics.Vector2(back.x + back.width / 2, back.y + back.height / 2);

        s.Open(1);
        Assert.True(s.h.Visible($"{Shop.Root}/SelectionHero"));
        s.h.Press(at);
        s.h.Release(at);
        s.h.Step();
        if (!bought)
        {
            Assert.Equal("hub", s.h.Scene.Definition?.name);
            return;
        }
        Assert.Equal("shop", s.h.Scene.Definition?.name);
        Assert.True(s.h.Visible($"{Shop.Root}/{ShopLeave.Path}"));
        Assert.False(s.h.Visible($"{Shop.Root}/SelectionHero"));
        // Still the one from slot 4: the press did not confirm the dialog open for slot 1.
        Assert.Single(s.buyer.herolist);
    }

    [Fact]
    public void Back_over_the_monster_panel_answers_too()
    {
        using var s = new Shop();
        // Looking at a monster buys nothing, so no question comes up and the shop is left at once.
        s.h.Click($"{Shop.Root}/MonsterGroup/Monster1");
        var back = s.h.Find($"{Shop.Root}/Back").transform.WorldRect;
        var at = new System.Numerics.Vector2(back.x + back.width / 2, back.y + back.height / 2);
        s.h.Press(at);
        s.h.Release(at);
        s.h.Step();
        Assert.Equal("hub", s.h.Scene.Definition?.name);
    }
}
