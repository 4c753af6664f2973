/*
 * Measures the steady cost of stepping a scene that nobody touches. Setup wraps Build in an inline
 * scene, gives it to one harness and steps it ahead of the measurement; each IdleFrame call then
 * steps that same harness once more. The scene is never rebuilt between calls, so state such as
 * the Ticker counts carries over.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using XianTu.Engine;

namespace XianTu.Bench.Engine;

/// <summary>
/// One idle frame of a 200-object screen (panels, labels, buttons, a grid, a few components with
/// a per-frame call), headless: phases, layout and the draw list, with no input.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class IdleFrameBench
{
    private Harness harness = null!;

    private sealed class Ticker : Component
    {
        public int frames;
        protected override void Update() => frames++;
    }

    [GlobalSetup]
    public void Setup()
    {
        // Build runs as the scene's callback, not here directly; the steps below keep construction
        // out of the measured frames.
        harness = new Harness(new InlineScene(_ => Build(), 450, 590, "bench-idle"));
        harness.Step(10);
    }

    private static void Build()
    {
        int made = 0;
        GameObject Make(string name, GameObject? parent, float x, float y, float w, float h)
        {
            // Every object must go through Make, or the fill loop's total of 200 would be wrong.
            made++;
            return Ui.Box(name, parent, x, y, w, h);
        }

        var canvas = Make("Canvas", null, 225, 295, 450, 590);
        canvas.AddComponent<Image>().color = Color.Hex("#0F1A2B");
        var grid = Make("Board", canvas, 0, 40, 420, 420);
        grid.AddComponent<Image>().CornerRadius = 12;
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 100);
        g.spacing = new Vector2(4, 4);
        g.constraintCount = 4;
        for (int i = 0; i < 16; i++)
        {
            var cell = Make("Cell" + i, grid, 0, 0, 100, 100);
            cell.AddComponent<Image>().CornerRadius = 8;
            var label = Make("Text", cell, 0, 0, 100, 100).AddComponent<Label>();
            // Powers of two from 2 (i = 0) to 2048 (i = 10), then from 2 again at i = 11.
            label.text = (2 << (i % 11)).ToString();
            label.alignment = TextAnchor.MiddleCenter;
        }
        for (int i = 0; i < 4; i++)
        {
            var b = Make("Button" + i, canvas, -150 + i * 100, -250, 90, 40);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            Make("Text", b, 0, 0, 90, 40).AddComponent<Label>().text = "<color=#E8C872>开始</color>";
        }
        var panel = Make("Panel", canvas, 0, 260, 440, 60);
        for (int i = 0; i < 4; i++) Make("Ticker" + i, panel, 0, 0, 10, 10).AddComponent<Ticker>();
        // 47 objects exist by now, so this adds 153 rows.
        while (made < 200)
        {
            var row = Make("Row" + made, panel, 0, 0, 40, 20);
            // The name was formed before Make raised the count and the parity is read after: Row47
            // sees 48 and gets an image.
            if (made % 2 == 0) row.AddComponent<Image>().color = Color.Hex("#16243A");
            else row.AddComponent<Label>().text = "练气 筑基 " + made;
        }
    }

    [Benchmark]
    public void IdleFrame() => harness.Step();

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
