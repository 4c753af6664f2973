/*
 * Checks the statistics behind measured playing strength against known numbers: the interval
 * around a share of games won, the seeds drawn from a phrase, and the median. Each test calls
 * StrengthRates directly and shares no state with the others.
 */
using XianTu.Game.Solver;

namespace XianTu.Game.Tests.Solver;

public class StrengthRatesTests
{
    // Wilson 95 % intervals worked out by hand (z = 1.959964): 0 and all of 10 are the textbook
    // ends 0.2775 and 0.7225; the anchor's 94 and 36 of 100; the last note's 113 of 126.
    [Theory]
    [InlineData(0, 10, 0.0, 0.277533)]
    [InlineData(10, 10, 0.722467, 1.0)]
    [InlineData(1, 10, 0.017876, 0.404150)]
    [InlineData(94, 100, 0.875232, 0.972214)]
    [InlineData(36, 100, 0.272712, 0.457646)]
    [InlineData(50, 100, 0.403832, 0.596168)]
    [InlineData(113, 126, 0.831462, 0.938708)]
    public void The_interval_of_a_share_of_games_is_wilsons(int won, int games, double low, double high)
    {
        var (l, h) = StrengthRates.Wilson(won, games);
        Assert.Equal(low, l, 6);
        Assert.Equal(high, h, 6);
    }

    /// <summary>
    /// Each case breaks one bound: no games leaves nothing to take a share of, and neither -1 nor
    /// 11 wins can come from 10 games.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 10)]
    [InlineData(11, 10)]
    public void An_interval_needs_games_and_a_count_among_them(int won, int games) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => StrengthRates.Wilson(won, games));

    [Fact]
    public void The_seeds_of_a_phrase_are_fixed_blocks_of_a_thousand_that_never_meet()
    {
        // The published plan's first seeds: a change to the rule would silently measure other games.
        Assert.Equal([991559000, 588119000, 82234000], StrengthRates.Seeds("XianTu strength rates, 10 ms a move", 3));
        Assert.Equal([555532000, 162250000], StrengthRates.Seeds("XianTu strength rates, 100 ms a move", 2));
        int[] many = StrengthRates.Seeds("any phrase", 2000);
        Assert.Equal(2000, many.Distinct().Count());
        // Blocks that start on distinct multiples of 1000 cannot overlap, and below 999,000,000
        // the last number of a block still fits an int.
        Assert.All(many, s => Assert.True(s % 1000 == 0 && s is >= 0 and < 999_000_000, $"seed {s}"));
        // Asking for more seeds must only extend the list, so a plan can grow without changing the
        // games already in it.
        Assert.Equal(many[..5], StrengthRates.Seeds("any phrase", 5));
    }

    /// <summary>
    /// The values come unsorted: the last case sorts to 1, 3, 387000, 400000, and the middle two
    /// average (3 + 387000) / 2 = 193501.5.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 5 }, 5.0)]
    [InlineData(new long[] { 9, 1, 5 }, 5.0)]
    [InlineData(new long[] { 400000, 1, 3, 387000 }, 193501.5)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_middle_two(long[] values, double median) =>
        Assert.Equal(median, StrengthRates.Median(values));
}
