using BenchmarkDotNet.Attributes;
using XianTu.Engine;

namespace XianTu.Bench.Engine;

/// <summary>
/// One idle frame of a scroll view holding 100 wrapped rows (a full chat log), headless: phases,
/// layout, the late scroll clamp and the draw list, most rows outside the viewport.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScrollViewIdleBench
{
    private Harness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(new InlineScene(_ => Build(), 450, 590, "bench-scroll"));
        harness.Step(10);
    }

    private static void Build()
    {
        var log = Ui.Scroll("Chat", null, 20, 40, 410, 500, Color.Hex("#16243A"), spacing: 4);
        for (int i = 0; i < 100; i++)
        {
            var row = Ui.Box("Row" + i, log.content!.gameObject, 0, 0, 410, 20);
            var label = row.AddComponent<Label>();
            label.fontSize = 16;
            label.text = $"<color=#E8C872>12:0{i % 10}:3{i % 6}</color> 第{i}位道友掷出{i % 6 + 1}点，走到城东茶馆，抽了两张牌";
            row.AddComponent<ContentSizeFitter>();
        }
        log.ScrollToEnd();
    }

    [Benchmark]
    public void IdleFrame() => harness.Step();

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
