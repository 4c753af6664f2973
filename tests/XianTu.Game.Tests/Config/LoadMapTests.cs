/*
 * Checks how the three card-deal tables become the lists of LoadMap, for shipped, well-formed and
 * damaged text. The Load helpers build a scene around one LoadMap component, whose creation step
 * reads the tables; the tests then compare its lists and Damage records with the logged errors and
 * the lines in Notices. The overload taking texts points Resources.Root at a temporary folder only
 * while the scene is built, so a test that loads again needs a TableFolder of its own.
 * LoadMap.instace and Notices.Said are static, so they outlive a single component.
 */
using XianTu.Engine;
using XianTu.Game.Config;

namespace XianTu.Game.Tests.Config;

public class LoadMapTests
{
    /// <summary>
    /// A DealMap row holds round, needNum, rate and four texts; its id is not in the text but comes
    /// from the row's position. A DealCount row holds round, money and endRound; a DealRole row
    /// holds xing, code, nick and introduce.
    /// </summary>
    private const string Map1 = "3^9^1^a^b^c^d";
    private const string Map2 = "5^8^2^e^f^g^h";
    private const string Count1 = "1^1000^3";
    private const string Role1 = "王^W1^王掌柜^茶馆老板";

    /// <summary>Builds a scene holding one LoadMap, so its creation step runs as in a game.</summary>
    private static (Harness harness, LoadMap map) Load(string name = "loadmap-test")
    {
        // The caller owns the harness and has to dispose it. The object's name must stay "Config",
        // since the lookup below and in other tests goes by that path.
        var harness = new Harness(new InlineScene(_ => new GameObject("Config").AddComponent<LoadMap>(), name: name));
        return (harness, harness.Get<LoadMap>("Config"));
    }

    /// <summary>
    /// A null text leaves the file out and an empty one writes an empty file; the two are reported
    /// differently.
    /// </summary>
    private static (Harness harness, LoadMap map) Load(string? dealMap, string? dealCount, string? dealRole)
    {
        // The folder is gone again when this method returns, which works because the tables have
        // been read by the time the harness is built.
        using var folder = new TableFolder(("DealMap", dealMap), ("DealCount", dealCount), ("DealRole", dealRole));
        return Load();
    }

    [Fact]
    public void The_shipped_tables_load_with_one_deal_map_per_ring_picture_and_clean_texts()
    {
        var (h, map) = Load();
        using var _ = h;
        Assert.Empty(h.Errors);
        Assert.Empty(h.Warnings);
        Assert.Same(map, LoadMap.instace);

        Assert.Equal(16, map.mapList.Count);
        // Ids count rows by position, so an unbroken 1 to 16 also shows that no row in between was
        // left out.
        Assert.Equal(Enumerable.Range(1, 16), map.mapList.Select(m => m.id));
        Assert.NotEmpty(map.dealCardList);
        Assert.NotEmpty(map.DealRoleList);

        var texts = map.mapList.SelectMany(m => new[] { m.mustPeople, m.firstPeople, m.secondPeople, m.thirdPeople })
            .Concat(map.DealRoleList.SelectMany(r => new[] { r.xing, r.code, r.nick, r.introduce }));
        // Text fields are kept untrimmed by the reader, so a stray space or line break in a
        // shipped table would reach the game; these checks catch it in the table itself.
        foreach (var t in texts)
        {
            Assert.NotEqual("", t);
            Assert.Equal(t.Trim(), t);
            Assert.DoesNotContain(t, char.IsControl);
        }
        Assert.All(map.mapList, m => Assert.True(m.round > 0 && m.needNum > 0 && m.rate > 0 && !m.pass));
        Assert.All(map.dealCardList, c => Assert.True(c.round > 0 && c.money > 0 && c.endRound >= c.round));
    }

    [Fact]
    public void Records_start_from_their_creation_values()
    {
        // An unfilled record is not all zeros: round, needNum and rate start at 1, 9 and 1, and
        // the texts start empty instead of null.
        var m = new DealMap();
        Assert.Equal((0, 1, 9, 1, "", "", "", "", false),
            (m.id, m.round, m.needNum, m.rate, m.mustPeople, m.firstPeople, m.secondPeople, m.thirdPeople, m.pass));
        var c = new DealCard();
        Assert.Equal((1, 0, 0), (c.round, c.money, c.endRound));
        var r = new DealRole();
        Assert.Equal(("", "", "", ""), (r.xing, r.code, r.nick, r.introduce));
    }

    [Fact]
    public void Rows_fill_their_records_in_table_order_and_ids_count_rows_from_one()
    {
        // The number fields "+7" and " 9 " must come out as 7 and 9, because a leading sign and
        // surrounding spaces are accepted. The third map row repeats the first, to show that equal
        // rows are neither merged nor given the same id.
        var (h, map) = Load(Map1 + "&" + Map2 + "^extra^more&" + Map1, Count1 + "&4^+7^ 9 ", Role1 + "&李^L2^李三娘^布庄东家^多余");
        using var _ = h;
        Assert.Empty(h.Errors);

        var m = map.mapList[0];
        Assert.Equal((1, 3, 9, 1, "a", "b", "c", "d", false),
            (m.id, m.round, m.needNum, m.rate, m.mustPeople, m.firstPeople, m.secondPeople, m.thirdPeople, m.pass));
        Assert.Equal("h", map.mapList[1].thirdPeople); // extra fields ignored
        Assert.Equal(new[] { 1, 2, 3 }, map.mapList.Select(x => x.id)); // rows 1 and 3 are alike, ids still count
        Assert.Equal(new[] { (1, 1000, 3), (4, 7, 9) }, map.dealCardList.Select(c => (c.round, c.money, c.endRound)));
        Assert.Equal(new[] { ("王", "W1", "王掌柜", "茶馆老板"), ("李", "L2", "李三娘", "布庄东家") },
            map.DealRoleList.Select(r => (r.xing, r.code, r.nick, r.introduce)));
    }

    /// <summary>
    /// Lines on the screen name a table with its .txt ending, while the error lines in the log use
    /// the path without it.
    /// </summary>
    private const string MapFile = "A_New_Config/DealMap.txt", CountFile = "A_New_Config/DealCount.txt", RoleFile = "A_New_Config/DealRole.txt";

    /// <summary>
    /// A row is given up at its first bad field. A blank row therefore fails in DealMap at field 1,
    /// where "" is no integer, but in DealRole at field 2, because field 1 may be any text. The
    /// lower limit of endRound is the row's own round: 5^100^4 is refused as outside 5 to 1000. The
    /// end of the screen line depends on what is left: with other rows kept only the row is
    /// dropped, without any DealMap row the deal cannot start, and without DealCount or DealRole it
    /// goes on.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, int, int, int, string, string> Damage => new()
    {
        // case, DealMap, DealCount, DealRole, maps, counts, roles kept, the one error line begins with, the line on the screen
        { "map blank row before the end", Map1 + "&&" + Map2, Count1, Role1, 2, 1, 1, "A_New_Config/DealMap row 2 field 1: \"\"",
            MapFile + " 第2行第1列 \"\" 不是整数，这一行已略去" },
        { "map empty text", "", Count1, Role1, 0, 1, 1, "A_New_Config/DealMap: the table holds no rows",
            MapFile + " 是空表，牌局无法开始" },
        { "map six fields", Map1 + "&5^8^2^e^f^g", Count1, Role1, 1, 1, 1, "A_New_Config/DealMap row 2 field 7: missing, the row has 6 fields",
            MapFile + " 第2行缺第7列，这一行已略去" },
        { "map fraction", Map1 + "&5^1.5^2^e^f^g^h&" + Map2, Count1, Role1, 2, 1, 1, "A_New_Config/DealMap row 2 field 2: \"1.5\"",
            MapFile + " 第2行第2列 \"1.5\" 不是整数，这一行已略去" },
        { "map missing", null, Count1, Role1, 0, 1, 1, "A_New_Config/DealMap: the table could not be loaded",
            MapFile + " 缺失或读不出来，牌局无法开始" },
        { "map round 0", "0^9^1^a^b^c^d&" + Map2, Count1, Role1, 1, 1, 1, "A_New_Config/DealMap row 1 field 1: 0 is outside 1 to 1000",
            MapFile + " 第1行第1列 0 不在 1 到 1000 之间，这一行已略去" },
        { "map need too large", Map1 + "&5^2147483647^2^e^f^g^h", Count1, Role1, 1, 1, 1, "A_New_Config/DealMap row 2 field 2: 2147483647 is outside 1 to 1000",
            MapFile + " 第2行第2列 2147483647 不在 1 到 1000 之间，这一行已略去" },
        { "map rate negative", "3^9^-2147483648^a^b^c^d", Count1, Role1, 0, 1, 1, "A_New_Config/DealMap row 1 field 3: -2147483648 is outside 1 to 100",
            MapFile + " 第1行第3列 -2147483648 不在 1 到 100 之间，没有一行能用，牌局无法开始" },
        { "count above int", Map1, Count1 + "&1^2147483648^3", Role1, 1, 1, 1, "A_New_Config/DealCount row 2 field 2: \"2147483648\"",
            CountFile + " 第2行第2列 \"2147483648\" 不是整数，这一行已略去" },
        { "count money negative", Map1, "1^-1^3&" + Count1, Role1, 1, 1, 1, "A_New_Config/DealCount row 1 field 2: -1 is outside 0 to 1000000000",
            CountFile + " 第1行第2列 -1 不在 0 到 1000000000 之间，这一行已略去" },
        { "count ends before it starts", Map1, Count1 + "&5^100^4", Role1, 1, 1, 1, "A_New_Config/DealCount row 2 field 3: 4 is outside 5 to 1000",
            CountFile + " 第2行第3列 4 不在 5 到 1000 之间，这一行已略去" },
        { "count two fields", Map1, "1^2", Role1, 1, 0, 1, "A_New_Config/DealCount row 1 field 3: missing",
            CountFile + " 第1行缺第3列，没有一行能用，牌局不用它，照常进行" },
        { "count missing", Map1, null, Role1, 1, 0, 1, "A_New_Config/DealCount: the table could not be loaded",
            CountFile + " 缺失或读不出来，牌局不用它，照常进行" },
        { "role blank row before the end", Map1, Count1, Role1 + "& &" + Role1, 1, 1, 2, "A_New_Config/DealRole row 2 field 2: missing, the row has 1 field",
            RoleFile + " 第2行缺第2列，这一行已略去" },
        { "role three fields", Map1, Count1, "王^W1^王掌柜", 1, 1, 0, "A_New_Config/DealRole row 1 field 4: missing",
            RoleFile + " 第1行缺第4列，没有一行能用，牌局不用它，照常进行" },
        { "role missing", Map1, Count1, null, 1, 1, 0, "A_New_Config/DealRole: the table could not be loaded",
            RoleFile + " 缺失或读不出来，牌局不用它，照常进行" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_row_is_left_out_with_its_own_error_the_rest_loads_and_the_player_is_told(
        string label, string? dealMap, string? dealCount, string? dealRole, int maps, int counts, int roles, string error, string notice)
    {
        var (h, map) = Load(dealMap, dealCount, dealRole);
        using var _ = h;

        // The three counts are compared as one value, so the label is what tells which case
        // failed. Checking all three also shows that damage in one table leaves the other two
        // alone.
        Assert.True((maps, counts, roles) == (map.mapList.Count, map.dealCardList.Count, map.DealRoleList.Count), label);
        var line = Assert.Single(h.Errors);
        // The cases give only the beginning of the error, so wording after it may change without
        // breaking them.
        Assert.StartsWith("Config (LoadMap): " + error, line);
        Assert.DoesNotContain('\n', line);
        Assert.Equal(new[] { notice }, Notices.Said);
        Assert.Same(map, LoadMap.instace); // registered before loading
        h.Step(3); // the scene goes on
        Assert.Single(h.Errors);
    }

    [Fact]
    public void A_table_ending_in_a_separator_loads_every_row_before_it_and_says_nothing()
    {
        // Splitting at the last "&" yields one more piece, here "", "\n" or "\r\n". The loader has
        // to take such a blank last piece as the end: the map text splits into three pieces and
        // gives two records.
        var (h, map) = Load(Map1 + "&" + Map2 + "&", Count1 + "&\n", Role1 + "&" + Role1 + "&\r\n");
        using var _ = h;
        Assert.Equal((2, 1, 2), (map.mapList.Count, map.dealCardList.Count, map.DealRoleList.Count));
        Assert.Empty(map.Damage);
        Assert.Empty(h.Errors);
        Assert.Empty(Notices.Said);
    }

    [Fact]
    public void Kept_rows_keep_their_place_number_and_many_damaged_rows_are_summed_up()
    {
        // Fourteen rows fail on "x" as their round. The log gets ten single errors and one summary
        // for the other 4, so 11 lines, while Damage keeps all 14. The screen gets one line with
        // the first three row numbers and the reason for the first row only.
        var bad = string.Join("&", Enumerable.Repeat("x^9^1^a^b^c^d", 14));
        var (h, map) = Load(bad + "&" + Map2 + "&" + Map1, Count1, Role1);
        using var _ = h;
        // The good rows stand at places 15 and 16 and keep those ids, although they are the first
        // two in the list.
        Assert.Equal(new[] { (15, 5), (16, 3) }, map.mapList.Select(m => (m.id, m.round)));
        Assert.Equal(14, map.Damage.Count);
        Assert.Equal(11, h.Errors.Count());
        Assert.EndsWith("A_New_Config/DealMap: 4 more damaged rows left out", h.Errors.Last());
        Assert.Equal(MapFile + " 第1、2、3等14行有误（第1行第1列 \"x\" 不是整数），这14行已略去", Assert.Single(Notices.Said));
    }

    [Fact]
    public void A_long_damaged_field_is_cut_short_on_the_screen_and_given_whole_in_the_log()
    {
        // Of the 40 characters the screen shows 16, with the ellipsis after the closing quote to
        // mark the cut.
        var field = new string('长', 40);
        var (h, _) = Load(field + "^9^1^a^b^c^d&" + Map1, Count1, Role1);
        using var __ = h;
        Assert.Contains(field, Assert.Single(h.Errors));
        Assert.Equal(MapFile + " 第1行第1列 \"" + new string('长', 16) + "\"… 不是整数，这一行已略去", Assert.Single(Notices.Said));
    }

    [Fact]
    public void Line_breaks_after_the_row_separator_pass_numbers_but_stay_in_role_texts()
    {
        // Number fields accept surrounding white space, so "\n5" reads as 5. Text fields are
        // stored as they stand, so the break after "&" becomes part of the next row's first text.
        var (h, map) = Load(Map1 + "&\n" + Map2 + "&\r\n" + Map1, Count1 + "&\n2^2000^4", Role1 + "&\n" + Role1 + "\n");
        using var _ = h;
        Assert.Empty(h.Errors);
        Assert.Equal(new[] { 3, 5, 3 }, map.mapList.Select(m => m.round));
        Assert.Equal(new[] { 1, 2 }, map.dealCardList.Select(c => c.round));
        Assert.Equal(new[] { "王", "\n王" }, map.DealRoleList.Select(r => r.xing));
        Assert.Equal("茶馆老板\n", map.DealRoleList[1].introduce); // a break before the end belongs to the last field
    }

    [Fact]
    public void A_second_component_takes_over_the_class_wide_instance_with_its_own_lists()
    {
        var (h1, first) = Load(Map1, Count1, Role1);
        using var _ = h1;
        // The first scene is still alive here. Only the static instance moves to the newer
        // component; the lists belong to each component, so they hold one and two maps.
        var (h2, second) = Load(Map1 + "&" + Map2, Count1, Role1);
        using var __ = h2;
        Assert.Same(second, LoadMap.instace);
        Assert.Single(first.mapList);
        Assert.Equal(2, second.mapList.Count);
    }

    [Fact]
    public void Loading_again_replaces_the_list_instead_of_adding_to_it()
    {
        var (h, map) = Load(Map1 + "&" + Map2, Count1, Role1);
        using var _ = h;
        var before = map.mapList;
        // The load reads from whatever Resources.Root is at the time of the call, so the new
        // folder has to stay in place around it. It holds only DealMap, which is enough for this
        // one method.
        using (new TableFolder(("DealMap", Map2)))
            map.LoadDealMap();
        Assert.NotSame(before, map.mapList);
        Assert.Equal(5, Assert.Single(map.mapList).round);
        // Code that took the list before the reload keeps its two old records, because a new list
        // is put in place and the old one is not emptied.
        Assert.Equal(2, before.Count);
    }

    [Fact]
    public void Called_directly_a_load_leaves_the_damaged_row_out_and_records_it_once_with_its_place()
    {
        var (h, map) = Load(Map1, Count1, Role1);
        using var _ = h;
        using (new TableFolder(("DealCount", Count1 + "&2^x^4&" + Count1)))
        {
            // Loading the same damaged text twice must not record the fault twice. The record
            // points at row 2, field 2, the "x"; the list ends with the two good rows of the last
            // load, not four.
            map.LoadDealCard();
            map.LoadDealCard();
        }
        var e = Assert.Single(map.Damage);
        Assert.Equal(("A_New_Config/DealCount", 2, 2), (e.Table, e.Row, e.Field));
        Assert.Equal(2, map.dealCardList.Count);
    }
}
