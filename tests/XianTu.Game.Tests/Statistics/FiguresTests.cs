/*
 * Pins the text that Figures and GameRow make of raw numbers: durations, shares, means and realm
 * names.
 */
using XianTu.Game.Statistics;

namespace XianTu.Game.Tests.Statistics;

public class FiguresTests
{
    /// <summary>
    /// 90061 s is 25 h 1 min 1 s: hours run on past a day, and from one hour up the seconds are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(0, "0秒")]
    [InlineData(59.9, "59秒")]
    [InlineData(60, "1分00秒")]
    [InlineData(3599, "59分59秒")]
    [InlineData(3600, "1小时00分")]
    [InlineData(90061, "25小时01分")]
    [InlineData(-5, "0秒")]
    public void Time_played_reads_in_hours_minutes_and_seconds(double seconds, string expected) =>
        Assert.Equal(expected, Figures.Duration(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// 0.995 would round to 100 and 0.004 to 0, yet they must read 99% and &lt;1%.
    /// </summary>
    [Theory]
    [InlineData(1.0, "100%")]
    [InlineData(0.995, "99%")]
    [InlineData(0.0416, "4%")]
    [InlineData(0.004, "<1%")]
    [InlineData(0, "0%")]
    public void A_share_reads_as_a_whole_percentage_and_neither_end_is_reached_by_rounding(double share, string expected) =>
        Assert.Equal(expected, Figures.Percent(share));

    /// <summary>
    /// 1407.98 is 1408.0 to one decimal, and the zero is then dropped.
    /// </summary>
    [Theory]
    [InlineData(1544.3333, "1544.3")]
    [InlineData(1408, "1408")]
    [InlineData(1407.98, "1408")]
    public void A_mean_is_whole_when_it_is_and_else_has_one_decimal(double v, string expected) =>
        Assert.Equal(expected, Figures.Mean(v));

    [Theory]
    [InlineData(2048, "", "天仙")]
    [InlineData(65536, "", "65536")]
    [InlineData(65536, "彼岸", "彼岸")]
    public void A_realm_beyond_the_named_ones_is_its_tile(int tile, string recorded, string expected) =>
        Assert.Equal(expected, GameRow.RealmName(tile, recorded));
}
