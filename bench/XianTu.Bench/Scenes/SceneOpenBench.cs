using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game;

namespace XianTu.Bench.Scenes;

/// <summary>
/// Opening a scene with the real assets, headless: the one left behind ends, the new one is built,
/// wakes, starts and draws its first frame. As a player going back and forth pays it (what was read
/// from disk kept), and once more with every resource read and parsed again.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneOpenBench
{
    [Params("hub", "merge", "cards", "shop", "stocktaking")]
    public string scene = "";

    private Harness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameCatalog.RegisterAll();
        harness = new Harness(scene);
        harness.Step(10);
    }

    [Benchmark]
    public void Open()
    {
        harness.GameHost.Open(scene);
        harness.Step();
    }

    [Benchmark]
    public void OpenReadingEverythingAgain()
    {
        Resources.ClearCache();
        harness.GameHost.Open(scene);
        harness.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
