using System.Diagnostics;

namespace XianTu.Bench.Desktop;

/// <summary>A private Xvfb for the window benchmarks (BenchmarkDotNet runs each in its own process).</summary>
public sealed class BenchDisplay : IDisposable
{
    private readonly Process process;

    public string name { get; }

    public BenchDisplay()
    {
        for (int n = 150 + Environment.ProcessId % 100; n < 500; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1024x768x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 10000 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (p.HasExited) continue;
            process = p;
            name = $":{n}";
            return;
        }
        throw new InvalidOperationException("Xvfb could not be started (apt-get install xvfb)");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    /// <summary>
    /// Points this process's windows at the display. The native environment is what GLFW reads;
    /// .NET's own copy is not passed down to it.
    /// </summary>
    public void Use()
    {
        Environment.SetEnvironmentVariable("DISPLAY", name);
        setenv("DISPLAY", name, 1);
        unsetenv("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        if (!process.HasExited) { process.Kill(); process.WaitForExit(5000); }
        process.Dispose();
    }
}
