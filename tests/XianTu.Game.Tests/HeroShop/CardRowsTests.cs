using XianTu.Game.Config;
using XianTu.Game.HeroShop;

namespace XianTu.Game.Tests.HeroShop;

public class CardRowsTests
{
    private static TableRow Row(string text) => new TextTable("A_New_Config/CardHero", text).rows[0];

    [Fact]
    public void A_hero_row_fills_its_card_and_ignores_fields_past_the_sixth()
    {
        var h = CardRows.Hero(Row(" 3 ^青云剑仙^青霜剑^+18^剑修^h01^more"), out var damage);
        Assert.Null(damage);
        Assert.Equal((3, "青云剑仙", "青霜剑", 18, "剑修", 0, "h01"), (h!.id, h.nick, h.weap, h.price, h.chink, h.lv, h.icon));
        var m = CardRows.Monster(Row("1^12^2^赤炎狐^a^b^c^d^e^m01"), out damage);
        Assert.Null(damage);
        Assert.Equal((1, 12, 2, "赤炎狐", "abcde", "m01"), (m!.id, m.exp, m.lv, m.nick, m.chink1 + m.chink2 + m.chink3 + m.chink4 + m.chink5, m.icon));
    }

    [Theory]
    [InlineData("1^a^b^-2147483648^c^h01", 4, "-2147483648 is outside 0 to 99999")]
    [InlineData("1^a^b^100000^c^h01", 4, "100000 is outside 0 to 99999")]
    [InlineData("-1^a^b^5^c^h01", 1, "-1 is outside 0 to")]
    [InlineData("1^a^b^5^c^../../etc/passwd", 6, "leaves its folder")]
    [InlineData("1^a^b^5^c^/etc/passwd", 6, "leaves its folder")]
    [InlineData("1^a^b^5^c^..\\h01", 6, "leaves its folder")]
    [InlineData("1^a^b^5^c^h0\n1", 6, "\"h0\\n1\" leaves its folder")]
    public void A_hero_row_out_of_range_or_with_a_picture_outside_its_folder_is_left_out_saying_where(string text, int field, string reason)
    {
        Assert.Null(CardRows.Hero(Row(text), out var damage));
        Assert.Equal((1, field), (damage!.row, damage.field));
        Assert.Contains($"A_New_Config/CardHero row 1 field {field}: ", damage.Message);
        Assert.Contains(reason, damage.Message);
        Assert.DoesNotContain("\n", damage.Message);
    }

    [Theory]
    [InlineData("1^a^b^0^c^h01", 1, 0, "h01")]
    [InlineData("0^a^b^99999^c^sub/h01", 0, 99999, "sub/h01")]
    public void Prices_from_0_to_99999_and_pictures_in_a_subfolder_are_kept(string text, int id, int price, string icon)
    {
        var h = CardRows.Hero(Row(text), out var damage);
        Assert.Null(damage);
        Assert.Equal((id, "a", "b", price, "c", 0, icon), (h!.id, h.nick, h.weap, h.price, h.chink, h.lv, h.icon));
    }

    [Theory]
    [InlineData("1^-12^2^n^a^b^c^d^e^m01", 2)]
    [InlineData("1^12^-1^n^a^b^c^d^e^m01", 3)]
    [InlineData("1^12^2^n^a^b^c^d^e^../m01", 10)]
    public void A_monster_row_out_of_range_or_outside_its_folder_is_left_out(string text, int field)
    {
        Assert.Null(CardRows.Monster(Row(text), out var damage));
        Assert.Equal(field, damage!.field);
    }

    [Theory]
    [InlineData("1^a^b^5^c", 6)]
    [InlineData("1^a^b^x^c^h01", 4)]
    [InlineData("1^a^b^2147483648^c^h01", 4)]
    public void A_short_row_or_a_field_that_is_no_integer_breaks_the_table(string text, int field)
    {
        var e = Assert.Throws<TableReadException>(() => CardRows.Hero(Row(text), out _));
        Assert.Equal(field, e.field);
    }

    [Fact]
    public void Adding_rows_keeps_the_good_ones_in_table_order_and_returns_the_damaged()
    {
        var rules = new ShopRules((a, _) => a);
        var table = new TextTable("A_New_Config/CardHero", "1^a^b^5^c^h01&2^a^b^-5^c^h02&3^a^b^5^c^../h03&4^a^b^5^c^h04");
        var damaged = rules.AddHeroes(table.rows);
        Assert.Equal(new[] { 1, 4 }, rules.herolist.Select(h => h.id));
        Assert.Equal(new[] { 2, 3 }, damaged.Select(d => d.row));
    }
}
