/*
 * Runs the built game once per row of a table of bad arguments and checks how it ends. The test
 * takes its start info from DesktopApp.Command, which redirects both output streams, then reads
 * them to the end before looking at the exit code and the text.
 */
using System.Diagnostics;

namespace XianTu.Desktop.Tests;

/// <summary>The command line of the window program: what it refuses, before it looks for a display.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments and a fragment expected in the first error line. In the row
    /// with --data-dir before --log-input, the second option must not be taken as the folder's
    /// name.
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

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task An_option_value_that_cannot_be_used_is_a_usage_error_with_2(string[] args, string says)
    {
        var psi = DesktopApp.Command(args);
        // No display: a usage error comes first, so the answer is 2, not the display's 1.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Standard error is read while standard output is awaited; read in turn, a full pipe could
        // block the game and hang both sides.
        var errText = p.StandardError.ReadToEndAsync();
        var output = await p.StandardOutput.ReadToEndAsync();
        using var cts = new CancellationTokenSource(60000);
        await p.WaitForExitAsync(cts.Token);
        var err = await errText;
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Checked before the lines are indexed, so a wrong exit code shows the whole error text.
        Assert.True(p.ExitCode == 2, $"exit {p.ExitCode}:\n{err}");
        Assert.Contains(says, lines[0]);
        Assert.StartsWith("usage: XianTu", lines[1]);
        Assert.Equal("", output);
    }
}
