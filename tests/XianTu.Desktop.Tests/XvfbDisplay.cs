using System.Diagnostics;

namespace XianTu.Desktop.Tests;

/// <summary>
/// A private X display for the window tests: Xvfb on the first free display number, no window
/// manager (the game's window gets the focus by itself). It keeps its state while no client is
/// connected (an X server resets by default when its last client leaves, and the keys bound
/// for the test characters would go with it).
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process process;

    public static bool inCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>What is missing to run the window tests, or null when all is there.</summary>
    public static string? missing
    {
        get
        {
            var lacking = new[] { "Xvfb", "xdotool", "convert", "import" }.Where(t => !Tools.OnPath(t)).ToArray();
            return lacking.Length == 0 ? null : $"missing {string.Join(", ", lacking)} (apt-get install xvfb xdotool imagemagick)";
        }
    }

    public string name { get; }

    public XvfbDisplay(int width = 1024, int height = 768)
    {
        for (int n = 90 + Environment.ProcessId % 50; ; n++)
        {
            if (n > 400) throw new InvalidOperationException("no free X display number");
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < DesktopApp.Patience && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) { p.Kill(); throw new TimeoutException($"Xvfb :{n} did not come up"); }
            // Another server may have taken the number meanwhile: the lock file names the owner.
            if (p.HasExited || !OwnsLock(n, p.Id))
            {
                if (!p.HasExited) p.Kill();
                continue;
            }
            process = p;
            name = $":{n}";
            try { Keymap.Bind(name, Keymap.TestText); }
            catch { p.Kill(); throw; }
            return;
        }
    }

    private static bool OwnsLock(int n, int pid)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var owner) && owner == pid; }
        catch (IOException) { return false; }
    }

    public void Dispose()
    {
        try { if (!process.HasExited) { process.Kill(); process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
