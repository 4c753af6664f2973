/*
 * Runs the card table against deal files that are broken on purpose. A TableFolder replaces chosen
 * files, where null stands for a missing one, and must be created before the Table, which reads
 * them on starting. The tests then compare the notice, the logged errors and the start panel with
 * what is still playable: a bad row costs one place on the ring, no usable deal at all blocks the
 * start, and faults in the count or role tables are only reported.
 */
using XianTu.Engine;
using XianTu.Game.Tests.Config;

namespace XianTu.Game.Tests.CardTable;

/// <summary>The card table on damaged deal tables: what is usable plays, and what is not says so.</summary>
public class DamagedDealTableTests
{
    private static string Shipped(string table) =>
        File.ReadAllText(Path.Combine(Resources.Root, "A_New_Config", table + ".txt"));

    [Fact]
    public void A_damaged_deal_row_leaves_its_place_on_the_ring_empty_and_the_rest_plays()
    {
        var rows = Shipped("DealMap").Split('&');
        // Rows are separated by & and columns by ^, so this spoils the third row alone: its second
        // column must be a whole number.
        rows[2] = "3^1.5^3^镖局总镖头^趟子手^押车镖师^江湖线人";
        using var folder = new TableFolder(true, ("DealMap", string.Join("&", rows)));
        using var t = new Table(generator: new ScriptedDice(2));
        t.h.Step();

        Assert.Equal("A_New_Config/DealMap.txt 第3行第2列 \"1.5\" 不是整数，这一行已略去", t.h.Label("Notice/Text"));
        Assert.Single(t.h.Errors);
        // A dropped row does not shift those after it: Image_2 has no picture, yet Image_3 still
        // shows Lv4.
        for (int k = 0; k < 16; k++)
            Assert.Equal(k == 2 ? null : "Lv" + (k + 1), t.h.Get<Image>(Table.P("MapList/Image_" + k)).sprite?.name);
        Assert.True(t.Clickable("StartPanel/StartGame"));
        Assert.False(t.Visible("StartPanel/Problem"));
        Assert.False(t.Visible("StartPanel/Back"));

        t.Click("StartPanel/StartGame"); // 2 lands on the empty place
        t.h.Run(0.5f);
        Assert.True(t.Visible("DealSurePanel"));
        Assert.Null(t.h.Get<Image>(Table.P("CurrentDeal")).sprite);
        Assert.Equal("", t.Label("People"));
        t.Click("DealSurePanel/No");
        t.h.Run(2.5f);
        // Declining on the empty place passes the turn through all six seats and back to the
        // first, and the error count below shows that landing there logs nothing new.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1 }, t.Turns());
        Assert.Single(t.h.Errors);
    }

    /// <summary>
    /// In the last case neither row is usable, but the message quotes the first fault only, the 0
    /// in row 1, column 1.
    /// </summary>
    public static TheoryData<string?, string> Unplayable => new()
    {
        { null, "A_New_Config/DealMap.txt 缺失或读不出来" },
        { "", "A_New_Config/DealMap.txt 里没有一笔生意" },
        { "0^6^2^a^b^c^d&1^6^0^a^b^c^d", "A_New_Config/DealMap.txt 里没有一行能用（第1行第1列 0 不在 1 到 1000 之间）" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void Without_a_usable_deal_the_table_says_why_offers_back_and_cannot_start(string? dealMap, string why)
    {
        using var folder = new TableFolder(true, ("DealMap", dealMap));
        using var t = new Table();
        t.h.Step();

        Assert.True(t.Visible("StartPanel"));
        Assert.Equal("牌局无法开始：" + why + "。修好这个文件后再来。", t.Label("StartPanel/Problem"));
        Assert.True(t.Visible("StartPanel/Problem"));
        Assert.False(t.Visible("StartPanel/Rules"));
        Assert.False(t.Clickable("StartPanel/StartGame"));
        Assert.Contains("牌局无法开始", t.h.Label("Notice/Text"));
        Assert.All(t.h.Errors, e => Assert.Contains("A_New_Config/DealMap", e));

        // The button is disabled, so the click must do nothing; an empty randmList shows that no
        // die was rolled.
        t.Click("StartPanel/StartGame");
        t.h.Run(1);
        Assert.Empty(t.table.randmList);
        Assert.True(t.Visible("StartPanel"));

        Assert.True(t.Visible("StartPanel/Back"));
        Assert.True(t.Clickable("StartPanel/Back"));
        t.Click("StartPanel/Back");
        t.h.Step();
        Assert.Equal("hub", t.h.Scene.Definition?.name);
    }

    [Fact]
    public void Damaged_count_and_role_tables_are_told_and_the_table_plays_on()
    {
        // The added row has two columns where three are needed. The shipped table has 12 rows, so
        // the notice calls it row 13.
        using var folder = new TableFolder(true, ("DealCount", null), ("DealRole", Shipped("DealRole") + "&王^W1"));
        using var t = new Table();
        t.h.Step();
        Assert.Equal(
            "A_New_Config/DealCount.txt 缺失或读不出来，牌局不用它，照常进行\n"
            + "A_New_Config/DealRole.txt 第13行缺第3列，这一行已略去",
            t.h.Label("Notice/Text"));
        Assert.True(t.Clickable("StartPanel/StartGame"));
        t.Click("StartPanel/StartGame");
        Assert.True(t.Visible("DealSurePanel"));
    }
}
