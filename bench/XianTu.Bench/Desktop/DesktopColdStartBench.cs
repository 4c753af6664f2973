using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace XianTu.Bench.Desktop;

/// <summary>
/// The built game from process start to its first drawn frame, under Xvfb. Each run uses
/// --exit-after-first-frame; the game prints the milliseconds since its process started (read
/// from the OS), which the cleanup reports as a median. The benchmark's own time also counts
/// the process teardown.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[MedianColumn]
public class DesktopColdStartBench
{
    private BenchDisplay? display;
    private readonly List<double> firstFrame = new();

    [GlobalSetup]
    public void Setup() => display = new BenchDisplay();

    [Benchmark]
    public void ColdStartToFirstFrame()
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, "XianTu");
        var psi = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, "XianTu.dll") } };
        psi.ArgumentList.Add("--exit-after-first-frame");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "xiantu-bench-coldstart"));
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["DISPLAY"] = display!.name;
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game exited with {p.ExitCode}");
        var m = System.Text.RegularExpressions.Regex.Match(output, @"first frame after (\d+) ms");
        if (!m.Success) throw new InvalidOperationException($"no first-frame line in: {output}");
        firstFrame.Add(double.Parse(m.Groups[1].Value));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (firstFrame.Count > 0)
        {
            var s = firstFrame.OrderBy(x => x).ToArray();
            Console.WriteLine($"// first frame after process start: median {s[s.Length / 2]:0} ms over {s.Length} runs (min {s[0]:0}, max {s[^1]:0})");
        }
        display?.Dispose();
    }
}
