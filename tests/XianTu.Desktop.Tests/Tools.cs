/*
 * Runs command-line tools against a given X display and returns their standard output, raw from
 * Run or decoded as UTF-8 by RunText on top of it.
 */
using System.Diagnostics;

namespace XianTu.Desktop.Tests;

/// <summary>Runs the X tools the window tests drive the game with (xdotool, ImageMagick).</summary>
public static class Tools
{
    public static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    /// <summary>Runs a tool to its end; throws with its output when it fails.</summary>
    public static byte[] Run(string display, string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Set for the child only; the test process keeps its own DISPLAY.
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Drained in the background while stdout is copied below; otherwise a tool that fills the
        // stderr pipe would block and never close stdout.
        var err = p.StandardError.ReadToEndAsync();
        using var ms = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(ms);
        if (!p.WaitForExit(DesktopApp.Patience)) { p.Kill(true); throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish"); }
        // StocktakingWindowTests catches this type as an empty clipboard; a timeout throws another
        // type and passes through.
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {err.Result}");
        return ms.ToArray();
    }

    public static string RunText(string display, string file, params string[] args) =>
        System.Text.Encoding.UTF8.GetString(Run(display, file, args));
}
