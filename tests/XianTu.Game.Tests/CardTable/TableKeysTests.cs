using XianTu.Engine;
using XianTu.Game.CardTable;

namespace XianTu.Game.Tests.CardTable;

/// <summary>The card table played from the keys alone (a pad's keys are the same): every panel opens ringed.</summary>
public class TableKeysTests
{
    private const string Panel = "DealSurePanel", Bid = "BiddingPanel";

    private static bool Ringed(Table t, string path) => t.h.Get<Button>(Table.P(path)).Focused;

    [Fact]
    public void A_whole_game_goes_by_Enter_Space_Tab_and_the_arrows()
    {
        using var t = new Table();
        t.table.Rules.DealsPerGame = 2;
        t.h.Step();
        Assert.True(Ringed(t, "StartPanel/StartGame"));
        t.h.Key(KeyCode.Return);
        Assert.False(t.Visible("StartPanel"));

        // The decision opens on 当老板; Tab and the arrows go round its two buttons.
        Assert.True(t.Visible(Panel));
        Assert.True(Ringed(t, Panel + "/Yes"));
        t.h.Key(KeyCode.Tab);
        Assert.True(Ringed(t, Panel + "/No"));
        Assert.False(Ringed(t, Panel + "/Yes"));
        t.h.Key(KeyCode.RightArrow);
        Assert.True(Ringed(t, Panel + "/Yes"));
        t.h.Key(KeyCode.LeftArrow);
        Assert.True(Ringed(t, Panel + "/No"));
        t.h.Key(KeyCode.UpArrow);
        Assert.True(Ringed(t, Panel + "/Yes"));

        // Space leads; the result's 继续 is ringed and Enter presses it.
        t.h.Key(KeyCode.Space);
        Assert.True(t.Visible(Bid));
        t.h.Run(2.6f);
        Assert.True(Ringed(t, Bid + "/Continue"));
        t.h.Key(KeyCode.Return);
        Assert.False(t.Visible(Bid));
        Assert.Equal(2, t.table.playerIndex);

        // Round the table and back: Enter draws from 摸牌 once Tab rings it.
        for (int f = 0; f < 600 && !t.Visible(Panel); f++) t.h.Step();
        Assert.True(Ringed(t, Panel + "/Yes"));
        t.h.Key(KeyCode.Tab);
        t.h.Key(KeyCode.Return);
        t.h.Run(0.15f);
        Assert.False(t.Visible(Panel));
        Assert.Contains("玩家0选择了摸牌", t.Lines());

        // The last deal: 结算 by Enter, the standings with 再来一局 ringed.
        for (int f = 0; f < 600 && !t.Visible(Panel); f++) t.h.Step();
        t.h.Key(KeyCode.Return);
        t.h.Run(2.6f);
        Assert.Equal("结算", t.Label(Bid + "/Continue/Text"));
        t.h.Key(KeyCode.Return);
        Assert.True(t.Visible("ResultPanel"));
        Assert.True(Ringed(t, "ResultPanel/Again"));
        Assert.Empty(t.h.Errors);
    }

    [Theory]
    [InlineData(12, "No", "Yes")] // a full hand cannot draw: the ring opens on 当老板
    [InlineData(4, "Yes", "No")]  // no lead with four cards under 限制: on 摸牌
    public void The_decision_rings_the_choice_the_hand_allows(int cards, string shut, string ringed)
    {
        using var t = new Table();
        t.table.law.noBoss = true;
        t.SetHand(0, cards);
        t.h.Step();
        t.h.Key(KeyCode.Return);
        Assert.False(t.Clickable(Panel + "/" + shut));
        Assert.True(Ringed(t, Panel + "/" + ringed));
        t.h.Key(KeyCode.Tab);
        Assert.True(Ringed(t, Panel + "/" + ringed)); // the shut one is never ringed
    }

    [Fact]
    public void The_rules_open_ringed_and_Escape_closes_them_before_anything_else()
    {
        using var t = new Table();
        t.h.Step();
        t.h.Key(KeyCode.Return);
        t.Click("Header/Rules");
        Assert.True(t.Visible("ShowTip"));
        Assert.True(Ringed(t, "ShowTip/Image/OK"));
        t.h.Key(KeyCode.Escape);
        Assert.False(t.Visible("ShowTip"));
        Assert.Equal("cards", t.h.Scene.Definition!.name);
        Assert.True(t.Visible(Panel));

        t.Click("Header/Rules");
        t.h.Key(KeyCode.Space);
        Assert.False(t.Visible("ShowTip"));
    }
}
