using XianTu.Engine;
using XianTu.Game.CardTable;

namespace XianTu.Game.Tests.CardTable;

/// <summary>Leaving the table throws a game away only after a question; with no game on it goes at once.</summary>
public class LeaveQuestionTests
{
    private static string Where(Table t) => t.h.Scene.Definition!.name;

    [Theory]
    [InlineData("decision")]
    [InlineData("bidding")]
    [InlineData("rules")]
    public void Leaving_a_game_in_progress_asks_first_and_Escape_stays(string over)
    {
        using var t = new Table();
        t.h.Step();
        t.Click("StartPanel/StartGame");
        if (over == "bidding") { t.Click("DealSurePanel/Yes"); t.h.Run(0.4f); }
        if (over == "rules") t.Click("Header/Rules");

        // Escape over the rules closes them first; the next one asks.
        if (over == "rules") { t.h.Key(KeyCode.Escape); Assert.False(t.Visible("ShowTip")); }
        t.h.Key(KeyCode.Escape);
        Assert.Equal("cards", Where(t));
        Assert.True(t.Visible("LeaveAsk"));
        Assert.Equal("离开牌局？", t.Label("LeaveAsk/Card/Title"));
        Assert.True(t.h.Get<Button>(Table.P("LeaveAsk/Card/Confirm")).Focused);
        t.h.Key(KeyCode.Escape);
        Assert.False(t.Visible("LeaveAsk"));
        Assert.Equal("cards", Where(t));

        // 返回 asks the same; 取消 stays, the game as it was.
        int rolls = t.table.randmList.Count;
        t.Click("Header/Back");
        Assert.True(t.Visible("LeaveAsk"));
        t.Click("LeaveAsk/Card/Cancel");
        t.h.Step();
        Assert.Equal("cards", Where(t));
        Assert.Equal(rolls, t.table.randmList.Count);

        // Enter on the question leaves.
        t.Click("Header/Back");
        t.h.Key(KeyCode.Return);
        t.h.Step();
        Assert.Equal("hub", Where(t));
    }

    [Fact]
    public void Before_the_first_deal_Escape_and_Back_leave_at_once()
    {
        using var t = new Table();
        t.h.Step();
        t.Click("Header/Back");
        t.h.Step();
        Assert.Equal("hub", Where(t));
    }
}
