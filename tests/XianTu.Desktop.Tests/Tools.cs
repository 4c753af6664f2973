using System.Diagnostics;

namespace XianTu.Desktop.Tests;

/// <summary>Runs the X tools the window tests drive the game with (xdotool, ImageMagick).</summary>
public static class Tools
{
    public static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    /// <summary>Runs a tool to its end; throws with its output when it fails.</summary>
    public static byte[] Run(string display, string file, params string[] args) =>
        TryRun(display, DesktopApp.Patience, file, args) ?? throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");

    /// <summary>The program's output, or null when it has not finished within <paramref name="timeoutMs"/> (it is then killed).</summary>
    public static byte[]? TryRun(string display, int timeoutMs, string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        // Read while waiting, so that a program that never ends (an X server held by another
        // client) is given up after the time, not waited for as long as its output stays open.
        var copied = p.StandardOutput.BaseStream.CopyToAsync(output);
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); return null; }
        copied.Wait();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {err.Result}");
        return output.ToArray();
    }

    public static string RunText(string display, string file, params string[] args) =>
        System.Text.Encoding.UTF8.GetString(Run(display, file, args));
}
