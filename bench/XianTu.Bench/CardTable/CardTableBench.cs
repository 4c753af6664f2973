using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game;
using XianTu.Game.CardTable;

namespace XianTu.Bench.CardTable;

/// <summary>
/// The card table headless with a full chat log (100 rows): posting one more line (a recycled
/// row), an idle frame, and a whole round of the six seats from seat 1's draw until it is asked again.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CardTableBench
{
    private const float Dt = 1f / 60f;
    private Harness harness = null!;
    private UIManager2 table = null!;
    private GameObject panel = null!, content = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameCatalog.RegisterAll();
        harness = new Harness("cards");
        table = harness.Get<UIManager2>("Canvas");
        panel = harness.Find("Canvas/DealSurePanel");
        content = harness.Find("Canvas/ChatPanel/ChatLog/Viewport/Content");
        harness.Click("Canvas/StartPanel/StartGame");
        for (int i = 0; i < 100; i++) HelloBmob2.instance!.AddChat("<color=red>第" + i + "行</color>，由玩家0作为老板", true);
        harness.Run(1);
        if (content.childCount != 100) throw new InvalidOperationException($"{content.childCount} rows");
    }

    [Benchmark]
    public void PostToFullLog() => HelloBmob2.instance!.AddChat("当前点数为<color=red>4</color>，由玩家3作为老板", true);

    [Benchmark]
    public void IdleFrame() => harness.GameHost.Step(Dt);

    [Benchmark]
    public int RoundOfSixSeats()
    {
        table.OnDrawCards();
        int frames = 0;
        do { harness.GameHost.Step(Dt); frames++; } while (!panel.activeSelf || frames < 10);
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (content.childCount != 100) throw new InvalidOperationException($"the log grew to {content.childCount} rows");
        harness.Dispose();
    }
}
