/*
 * Plays bidding rounds through the card table scene: it clicks buttons, runs scene time forward
 * and reads back labels, visibility, log lines and coins. AtTheShipCompany scripts the dice so
 * that the deal, the offers and the winner are known beforehand; the longer game tests use an
 * unscripted table and compare the screen with the table's own state. Time matters throughout:
 * offers appear 0.3 s apart and the result follows 0.45 s after the sixth, about 2.25 s in all, so
 * a wait of 2.6 s lands after the settlement.
 */
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Scenes;

namespace XianTu.Game.Tests.CardTable;

/// <summary>A bidding round through the scene: the offers on the seats, the result and the coins, then the next turn or the standings.</summary>
public class BiddingSceneTests
{
    private const string Panel = "DealSurePanel", Bid = "BiddingPanel";

    // The ship company's deal (place 10: 需12点 ×4, round 4): principal 5000 hundreds, worth 200万.
    private static Table AtTheShipCompany(params int[] offers)
    {
        // The first die, 5, is spent on reaching the deal; the numbers after it are the bidding
        // dice, taken seat by seat from the boss, seat 0.
        var t = new Table(generator: new ScriptedDice(new[] { 5 }.Concat(offers)));
        t.table.allRandNum = 6;
        t.Click("StartPanel/StartGame");
        // Hands of 雇佣卡, a point each.
        for (int i = 0; i < 6; i++) t.SetHand(i, 5);
        return t;
    }

    [Fact]
    public void Leading_holds_a_bidding_round_whose_result_moves_coins_on_the_seats()
    {
        // With seat 2 raised to 9 points the offers are 7, 6, 13, 11, 8 and 6. Against a need of
        // 12 only seat 2 reaches.
        using var t = AtTheShipCompany(2, 1, 4, 6, 3, 1);
        t.SetHand(2, 9);
        t.h.Run(1); // the marker walks to the deal, then the middle shows it
        Assert.Equal("需12点 ×4 · 价值200万", t.Label("CurrentStakes"));
        t.Click(Panel + "/Yes");
        Assert.False(t.Visible(Panel));
        Assert.True(t.Visible(Bid));
        Assert.Equal("玩家选择当老板，请大家展示自己的资源和诚意开始竞标", t.Lines()[^2]);
        Assert.Equal("竞标船行东家的生意：需12点，本金50万，价值200万（×4）", t.Lines()[^1]);
        Assert.StartsWith("竞标 · 船行东家的生意", t.Label(Bid + "/Title"));
        Assert.False(t.Visible(Bid + "/Continue"));

        // The offers come one by one, each on its seat.
        t.h.Run(0.31f);
        // Just past the first 0.3 s step, so seat 0 has offered and seat 1 has not.
        Assert.True(t.Visible("PlayerGroup/Player1_0/Offer"));
        Assert.False(t.Visible("PlayerGroup/Player1_1/Offer"));
        Assert.Equal("5+2=7点", t.Label("PlayerGroup/Player1_0/Offer/Text"));
        // Brings the time to 2.51 s, past all six offers and the settlement.
        t.h.Run(2.2f);
        Assert.Equal("9+4=13点", t.Label("PlayerGroup/Player1_2/Offer/Text"));
        Assert.Equal("5+6=11点", t.Label("PlayerGroup/Player1_3/Offer/Text"));
        // 11 is one below the need, so the offer is drawn in the colour for falling short.
        Assert.Equal(BiddingPanel.Short, t.h.Get<Label>(Table.P("PlayerGroup/Player1_3/Offer/Text")).color);

        // 玩家2 wins: 200.00万 less the principal, which goes to the boss, 玩家0.
        Assert.Equal(new[] { 500000, 0, 1500000, 0, 0, 0 }, t.table.playerlist.Select(p => p.coin));
        Assert.Equal("50万", t.Label("PlayerGroup/Player1_0/Coin/Nick_1/Text"));
        Assert.Equal("150万", t.Label("PlayerGroup/Player1_2/Coin/Nick_1/Text"));
        Assert.Equal("+50万", t.Label("PlayerGroup/Player1_0/Moved/Text"));
        Assert.Equal("+150万", t.Label("PlayerGroup/Player1_2/Moved/Text"));
        // Seat 1 neither won nor was the boss, so no amount is shown on it.
        Assert.False(t.Visible("PlayerGroup/Player1_1/Moved"));
        Assert.Equal("0", t.Label("PlayerGroup/Player1_2/Card/Text_1")); // its hand went into the deal
        Assert.Equal("玩家2以13点拿下船行东家的生意，价值200万，付给老板玩家0本金50万，净赚150万", t.Lines()[^1]);
        Assert.Contains("玩家2以13点中标", t.Label(Bid + "/Status"));
        Assert.Equal("继续", t.Label(Bid + "/Continue/Text"));
        Assert.Contains("coins", t.h.Sounds);

        // Nothing goes on by itself; 继续 hands the turn to the next seat.
        t.h.Run(2);
        // This index runs one ahead of the seat numbers in the names: it is 1 while 玩家0 is the
        // boss, and 2 once 玩家1 has taken over.
        Assert.Equal(1, t.table.playerIndex);
        t.Click(Bid + "/Continue");
        Assert.False(t.Visible(Bid));
        Assert.False(t.Visible("PlayerGroup/Player1_2/Offer"));
        Assert.Equal(2, t.table.playerIndex);
        Assert.EndsWith("由玩家1作为老板", t.Lines()[^1]);
        t.h.Run(2);
        Assert.True(t.Visible(Panel)); // round the table and back to seat 1
        Assert.Empty(t.h.Errors);
    }

    [Fact]
    public void A_deal_nobody_reaches_falls_through_and_costs_the_boss_its_principal()
    {
        // Each offer is 5 + 1 = 6, far below 12.
        using var t = AtTheShipCompany(1, 1, 1, 1, 1, 1);
        t.Click(Panel + "/Yes");
        t.h.Run(2.6f);
        Assert.Equal(-500000, t.Seat(0).coin);
        Assert.Equal("-50万", t.Label("PlayerGroup/Player1_0/Moved/Text"));
        Assert.Equal("<color=red>没有人达到12点，船行东家的生意流标，玩家0赔掉本金50万</color>", t.Lines()[^1]);
        Assert.Contains("流标", t.Label(Bid + "/Status"));
        // With no winner no hand is played, so the boss keeps its five cards.
        Assert.Equal(5, t.Seat(0).cardlist.Count);
    }

    [Fact]
    public void After_the_third_deal_the_standings_close_the_game_and_another_starts_afresh()
    {
        using var t = new Table();
        t.Click("StartPanel/StartGame");
        for (int deal = 1; deal <= 3; deal++)
        {
            // Steps until the player is asked about a deal again. The limit of 600 steps makes a
            // stuck table fail on the next assertion instead of hanging the run.
            for (int f = 0; f < 600 && !t.Visible(Panel); f++) t.h.Step();
            Assert.True(t.Clickable(Panel + "/Yes"));
            t.Click(Panel + "/Yes");
            t.h.Run(2.6f);
            // The button already names what it leads to, the standings after the third deal and
            // the next turn before that.
            Assert.Equal(deal == 3 ? "结算" : "继续", t.Label(Bid + "/Continue/Text"));
            if (deal < 3) t.Click(Bid + "/Continue");
        }
        Assert.Equal(3, t.table.vsRound);
        Assert.False(t.Visible("ResultPanel"));
        t.Click(Bid + "/Continue");
        Assert.True(t.Visible("ResultPanel"));
        // No routine may outlive the game, or the table could go on playing behind the standings.
        Assert.Equal(0, t.h.Scene.RunningRoutines);

        // Works out the ranking independently of the panel: most coins first, and the lower seat
        // first on equal coins.
        var order = t.table.playerlist.Select((p, i) => (p.coin, i)).OrderByDescending(x => x.coin).ThenBy(x => x.i).ToList();
        for (int r = 0; r < 6; r++)
        {
            Assert.Equal("第" + (r + 1) + "名", t.Label($"ResultPanel/Row_{r}/Place"));
            Assert.Equal(LargeNumbers.Money(order[r].coin), t.Label($"ResultPanel/Row_{r}/Coins"));
            // The player's own row, seat 0, has its name inside brackets, hence the extra closing
            // one.
            Assert.EndsWith(t.Seat(order[r].i).nick + (order[r].i == 0 ? "）" : ""), t.Label($"ResultPanel/Row_{r}/Name"));
        }
        int mine = order.FindIndex(x => x.i == 0);
        Assert.Equal("3笔生意做完了，你排第" + (mine + 1) + "名", t.Label("ResultPanel/Summary"));

        // The game is over: the table rolls no more.
        int rolls = t.table.randmList.Count;
        t.h.Run(3);
        Assert.Equal(rolls, t.table.randmList.Count);

        // Again replaces the table object, so the old one is kept for comparison and t.table is
        // read anew after the step.
        var old = t.table;
        t.Click("ResultPanel/Again");
        t.h.Step();
        Assert.NotSame(old, t.table);
        Assert.False(t.Visible("StartPanel")); // dealt at once
        Assert.False(t.Visible("ResultPanel"));
        Assert.All(t.table.playerlist, p => Assert.Equal(0, p.coin));
    }

    [Fact]
    public void Back_in_the_header_leaves_the_table_from_the_standings_too()
    {
        using var t = new Table();
        // Set before the game starts, so that a single deal is enough to reach the standings.
        t.table.Rules.DealsPerGame = 1;
        t.Click("StartPanel/StartGame");
        t.Click(Panel + "/Yes");
        t.h.Run(2.6f);
        t.Click(Bid + "/Continue");
        Assert.True(t.Visible("ResultPanel"));
        t.Click("Header/Back");
        // The scene change takes effect on the next step, not within the click.
        t.h.Step();
        Assert.Equal("hub", t.h.Scene.Definition!.name);
    }

    [Fact]
    public void A_slower_pace_stretches_the_bidding_too()
    {
        using var t = AtTheShipCompany(2, 1, 4, 6, 3, 1);
        t.SetHand(2, 9);
        UIManager2.Pace = 2;
        t.Click(Panel + "/Yes");
        // Long enough for a whole round at the usual pace, yet here neither the button nor the
        // coins may have arrived.
        t.h.Run(2.6f);
        Assert.False(t.Visible(Bid + "/Continue"));
        Assert.Equal(0, t.Seat(0).coin);
        // At this pace the round takes eight times 2.25 s, which is 18 s. Less the 2.6 s already
        // run and plus 0.1 s of margin, that leaves 15.5 s.
        t.h.Run(8 * (6 * 0.3f + 0.45f) - 2.6f + 0.1f);
        Assert.True(t.Visible(Bid + "/Continue"));
        Assert.Equal(500000, t.Seat(0).coin);
    }
}
