using System.Diagnostics;
using System.Runtime.InteropServices;

namespace XianTu.Desktop.Tests;

/// <summary>
/// A private X display for the window tests: Xvfb on a free display number of its choosing, no window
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
        // Xvfb takes the first free display number itself and prints it once it accepts clients.
        // It takes over the lock of a server that was killed, so such locks never pile up into a
        // shortage of numbers, and no other run can take the number between our choice and its start.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var number = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        p.OutputDataReceived += (_, e) => { if (e.Data is not { Length: 0 }) number.TrySetResult(e.Data?.Trim()); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (!number.Task.Wait(DesktopApp.Patience) || !int.TryParse(number.Task.Result, out int n))
        {
            Stop(p);
            throw new TimeoutException("Xvfb did not come up");
        }
        process = p;
        name = $":{n}";
        try { Keymap.Bind(name, Keymap.TestText); }
        catch { Stop(p); throw; }
    }

    [DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);

    // Asked to end first, so that the server removes its lock and socket; killed only if it does not.
    private static void Stop(Process p)
    {
        try
        {
            if (p.HasExited) return;
            if (kill(p.Id, 15) == 0 && p.WaitForExit(5000)) return;
            p.Kill();
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Stop(process);
        process.Dispose();
    }
}
