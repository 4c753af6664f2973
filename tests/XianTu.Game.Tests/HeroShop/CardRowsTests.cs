/*
 * Feeds one-line table texts through TextTable into CardRows and checks the hero or monster card
 * that comes out, or the TableReadException that refuses the row. Fields are split by ^ and rows
 * by &, and positions in the errors count from 1. The last test goes one level up, to
 * ShopRules.AddHeroes, which collects the damage per row instead of throwing.
 */
using XianTu.Game.Config;
using XianTu.Game.HeroShop;

namespace XianTu.Game.Tests.HeroShop;

public class CardRowsTests
{
    private static TableRow Row(string text) => new TextTable("A_New_Config/CardHero", text).Rows[0];

    [Fact]
    public void A_hero_row_fills_its_card_and_ignores_fields_past_the_sixth()
    {
        // The id has spaces round it and the price a plus sign, yet they parse as 3 and 18. The
        // level is not read from the row and stays 0.
        var h = CardRows.Hero(Row(" 3 ^青云剑仙^青霜剑^+18^剑修^h01^more"));
        Assert.Equal((3, "青云剑仙", "青霜剑", 18, "剑修", 0, "h01"), (h.id, h.nick, h.weap, h.price, h.chink, h.lv, h.icon));
        var m = CardRows.Monster(Row("1^12^2^赤炎狐^a^b^c^d^e^m01"));
        Assert.Equal((1, 12, 2, "赤炎狐", "abcde", "m01"), (m.id, m.exp, m.lv, m.nick, m.chink1 + m.chink2 + m.chink3 + m.chink4 + m.chink5, m.icon));
    }

    [Theory]
    [InlineData("1^a^b^-2147483648^c^h01", 4, "-2147483648 is outside 0 to 99999")]
    [InlineData("1^a^b^100000^c^h01", 4, "100000 is outside 0 to 99999")]
    [InlineData("-1^a^b^5^c^h01", 1, "-1 is below 0")]
    [InlineData("1^a^b^5^c^../../etc/passwd", 6, "leaves its folder")]
    [InlineData("1^a^b^5^c^/etc/passwd", 6, "leaves its folder")]
    [InlineData("1^a^b^5^c^..\\h01", 6, "leaves its folder")]
    [InlineData("1^a^b^5^c^h0\n1", 6, "\"h0\\n1\" leaves its folder")]
    [InlineData("1^a^b^5^c", 6, "missing, the row has 5 fields")]
    [InlineData("1^a^b^x^c^h01", 4, "\"x\" is not a signed 32-bit integer")]
    [InlineData("1^a^b^2147483648^c^h01", 4, "\"2147483648\" is not a signed 32-bit integer")]
    public void A_damaged_hero_row_is_refused_saying_where_and_why(string text, int field, string reason)
    {
        var damage = Assert.Throws<TableReadException>(() => CardRows.Hero(Row(text)));
        Assert.Equal((1, field), (damage.Row, damage.Field));
        Assert.Contains($"A_New_Config/CardHero row 1 field {field}: ", damage.Message);
        Assert.Contains(reason, damage.Message);
        // The picture name holding a real line break must appear escaped, so that one damaged row
        // stays one line in the log.
        Assert.DoesNotContain("\n", damage.Message);
    }

    [Theory]
    [InlineData("1^a^b^0^c^h01", 1, 0, "h01")]
    [InlineData("0^a^b^99999^c^sub/h01", 0, 99999, "sub/h01")]
    public void Prices_from_0_to_99999_and_pictures_in_a_subfolder_are_kept(string text, int id, int price, string icon)
    {
        var h = CardRows.Hero(Row(text));
        Assert.Equal((id, "a", "b", price, "c", 0, icon), (h.id, h.nick, h.weap, h.price, h.chink, h.lv, h.icon));
    }

    /// <summary>
    /// A monster's picture is field 10, so the row with nine fields is refused there as missing.
    /// </summary>
    [Theory]
    [InlineData("1^-12^2^n^a^b^c^d^e^m01", 2)]
    [InlineData("1^12^-1^n^a^b^c^d^e^m01", 3)]
    [InlineData("1^12^2^n^a^b^c^d^e^../m01", 10)]
    [InlineData("1^12^2^n^a^b^c^d^e", 10)]
    public void A_damaged_monster_row_is_refused_at_its_field(string text, int field)
    {
        Assert.Equal(field, Assert.Throws<TableReadException>(() => CardRows.Monster(Row(text))).Field);
    }

    [Fact]
    public void Adding_rows_keeps_the_good_ones_in_table_order_after_the_deck_and_returns_the_damaged()
    {
        var rules = new ShopRules((a, _) => a);
        rules.Herolist.Add(new CardHero { id = 9 });
        // Row 2 fails on its price and row 3 on its picture. Row 4 has three fields, so field 4 is
        // the first one missing. The & at the end adds no sixth row.
        var table = new TextTable("A_New_Config/CardHero", "1^a^b^5^c^h01&2^a^b^-5^c^h02&3^a^b^5^c^../h03&4^a^b&5^a^b^5^c^h05&");
        var damaged = rules.AddHeroes(table.Rows);
        Assert.Equal(new[] { 9, 1, 5 }, rules.Herolist.Select(h => h.id));
        Assert.Equal(new[] { (2, 4), (3, 6), (4, 4) }, damaged.Select(d => (d.Row, d.Field)));
    }
}
