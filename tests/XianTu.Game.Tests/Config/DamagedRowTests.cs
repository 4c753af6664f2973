using XianTu.Engine;
using XianTu.Game.Config;
using XianTu.Game.HeroShop;
using XianTu.Game.Stocktaking;

namespace XianTu.Game.Tests.Config;

/// <summary>
/// One rule for a damaged row in every table the game reads: the row is left out, said once on
/// the screen with its file, its row and why (and in the log), and the rest of the table is used.
/// </summary>
public class DamagedRowTests
{
    private static string Shipped(string table) =>
        File.ReadAllText(Path.Combine(Resources.Root, "A_New_Config", table + ".txt"));

    /// <summary>
    /// Runs the scene that reads <paramref name="table"/> with its text as given (the other tables
    /// as shipped) and returns how many of its rows are in use there.
    /// </summary>
    private static (Harness h, int inUse) Open(string table, string text)
    {
        using var folder = new TableFolder(true, (table, text));
        GameCatalog.RegisterAll();
        Rng.Seed(5);
        var scene = table switch
        {
            "DealMap" or "DealCount" or "DealRole" => "cards",
            "CardHero" or "CardMonster" => "shop",
            _ => "stocktaking",
        };
        var h = new Harness(scene);
        h.Step();
        int inUse = table switch
        {
            "DealMap" => LoadMap.instace!.mapList.Count,
            "DealCount" => LoadMap.instace!.dealCardList.Count,
            "DealRole" => LoadMap.instace!.DealRoleList.Count,
            "CardHero" => h.Get<DeckShuffler>("Canvas/Shop").herolist.Count,
            "CardMonster" => h.Get<DeckShuffler>("Canvas/Shop").monsterlist.Count,
            // A stock row in use counts its goods; one left out leaves them uncounted.
            "盘点表11月30" => h.Get<PanDianZLF>("Canvas/Sheet").Report!.CountedBy.Count(c => c != null),
            _ => h.Get<PanDianZLF>("Canvas/Sheet").Report!.Profit.Count,
        };
        return (h, inUse);
    }

    public static TheoryData<string, string, string> Damaged => new()
    {
        // table, its second row replaced by, the one line on the screen
        { "DealMap", "1^1.5^2^布庄东家^裁缝师傅^染坊匠人^挑担货郎", "A_New_Config/DealMap.txt 第2行第2列 \"1.5\" 不是整数，这一行已略去" },
        { "DealCount", "2^x^4", "A_New_Config/DealCount.txt 第2行第2列 \"x\" 不是整数，这一行已略去" },
        { "DealRole", "李^LS02^李三娘", "A_New_Config/DealRole.txt 第2行缺第4列，这一行已略去" },
        { "CardHero", "1^青云剑仙^青霜剑^18^剑修", "A_New_Config/CardHero.txt 第2行缺第6列，这一行已略去" },
        { "CardHero", "1^青云剑仙^青霜剑^x^剑修^h01", "A_New_Config/CardHero.txt 第2行第4列 \"x\" 不是整数，这一行已略去" },
        { "CardHero", "1^青云剑仙^青霜剑^18^剑修^../h01", "A_New_Config/CardHero.txt 第2行第6列 图片名 \"../h01\" 越出图片文件夹，这一行已略去" },
        { "CardMonster", "2^18^-2^噬魂蝠^暗^摄魂音波^蝠翼^阴风洞^畏光^m02", "A_New_Config/CardMonster.txt 第2行第3列 -2 小于 0，这一行已略去" },
        { "CardMonster", "2^18^2^噬魂蝠^暗^摄魂音波^蝠翼^阴风洞^畏光", "A_New_Config/CardMonster.txt 第2行缺第10列，这一行已略去" },
        { "盘点表11月30", "30^26^ZL0102^洞庭碧螺春", "A_New_Config/盘点表11月30.txt 第2行缺第5列，这一行已略去" },
        { "泽澜坊利润", "洞庭碧螺春^45^68", "A_New_Config/泽澜坊利润.txt 第2行缺第4列，这一行已略去" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void One_damaged_row_is_left_out_said_once_with_its_file_and_row_and_the_rest_is_used(string table, string row, string line)
    {
        var (whole, all) = Open(table, Shipped(table));
        whole.Dispose();
        var rows = Shipped(table).Split('&');
        rows[1] = row;
        var (h, inUse) = Open(table, string.Join("&", rows));
        using var _ = h;

        Assert.Equal(all - 1, inUse);
        Assert.Equal(new[] { line }, Notices.Said);
        var error = Assert.Single(h.Errors);
        Assert.Contains($"A_New_Config/{table} row 2 field ", error);
        Assert.DoesNotContain("\n", error);
        h.Step(3); // the scene goes on, no further fault
        Assert.Single(h.Errors);
    }

    [Theory]
    [InlineData("DealMap", "&")]
    [InlineData("DealRole", "&\n")]
    [InlineData("CardHero", "&")]
    [InlineData("CardMonster", "& ")]
    [InlineData("盘点表11月30", "&")]
    [InlineData("泽澜坊利润", "&\r\n")]
    public void A_blank_end_after_the_last_separator_is_the_end_of_the_table_not_a_damaged_row(string table, string end)
    {
        var (whole, all) = Open(table, Shipped(table));
        whole.Dispose();
        var (h, inUse) = Open(table, Shipped(table) + end);
        using var _ = h;
        Assert.Equal(all, inUse);
        Assert.Empty(Notices.Said);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_blank_row_before_the_end_is_damage_like_any_other()
    {
        var (h, inUse) = Open("DealRole", "王^W1^王掌柜^茶馆老板&&李^L2^李三娘^布庄东家");
        using var _ = h;
        Assert.Equal(2, inUse);
        Assert.Equal(new[] { "A_New_Config/DealRole.txt 第2行缺第2列，这一行已略去" }, Notices.Said);
    }
}
