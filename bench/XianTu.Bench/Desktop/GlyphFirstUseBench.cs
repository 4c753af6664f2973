using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using XianTu.Desktop;

namespace XianTu.Bench.Desktop;

/// <summary>
/// First use of CJK glyphs never drawn before: rasterise from the font bytes, pack, upload to the
/// atlas page. Every operation is a new (codepoint, size), so nothing is served from the cache.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: 1)]
[MedianColumn]
public class GlyphFirstUseBench
{
    private const int PerInvoke = 400;
    private BenchDisplay? display;
    private GlyphAtlas? atlas;
    private int next = 0x4E00;

    [Params(16, 32)]
    public int pixelSize;

    [GlobalSetup]
    public void Setup()
    {
        display = new BenchDisplay();
        display.Use();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "glyph bench");
        var font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "WenQuanYiMicroHei.ttf"));
        atlas = new GlyphAtlas(font);
    }

    [Benchmark(OperationsPerInvoke = PerInvoke)]
    public int NewCjkGlyph()
    {
        int pages = 0;
        for (int i = 0; i < PerInvoke; i++) pages += atlas!.Get(next++, pixelSize).Page;
        return pages;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        atlas?.Dispose();
        Raylib.CloseWindow();
        display?.Dispose();
    }
}
