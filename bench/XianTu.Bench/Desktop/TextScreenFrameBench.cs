using BenchmarkDotNet.Attributes;
using Raylib_cs;
using XianTu.Desktop;
using XianTu.Engine;

namespace XianTu.Bench.Desktop;

/// <summary>
/// One uncapped frame of the text screen (100 rich-text lines of 20 mixed characters, rewritten
/// every frame) in a real window under Xvfb's software GL: step, draw list, glyphs, swap.
/// Under 16.7 ms holds 60 fps.
/// </summary>
[MedianColumn]
public class TextScreenFrameBench
{
    private BenchDisplay? display;
    private GameHost? host;
    private RaylibRenderer? renderer;
    private GlyphAtlas? atlas;

    [GlobalSetup]
    public void Setup()
    {
        display = new BenchDisplay();
        display.Use();
        var font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "WenQuanYiMicroHei.ttf"));
        var metrics = new RaylibFontMetrics(font);
        FontMetrics.Current = metrics;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(900, 700, "text bench");
        Raylib.SetTargetFPS(0);
        atlas = new GlyphAtlas(font);
        renderer = new RaylibRenderer(atlas, metrics);
        SceneRegistry.Register(new BenchTextScene());
        host = new GameHost(BenchTextScene.Name);
        host.Open(BenchTextScene.Name);
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        host!.Step(1f / 60);
        Raylib.BeginDrawing();
        renderer!.Draw(host.DrawList, new Viewport(900, 700, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer?.Dispose();
        atlas?.Dispose();
        Raylib.CloseWindow();
        display?.Dispose();
    }
}
