/*
 * Checks how self-play's command line is judged, in two ways. Bad lines go through AutoPlay.Run,
 * which must return 2 and explain itself on the error writer; good ones go straight to
 * AutoPlay.Parse, whose Settings are compared by value. The rows of Refused feed the first test,
 * among them numbers just outside a range, while the second test takes numbers at the ends of the
 * ranges. A limit that moves therefore has to be changed in both.
 */
using XianTu.Game.Solver;

namespace XianTu.Game.Tests.Solver;

/// <summary>Self-play's command line: every number within its range, every option with its value.</summary>
public class AutoPlayOptionsTests
{
    /// <summary>
    /// A row is a command line and a text that its first error line must contain. The text may be
    /// the whole message or just a part of it: for 1000001 games only "from 1 to 1000000" has to
    /// appear.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        // Games: two thousand million once ran out of memory before the first game.
        { ["--autoplay", "2000000000", "--budget-nodes", "1"], "--autoplay 2000000000: a whole number from 1 to 1000000" },
        { ["--autoplay", "1000001"], "from 1 to 1000000" },
        { ["--autoplay", "0"], "from 1 to 1000000" },
        { ["--autoplay", "-3"], "from 1 to 1000000" },
        { ["--autoplay", "1e3"], "from 1 to 1000000" },
        { ["--seed", "4"], "--autoplay needs the number of games" },
        // Milliseconds: finite and in range; 1e400 reads as infinity.
        { ["--autoplay", "2", "--budget-ms", "NaN"], "--budget-ms NaN: milliseconds from 0 to 60000" },
        { ["--autoplay", "2", "--budget-ms", "1e400"], "--budget-ms 1e400: milliseconds" },
        { ["--autoplay", "2", "--budget-ms", "Infinity"], "milliseconds from 0 to 60000" },
        { ["--autoplay", "2", "--budget-ms", "-1"], "milliseconds from 0 to 60000" },
        { ["--autoplay", "2", "--budget-ms", "60000.5"], "milliseconds from 0 to 60000" },
        { ["--autoplay", "2", "--budget-nodes", "0"], "--budget-nodes 0: a whole number from 1 to 1000000000" },
        { ["--autoplay", "2", "--budget-nodes", "1000000001"], "from 1 to 1000000000" },
        { ["--autoplay", "2", "--budget-ms", "5", "--budget-nodes", "100"], "give one budget, not both" },
        { ["--autoplay", "2", "--seed", "-1"], "--seed -1: a whole number from 0 to 1000000000" },
        { ["--autoplay", "2", "--seed", "1000000001"], "from 0 to 1000000000" },
        { ["--autoplay", "2", "--stop-at", "3000"], "--stop-at 3000: a tile is a power of two, from 4 to 131072" },
        { ["--autoplay", "2", "--stop-at", "2"], "from 4 to 131072" },
        { ["--autoplay", "2", "--stop-at", "262144"], "from 4 to 131072" },
        { ["--autoplay", "2", "--threads", "0"], "--threads 0: a whole number from 1 to 1024" },
        { ["--autoplay", "2", "--threads", "1025"], "from 1 to 1024" },
        // A value left out, an option twice, an option unknown.
        { ["--autoplay", "2", "--seed"], "--seed needs a value" },
        { ["--autoplay", "--seed", "3"], "--autoplay needs a value" },
        { ["--autoplay", "2", "--seed", "1", "--seed", "2"], "--seed is given twice" },
        { ["--autoplay", "2", "--colour", "red"], "unknown option --colour" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_out_of_range_or_left_out_is_refused_with_the_usage_and_2(string[] args, string says)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, AutoPlay.Run(args, output, errors));
        // The reason must come on the first line and the usage right after it. A carriage return
        // left at a line's end by this split disturbs neither Contains nor StartsWith.
        var lines = errors.ToString().Split('\n');
        Assert.Contains(says, lines[0]);
        Assert.StartsWith("usage: XianTu --autoplay GAMES", lines[1]);
        Assert.Contains("  --stop-at T", errors.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void The_ends_of_every_range_are_taken()
    {
        Assert.Equal(new AutoPlay.Settings(1_000_000, 1_000_000_000, 60000, 0, 131072, 1024),
            AutoPlay.Parse(["--autoplay", "1000000", "--seed", "1000000000", "--budget-ms", "60000", "--stop-at", "131072", "--threads", "1024"]));
        // Only one budget may be given, so the end of the node range needs a line of its own;
        // BudgetMs then keeps its default of 10.
        Assert.Equal(new AutoPlay.Settings(1, 0, 10, 1_000_000_000, 4, 1),
            AutoPlay.Parse(["--autoplay", "1", "--seed", "0", "--budget-nodes", "1000000000", "--stop-at", "4", "--threads", "1"]));
        var s = AutoPlay.Parse(["--autoplay", "3", "--budget-ms", "0.5"]);
        // With only the games and a time budget given, the seed is 1, the node budget 0 and the
        // threads equal the processor count. StopAt is int.MaxValue, beyond the 131072 that the
        // option itself accepts.
        Assert.Equal((3, 1, 0.5, 0L, int.MaxValue, Environment.ProcessorCount), (s.Games, s.Seed, s.BudgetMs, s.BudgetNodes, s.StopAt, s.Threads));
    }
}
