using XianTu.Engine;
using XianTu.Game.Menus;
using XianTu.Game.Tests.CardTable;
using XianTu.Game.Tests.HeroShop;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests;

/// <summary>Enter presses the main button of the topmost shown panel, and of no panel under it.</summary>
public class EnterKeyTests
{
    [Fact]
    public void Enter_starts_the_card_table_and_closes_its_rules()
    {
        using var t = new Table();
        Assert.True(t.Visible("StartPanel"));
        t.h.Key(KeyCode.Return);
        Assert.False(t.Visible("StartPanel"));
        Assert.Equal("5", t.Label("PlayerGroup/Player1_0/Card/Text_1"));

        t.Click("Header/Rules");
        Assert.True(t.Visible("ShowTip"));
        t.h.Key(KeyCode.Return);
        Assert.False(t.Visible("ShowTip"));
        Assert.False(t.Visible("StartPanel"));
        Assert.Empty(t.h.Errors);
    }

    [Fact]
    public void Enter_buys_in_the_shop_and_a_tip_over_the_shop_takes_the_next_one()
    {
        using var s = new Shop();
        var cheap = Shop.Hero(1, 5);
        // One card stays within reach, so the shop has not ended after the first purchase.
        s.Deck(cheap, Shop.Hero(2, 30), Shop.Hero(3, 30), Shop.Hero(4, 30), Shop.Hero(5, 15));
        s.Open(1);
        s.h.Key(KeyCode.Return);
        Assert.Same(cheap, Assert.Single(s.buyer.herolist));
        Assert.Equal(17, s.buyer.gold);
        Assert.False(s.h.Visible($"{Shop.Root}/SelectionHero"));

        // Too dear: Enter answers with the tip, the next Enter closes the tip and buys nothing.
        s.Open(1);
        s.h.Key(KeyCode.Return);
        Assert.True(s.TipShown);
        s.h.Key(KeyCode.Return);
        Assert.False(s.TipShown);
        Assert.Single(s.buyer.herolist);
        Assert.Equal(17, s.buyer.gold);

        // With nothing open and nothing ringed, Enter presses the card under the pointer: it opens
        // the card again and buys nothing.
        s.h.Key(KeyCode.Return);
        Assert.False(s.TipShown);
        Assert.True(s.h.Visible($"{Shop.Root}/SelectionHero"));
        Assert.Single(s.buyer.herolist);
        Assert.Equal(17, s.buyer.gold);
        Assert.Empty(s.h.Errors);
    }

    [Fact]
    public void Enter_restarts_a_finished_puzzle_but_not_from_under_the_open_menu()
    {
        using var p = new Puzzle();
        p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        p.Swipe(80, 0);
        p.WaitForGameOver();
        p.h.Key(KeyCode.M);
        p.h.Run(1.2f);
        // Enter under the open menu is the menu's: its ring moved to 排行榜 (悔一步 cannot act), Enter opens the board.
        p.h.Key(KeyCode.DownArrow);
        p.h.Key(KeyCode.Return);
        p.h.Run(1.2f);
        Assert.True(p.h.Get<RankingManager>("Canvas/PanelRanking").IsShown);
        Assert.True(p.h.Visible("Canvas/GameOver"));
        Assert.Contains(p.Cells(), v => v != 0);

        p.h.Key(KeyCode.Escape); // the ranking board, in the menu's place, closes
        p.h.Run(1.2f);
        Assert.True(p.h.Visible("Canvas/GameOver"));
        p.h.Key(KeyCode.Return);
        Assert.False(p.h.Visible("Canvas/GameOver"));
        Assert.All(p.Cells(), v => Assert.Equal(0, v));
        Assert.Empty(p.h.Errors);
    }
}
