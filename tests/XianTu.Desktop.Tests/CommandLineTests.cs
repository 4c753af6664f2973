/*
 * Runs the window program as a child process without display variables and checks its exit code
 * and both output streams. Two tables of bad arguments feed two theories, which expect exit code
 * 2, the complaint on the first line of standard error, a usage line on the second, and nothing on
 * standard output. The first theory starts its process itself, while the second and the help test
 * go through Run. Help is the opposite case: exit code 0, with all its text on standard output.
 */
using System.Diagnostics;

namespace XianTu.Desktop.Tests;

/// <summary>The command line of the window program: what it refuses, before it looks for a display.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments and a fragment of the expected complaint. An empty value, a
    /// blank one, a missing one and a following option in the value's place must all count as no
    /// value. The path rows rely on the machine: /tmp has to be a folder and the /nonexistent path
    /// must not exist.
    /// </summary>
    public static TheoryData<string[], string> Unusable => new()
    {
        { new[] { "--data-dir", "" }, "--data-dir needs a value" },
        { new[] { "--data-dir", "   " }, "--data-dir needs a value" },
        { new[] { "--data-dir" }, "--data-dir needs a value" },
        { new[] { "--data-dir", "--log-input" }, "--data-dir needs a value" },
        { new[] { "--assets", "" }, "--assets needs a value" },
        { new[] { "--assets", "/nonexistent/xiantu-assets" }, "no such folder" },
        { new[] { "--screenshot", "" }, "--screenshot needs a value" },
        { new[] { "--screenshot", "/tmp" }, "is a folder" },
        { new[] { "--screenshot", "/tmp/shot.txt" }, "*.png" },
        { new[] { "--scene", "" }, "--scene needs a value" },
        { new[] { "--scene", "no-such-scene" }, "no scene named no-such-scene" },
        { new[] { "--no-such-option" }, "unknown option --no-such-option" },
    };

    /// <summary>
    /// xUnit runs this once per row, so each row costs one start of the program.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task An_option_value_that_cannot_be_used_is_a_usage_error_with_2(string[] args, string says)
    {
        // The reads below throw unless both streams are redirected, and nothing here sets that, so
        // the start info has to arrive with it done.
        var psi = DesktopApp.Command(args);
        // No display: a usage error comes first, so the answer is 2, not the display's 1.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Started before standard output is awaited, so both pipes drain together. Reading them
        // one after the other could hang: a child blocked on a full error pipe would never close
        // its output.
        var errText = p.StandardError.ReadToEndAsync();
        var output = await p.StandardOutput.ReadToEndAsync();
        // The 60 seconds start once standard output has closed and cover the wait for exit;
        // running out cancels the wait and fails the test with an exception.
        using var cts = new CancellationTokenSource(60000);
        await p.WaitForExitAsync(cts.Token);
        var err = await errText;
        // Dropping empty entries means a blank line between complaint and usage would not shift
        // the indexes used below.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.True rather than Assert.Equal, so that a wrong exit code is reported together
        // with what the program printed.
        Assert.True(p.ExitCode == 2, $"exit {p.ExitCode}:\n{err}");
        Assert.Contains(says, lines[0]);
        Assert.StartsWith("usage: XianTu", lines[1]);
        Assert.Equal("", output);
    }

    /// <summary>The program run with no display, to its end: its exit code, output and errors.</summary>
    private static async Task<(int code, string output, string errors)> Run(params string[] args)
    {
        var psi = DesktopApp.Command(args);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var errText = p.StandardError.ReadToEndAsync();
        var output = await p.StandardOutput.ReadToEndAsync();
        using var cts = new CancellationTokenSource(60000);
        await p.WaitForExitAsync(cts.Token);
        // ExitCode can be read only after the process has ended, which the wait above ensures.
        return (p.ExitCode, output, await errText);
    }

    /// <summary>
    /// The third column is the start of the usage line, which differs by mode. Numeric rows sit
    /// just outside the limits: 0 and 10000001 around 1 to 10000000, and 2147483648, one above the
    /// largest int. NaN needs its own row because it compares false with both bounds, and 1e400 is
    /// beyond the range of a double.
    /// </summary>
    public static TheoryData<string[], string, string> UnusableModes => new()
    {
        // A value left out once ran the default 100000 events.
        { new[] { "--monkey", "merge", "--events" }, "--events needs a value", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey", "merge", "--events", "--seed", "3" }, "--events needs a value", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey", "merge", "--events", "0" }, "--events 0: a whole number from 1 to 10000000", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey", "merge", "--events", "10000001" }, "from 1 to 10000000", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey", "merge", "--seed", "-1" }, "--seed -1: a whole number from 0 to 2147483647", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey", "merge", "--seed", "2147483648" }, "from 0 to 2147483647", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey", "merge", "--seed", "1", "--seed", "2" }, "--seed is given twice", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey", "merge", "--speed", "9" }, "unknown option --speed", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey" }, "--monkey needs a scene", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey", "--events", "5" }, "--monkey needs a scene", "usage: XianTu --monkey SCENE" },
        { new[] { "--monkey", "no-such-scene" }, "no scene named no-such-scene", "usage: XianTu --monkey SCENE" },
        // Two thousand million games once ran out of memory (134) before the first one.
        { new[] { "--autoplay", "2000000000", "--budget-nodes", "1" }, "--autoplay 2000000000: a whole number from 1 to 1000000", "usage: XianTu --autoplay GAMES" },
        { new[] { "--autoplay", "2", "--budget-ms", "NaN" }, "--budget-ms NaN: milliseconds from 0 to 60000", "usage: XianTu --autoplay GAMES" },
        { new[] { "--autoplay", "2", "--budget-ms", "1e400" }, "--budget-ms 1e400: milliseconds from 0 to 60000", "usage: XianTu --autoplay GAMES" },
    };

    [Theory]
    [MemberData(nameof(UnusableModes))]
    public async Task A_monkey_or_self_play_value_out_of_range_or_left_out_is_a_usage_error_with_2(string[] args, string says, string usage)
    {
        // The mode's own usage line is checked below, so falling back to the general "usage:
        // XianTu [--scene NAME]" would fail these rows.
        var (code, output, err) = await Run(args);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 2, $"exit {code}:\n{err}\n{output}");
        Assert.Contains(says, lines[0]);
        Assert.StartsWith(usage, lines[1]);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Options and ranges are repeated here as literals, so changing one in the program's help
    /// means changing it here too.
    /// </summary>
    [Fact]
    public async Task Help_lists_every_option_of_every_mode_with_its_range()
    {
        var (code, output, err) = await Run("--help");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var lines = output.Split('\n');
        Assert.StartsWith("usage: XianTu [--scene NAME]", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("       XianTu --autoplay GAMES [--seed S] [--budget-ms M | --budget-nodes K] [--stop-at T] [--threads N]"));
        Assert.Contains(lines, l => l.StartsWith("       XianTu --monkey SCENE [--events N] [--seed S]"));
        // Each option on a line of its own that says what it takes.
        string[] options =
        {
            "--scene NAME", "--data-dir DIR", "--assets DIR", "--screenshot PATH.png", "--exit-after-first-frame", "--bench-text",
            "--log-input", "--log-frames", "--check-layer",
            "--autoplay GAMES", "--budget-ms M", "--budget-nodes K", "--stop-at T", "--threads N", "--monkey SCENE", "--events N",
        };
        // The two leading spaces pick the option list rather than the usage lines, which are
        // indented by seven. The trailing space ends the name, so "--events N" would not be
        // satisfied by "--events NUMBER".
        foreach (var o in options) Assert.Contains(lines, l => l.StartsWith("  " + o + " "));
        // The numbers' ranges, as the program holds them.
        foreach (var range in new[] { "1 to 1000000", "0 to 1000000000", "0 to 60000", "1 to 1000000000", "4 to 131072", "1 to 1024", "1 to 10000000", "0 to 2147483647" })
            Assert.Contains(range, output);
        // Both --autoplay and --monkey take --seed, so it is described twice; that is why it is
        // counted here instead of standing in the array above, where one match would be enough.
        Assert.Equal(2, lines.Count(l => l.StartsWith("  --seed S ")));
    }
}
