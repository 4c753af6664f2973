/*
 * Plays self-play games and checks both the report they print and that the same seeds repeat them.
 * AutoPlay.Run is driven with command-line arguments, string writers catching its output and
 * errors, while PlayGame is called directly where a single game's result is compared. Repeated
 * games are compared without the figures that may vary from run to run.
 */
using XianTu.Game.Solver;

namespace XianTu.Game.Tests.Solver;

public class AutoPlayTests
{
    [Fact]
    public void Self_play_prints_a_line_a_realm_then_scores_and_speeds()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = AutoPlay.Run(["--autoplay", "2", "--seed", "3", "--budget-ms", "0"], output, errors);
        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] realms = ["天仙 2048 ", "仙王 4096 ", "仙帝 8192 ", "圣皇 16384 ", "主神 32768 "];
        // Five realm lines, then the scores at index 5 and the speeds at index 6: seven in all.
        Assert.Equal(realms.Length + 2, lines.Length);
        for (int i = 0; i < realms.Length; i++)
        {
            Assert.StartsWith(realms[i], lines[i]);
            // The count is out of the two games asked for, so only 0, 1 or 2 can stand before the
            // slash.
            Assert.Matches(@"^\S+ \d+ [0-2]/2$", lines[i]);
        }
        Assert.Matches(@"^median score \d+, best score \d+$", lines[5]);
        Assert.Matches(@"^moves/s \d+, positions scored/s \d+ ", lines[6]);
    }

    [Fact]
    public void The_same_seeds_deal_the_same_games()
    {
        var a = AutoPlay.PlayGame(11, new MoveSearch { BudgetMs = 0 }, stopAtTile: 256);
        var b = AutoPlay.PlayGame(11, new MoveSearch { BudgetMs = 0 }, stopAtTile: 256);
        // b takes a's count of positions scored before the comparison, so that figure may differ
        // under a time budget while the rest of the result must match.
        Assert.Equal(a, b with { PositionsScored = a.PositionsScored });
        // A merge doubles a tile, so the first tile to reach the limit of 256 is exactly 256.
        Assert.Equal(256, a.MaxTile);
    }

    [Fact]
    public void A_budget_in_positions_plays_the_same_games_on_every_run_and_stops_at_the_tile_asked_for()
    {
        string[] Play()
        {
            var output = new StringWriter();
            // Three games share two threads, so the lines compared must not depend on which game
            // ends first.
            Assert.Equal(0, AutoPlay.Run(["--autoplay", "3", "--seed", "5", "--budget-nodes", "300", "--stop-at", "512", "--threads", "2"], output, new StringWriter()));
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        string[] a = Play(), b = Play();
        // Realms and scores agree; only the speeds (the last line) may differ.
        Assert.Equal(a[..^1], b[..^1]);
        // Played on, these games pass 2048 (score above 20000); stopped at 512 they score some 5000.
        Assert.Equal("天仙 2048 0/3", a[0]);
        int best = int.Parse(System.Text.RegularExpressions.Regex.Match(a[5], @"best score (\d+)").Groups[1].Value);
        Assert.InRange(best, 3000, 10000);
        Assert.Contains("300 positions a move", a[^1]);
    }

    [Theory]
    [InlineData("--autoplay", "0")]
    [InlineData("--autoplay", "2", "--budget-nodes", "-1")]
    [InlineData("--autoplay", "2", "--stop-at", "0")]
    [InlineData("--autoplay", "x")]
    [InlineData("--autoplay", "2", "--budget-ms")]
    [InlineData("--autoplay", "2", "--colour", "red")]
    public void A_bad_command_line_is_refused_with_the_usage(params string[] args)
    {
        var errors = new StringWriter();
        Assert.Equal(2, AutoPlay.Run(args, new StringWriter(), errors));
        Assert.Contains(AutoPlay.Usage, errors.ToString());
    }
}
