using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace XianTu.Bench.Desktop;

/// <summary>
/// The built game from process start to its first drawn frame, under Xvfb, against the bare
/// Raylib-cs window built beside it (the baseline: a window and one text, what any Raylib-cs
/// program pays). Each run of the game uses --exit-after-first-frame and a data folder of its own,
/// made empty for it, as a player's first start finds it; both print the milliseconds since their
/// process started (read from the OS), which the cleanup reports as a median. The benchmark's own
/// time also counts the process's teardown. For the published builds, see bench/startup.sh.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[MedianColumn]
public class DesktopColdStartBench
{
    private BenchDisplay? display;
    private readonly List<double> firstFrame = new();
    private string? dataDir;

    [GlobalSetup]
    public void Setup() => display = new BenchDisplay();

    [IterationSetup]
    public void FreshDataFolder() => dataDir = Directory.CreateTempSubdirectory("xiantu-bench-coldstart-").FullName;

    [IterationCleanup]
    public void RemoveDataFolder()
    {
        if (dataDir != null) Directory.Delete(dataDir, recursive: true);
        dataDir = null;
    }

    [Benchmark(Baseline = true)]
    public void BareWindowToFirstFrame() =>
        Run("XianTu.BareWindow", Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "WenQuanYiMicroHei.ttf"));

    [Benchmark]
    public void ColdStartToFirstFrame() => Run("XianTu", "--exit-after-first-frame", "--data-dir", dataDir!);

    private void Run(string program, params string[] args)
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, program);
        var psi = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, program + ".dll") } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["DISPLAY"] = display!.name;
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} exited with {p.ExitCode}");
        var m = System.Text.RegularExpressions.Regex.Match(output, @"first frame after (\d+) ms");
        if (!m.Success) throw new InvalidOperationException($"no first-frame line from {program} in: {output}");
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
