/*
 * Checks what the table writes on screen: the seat labels, the amounts and the deal shown in the
 * middle. Labels are read back through the Table helper by their path in the scene. Seat data
 * changed by hand reaches them only after UpdateUI, and the marker needs some running time to
 * arrive. Coins at a seat and amounts from ConvertNum2 follow different formats, so their expected
 * texts must not be mixed.
 */
using System.Globalization;
using XianTu.Engine;

namespace XianTu.Game.Tests.CardTable;

public class DisplayTests
{
    [Fact]
    public void Right_after_the_start_every_seat_shows_0_coins_5_cards_and_its_boss()
    {
        using var t = new Table();
        t.Click("StartPanel/StartGame");
        var bosses = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal("0", t.Label($"PlayerGroup/Player1_{i}/Coin/Nick_1/Text"));
            Assert.Equal("5", t.Label($"PlayerGroup/Player1_{i}/Card/Text_1"));
            bosses.Add(t.Label($"PlayerGroup/Player1_{i}/Text (Legacy)"));
        }
        // Which seat gets which main card depends on the shuffle, so both sides are sorted,
        // ordinally to keep the culture out of it.
        Assert.Equal(new[] { "主卡-金老板", "主卡-银老板", "主卡-铜老板", "主卡-铁老板", "主卡-锡老板", "主卡-铅老板" }.Order(StringComparer.Ordinal),
            bosses.Order(StringComparer.Ordinal));
        // Every seat writes coins in one format: in full below 一万, then in 万 and 亿, at most two decimals.
        var coins = new[] { 2600000, 900000, -1234567, 250000000, 9999, 15000 };
        // Trailing zeros are dropped and the sign does not affect the choice of unit: -1234567 is
        // -123.4567万 and is shown as -123.46万.
        var shown = new[] { "260万", "90万", "-123.46万", "2.5亿", "9999", "1.5万" };
        for (int i = 0; i < 6; i++) t.Seat(i).coin = coins[i];
        t.table.UpdateUI();
        for (int i = 0; i < 6; i++) Assert.Equal(shown[i], t.Label($"PlayerGroup/Player1_{i}/Coin/Nick_1/Text"));
    }

    [Fact]
    public void Two_seats_show_their_three_main_cards_joined_by_plus()
    {
        using var t = new Table(2);
        t.Click("StartPanel/StartGame");
        var shown = t.Label("PlayerGroup/Player1_0/Text (Legacy)");
        Assert.Equal(string.Join("+", t.Seat(0).main.Select(c => c.nick)), shown);
        Assert.Matches("^主卡-.老板\\+主卡-.老板\\+主卡-.老板$", shown);
    }

    /// <summary>
    /// A unit starts only above its limit: 1000000 is written in full and 1000001 as 100.00万, while
    /// 100000000 is still 10000.00万. Two decimals are kept, and 秭 is the largest unit, so 1e30 runs
    /// to seven digits. Its .02 comes from the float nearest to 1e30, which is about
    /// 1.000000015e30.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.7f, "13")]
    [InlineData(999999f, "999999")]
    [InlineData(1000000f, "1000000")]
    [InlineData(-999999f, "-999999")]
    [InlineData(1000001f, "100.00万")]
    [InlineData(2500000f, "250.00万")]
    [InlineData(-2500000f, "-250.00万")]
    [InlineData(100000000f, "10000.00万")]
    [InlineData(123456789f, "1.23亿")]
    [InlineData(-1000000000f, "-10.00亿")]
    [InlineData(1e12f, "10000.00亿")]
    [InlineData(1.5e12f, "1.50兆")]
    [InlineData(1e16f, "10000.00兆")]
    [InlineData(2e16f, "2.00京")]
    [InlineData(3e20f, "3.00垓")]
    [InlineData(3e24f, "3.00秭")]
    [InlineData(1e30f, "1000000.02秭")]
    public void Amounts_are_written_in_the_large_units_whatever_the_culture(float amount, string text)
    {
        using var t = new Table();
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German and French write a decimal comma, which would show up here if the current
            // culture were used.
            foreach (var culture in new[] { "en-US", "de-DE", "fr-FR" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(text, t.table.ConvertNum2(amount));
            }
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void Negative_zero_is_written_as_zero()
    {
        using var t = new Table();
        // Modern .NET formats a negative zero as "-0", so the sign has to be removed explicitly.
        Assert.Equal("0", t.table.ConvertNum2(-0f));
    }

    [Fact]
    public void The_middle_of_the_table_shows_the_deal_the_ring_put_first()
    {
        // A roll of 6 moves from place 0 to place 6, whose picture is Lv7 because the names count
        // from 1.
        using var t = new Table(generator: new ScriptedDice(6));
        t.h.Step();
        var featured = t.h.Get<Image>(Table.P("CurrentDeal"));
        Assert.Equal("Lv1", featured.sprite!.name);
        t.Click("StartPanel/StartGame");
        t.h.Run(0.5f);
        Assert.Equal("Lv7", featured.sprite!.name);
        Assert.StartsWith("当铺朝奉", t.Label("People"));
        // The marker has come to rest on the current deal's picture.
        Assert.Equal(t.h.WorldPosition(Table.P("MapList/Image_6")), t.h.WorldPosition(Table.P("MapMarker")));
    }
}
