/*
 * Starts the real program with either no display variable or one naming an unserved display, and
 * expects exit code 1 and a single line of advice.
 */
namespace XianTu.Desktop.Tests;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null)]    // no display named at all
    [InlineData(":987")]  // a display that nobody serves
    public async Task Without_a_display_it_says_how_to_run_under_Xvfb_in_one_line_and_exits_1(string? display)
    {
        var psi = DesktopApp.Command(new[] { "--data-dir", Path.Combine(Path.GetTempPath(), $"xiantu-nodisplay-{Guid.NewGuid():N}") });
        // The tests' own display would otherwise be inherited and the game could open its window
        // there.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Standard error is read while standard output is awaited, so neither pipe can fill up and
        // stall the program before it exits.
        var err = p.StandardError.ReadToEndAsync();
        var outText = await p.StandardOutput.ReadToEndAsync();
        using var cts = new CancellationTokenSource(DesktopApp.Patience);
        await p.WaitForExitAsync(cts.Token);
        Assert.Equal(1, p.ExitCode);
        var lines = (outText + await err).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.Contains("needs a display", line);
        Assert.Contains("xvfb-run -a dotnet run --project src/XianTu.Desktop", line);
    }
}
