using Raylib_cs;

namespace XianTu.Desktop;

/// <summary>
/// Frame times of the text bench: a few seconds at the normal 60 fps cap (does it hold?), then
/// a few seconds uncapped (what a frame really costs). Prints medians to standard output.
/// </summary>
public sealed class FrameTimes
{
    private const double PhaseSeconds = 3;
    private const int WarmupFrames = 30;
    private readonly List<double> capped = new(), uncapped = new();
    private double previous = double.NaN, phaseStart = double.NaN;
    private int frames;
    private bool uncappedPhase;

    /// <summary>Records the frame that ended at <paramref name="now"/>; true when the bench is over.</summary>
    public bool Add(double now)
    {
        frames++;
        if (frames <= WarmupFrames) { previous = now; phaseStart = now; return false; }
        var list = uncappedPhase ? uncapped : capped;
        list.Add((now - previous) * 1000);
        previous = now;
        if (now - phaseStart < PhaseSeconds) return false;
        if (!uncappedPhase)
        {
            uncappedPhase = true;
            phaseStart = now;
            Raylib.SetTargetFPS(0);
            return false;
        }
        Console.WriteLine($"bench-text capped: {capped.Count} frames, median {Median(capped):0.00} ms, p95 {Percentile(capped, 0.95):0.00} ms");
        Console.WriteLine($"bench-text uncapped: {uncapped.Count} frames, median {Median(uncapped):0.00} ms, p95 {Percentile(uncapped, 0.95):0.00} ms");
        return true;
    }

    public static double Median(List<double> v) => Percentile(v, 0.5);

    public static double Percentile(List<double> v, double q)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Round(q * (s.Length - 1)), 0, s.Length - 1)];
    }
}
