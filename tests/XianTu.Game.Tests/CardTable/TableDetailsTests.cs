/*
 * Plays small table moments through the headless Table and checks what a player would see on the
 * frames in between, not just the end state. Each test opens its own table, presses the buttons by
 * path and steps frames, then compares labels, pictures or positions with the state in UIManager2.
 * Two things set the order of calls: StartGame must be clicked before a deal exists, and a wait
 * needs Step or Run before its result can be read.
 */
using XianTu.Engine;
using XianTu.Game.CardTable;

namespace XianTu.Game.Tests.CardTable;

/// <summary>Small things seen at the table: the log while reading back, the seats' counts, the centre during a walk, 再来一局.</summary>
public class TableDetailsTests
{
    private const string Log = "ChatPanel/ChatLog", Marker = "ChatPanel/NewLines";

    [Fact]
    public void A_new_line_leaves_a_reader_of_older_lines_where_they_are_and_says_more_came()
    {
        using var t = new Table();
        t.h.Step();
        t.Click("StartPanel/StartGame"); // the start panel's shade covers the log
        for (int n = 0; n < 40; n++) HelloBmob2.instance!.AddChat("第" + n + "行", true);
        t.h.Step();
        var scroll = t.h.Get<ScrollRect>(Table.P(Log));
        // Scrolled is 1 at the bottom, where the newest line sits, and falls as the reader goes
        // back up.
        Assert.Equal(1, scroll.Scrolled, 2);
        Assert.False(t.Visible(Marker));

        var at = t.h.Find(Table.P(Log)).transform.WorldRect.center;
        t.h.Wheel(at, 4);
        t.h.Step();
        float reading = scroll.Scrolled;
        Assert.True(reading < 0.9f, $"the wheel left the log at {reading}");
        var content = t.h.Find(Table.P(Log + "/Viewport/Content"));
        // The top edge is noted after the wheel has settled, because the check is that the rows do
        // not shift, not that Scrolled keeps its value; a taller log changes that ratio by itself.
        var top = content.transform.WorldRect.yMax;

        HelloBmob2.instance!.AddChat("新的一行", true);
        t.h.Step(3);
        Assert.Equal(top, content.transform.WorldRect.yMax, 1); // the lines read stay in place
        Assert.True(t.Visible(Marker));

        t.Click(Marker);
        t.h.Step(2);
        Assert.Equal(1, scroll.Scrolled, 2);
        Assert.False(t.Visible(Marker));
        // At the bottom again, the log follows the newest line.
        HelloBmob2.instance!.AddChat("再一行", true);
        t.h.Step(2);
        Assert.Equal(1, scroll.Scrolled, 2);
        Assert.False(t.Visible(Marker));
    }

    [Fact]
    public void A_seats_card_backs_and_its_count_change_in_the_same_frame_at_the_slowest_pace()
    {
        using var t = new Table();
        UIManager2.Pace = 2;
        t.h.Step();
        t.Click("StartPanel/StartGame");
        t.Click("DealSurePanel/No");
        var fan = t.h.Find(Table.P("PlayerGroup/Player1_1/Hand"));
        // Mismatches are counted on every frame, since a count that lagged the card backs by a
        // single frame would have caught up by the end.
        int mismatched = 0;
        for (int f = 0; f < 300; f++)
        {
            t.h.Step();
            int backs = Enumerable.Range(0, fan.childCount).Count(k => fan.GetChild(k).activeSelf);
            if (t.Label("PlayerGroup/Player1_1/Card/Text_1") != backs.ToString()) mismatched++;
        }
        // Five cards dealt plus three drawn: this proves that the draw fell inside the frames
        // watched, so zero mismatches means something.
        Assert.Equal(8, t.Seat(1).cardlist.Count);
        Assert.Equal(0, mismatched);
    }

    [Fact]
    public void The_middle_of_the_table_shows_the_deal_once_the_marker_has_landed()
    {
        // The total starts at 1, so a 6 makes it 7 and the marker's goal is place 6, Image_6.
        using var t = new Table(generator: new ScriptedDice(6));
        t.h.Step();
        var view = t.h.Get<TableView>(Table.Root);
        var before = t.h.Get<Image>(Table.P("CurrentDeal")).sprite;
        string stakes = t.Label("CurrentStakes");
        t.Click("StartPanel/StartGame");
        t.h.Step();
        Assert.True(view.MarkerWalking);
        Assert.Same(before, t.h.Get<Image>(Table.P("CurrentDeal")).sprite);
        Assert.Equal(stakes, t.Label("CurrentStakes"));
        t.h.Run(1);
        Assert.False(view.MarkerWalking);
        Assert.Same(t.h.Get<Image>(Table.P("MapList/Image_6")).sprite, t.h.Get<Image>(Table.P("CurrentDeal")).sprite);
        Assert.StartsWith("需10点 ×3", t.Label("CurrentStakes"));
    }

    [Fact]
    public void Again_deals_a_new_game_at_once()
    {
        using var t = new Table();
        // With one deal per game, seat 1's first lead is also the last deal, and Continue goes
        // straight to the standings.
        t.table.Rules.DealsPerGame = 1;
        t.h.Step();
        t.Click("StartPanel/StartGame");
        t.Click("DealSurePanel/Yes");
        t.h.Run(2.6f);
        t.Click("BiddingPanel/Continue");
        // The table property looks the component up on each use, so the old one has to be held
        // here to show that Again built another.
        var old = t.table;
        t.Click("ResultPanel/Again");
        t.h.Step(2);
        Assert.NotSame(old, t.table);
        Assert.False(t.Visible("StartPanel"));
        // One roll already made means that the new game started itself, without a click on
        // StartGame.
        Assert.Single(t.table.randmList);
        Assert.Equal(TablePhase.SeatOneDeciding, t.table.Rules.Turns.Phase);
        Assert.All(t.table.playerlist, p => Assert.Equal(0, p.coin));

        // Asked once: the next table opened shows its start panel again.
        GameHost.Current!.Open(TableLayout.SceneName);
        t.h.Step(2);
        Assert.True(t.Visible("StartPanel"));
    }
}
