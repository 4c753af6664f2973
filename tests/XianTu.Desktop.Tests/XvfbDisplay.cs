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

    /// <summary>
    /// The Debian packages the window tests need, the list .ci/run installs: the X server, the X
    /// tools that drive and read the game (xdotool, xclip, xprop of x11-utils, ImageMagick), and
    /// the GL, X and sound libraries the game loads.
    /// </summary>
    public static readonly string[] Packages =
    {
        "xvfb", "xdotool", "xclip", "x11-utils", "imagemagick", "libgl1", "libglx-mesa0", "libgl1-mesa-dri",
        "libx11-6", "libxrandr2", "libxinerama1", "libxcursor1", "libxi6", "libasound2",
    };

    // The programs the tests run, with the package each comes in; they count when on the PATH.
    private static readonly (string program, string package)[] Programs =
    {
        ("Xvfb", "xvfb"), ("xdotool", "xdotool"), ("xclip", "xclip"), ("xprop", "x11-utils"),
        ("convert", "imagemagick"), ("import", "imagemagick"),
    };

    private static readonly Lazy<string?> lacking = new(() => Missing(Tools.OnPath, InstalledPackages()));

    /// <summary>What is missing to run the window tests and how to install it all, or null when all is there.</summary>
    public static string? missing => lacking.Value;

    /// <summary>
    /// The programs not on the PATH and the libraries' packages not installed (known only where
    /// <paramref name="installed"/> could be read), with the one command that installs every package.
    /// </summary>
    internal static string? Missing(Func<string, bool> onPath, IReadOnlySet<string>? installed)
    {
        var absent = Programs.Where(p => !onPath(p.program)).Select(p => p.program).ToList();
        if (installed != null)
            absent.AddRange(Packages.Where(p => !installed.Contains(p) && !Programs.Any(t => t.package == p)));
        return absent.Count == 0 ? null : $"missing {string.Join(", ", absent)} (apt-get install {string.Join(' ', Packages)})";
    }

    /// <summary>The packages of <see cref="Packages"/> that dpkg has installed, or null without dpkg.</summary>
    private static HashSet<string>? InstalledPackages()
    {
        if (!Tools.OnPath("dpkg-query")) return null;
        var psi = new ProcessStartInfo("dpkg-query") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-W", "--showformat=${Package} ${Status}\n" }.Concat(Packages)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var lines = p.StandardOutput.ReadToEnd().Split('\n');
        // It ends with 1 when a package is unknown, and still lists the ones it knows.
        if (!p.WaitForExit(DesktopApp.Patience)) { p.Kill(); return null; }
        _ = err.Result;
        return lines.Where(l => l.EndsWith(" install ok installed", StringComparison.Ordinal))
            .Select(l => l[..l.IndexOf(' ')]).ToHashSet();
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
