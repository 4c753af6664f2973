using System.Numerics;
using BenchmarkDotNet.Attributes;
using XianTu.Engine;

namespace XianTu.Bench.Engine;

/// <summary>
/// One frame with 300 tweens under way, headless: 60 tiles, each moving, scaling, fading its
/// picture and its group and colouring its text, then layout and the draw list.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenFrameBench
{
    // Long enough that no tween lands during a run: every measured frame steps all of them.
    private const float Forever = 1e7f;
    private Harness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(new InlineScene(_ => Build(), 450, 590, "bench-tweens"));
        harness.Step(2);
        var canvas = harness.Find("Canvas");
        for (int i = 0; i < canvas.childCount; i++)
        {
            var tile = canvas.GetChild(i);
            Tween.MoveTo(tile, new Vector3(400 - tile.transform.position.X, 500, 0), Forever);
            Tween.ScaleFrom(tile, new Vector3(0.2f, 0.2f, 1), Forever);
            Tween.FadeTo(tile.GetComponent<Image>()!, 0.1f, Forever);
            Tween.FadeTo(tile.GetComponent<CanvasGroup>()!, 0.5f, Forever, Ease.OutQuart);
            Tween.ColorTo(tile.GetChild(0).GetComponent<Label>()!, Color.Hex("#E8C872"), Forever);
        }
        harness.Step(10);
    }

    private static void Build()
    {
        var canvas = Ui.Box("Canvas", null, 225, 295, 450, 590);
        for (int i = 0; i < 60; i++)
        {
            var tile = Ui.Box("Tile" + i, canvas, -200 + i % 8 * 55, -250 + i / 8 * 60, 50, 50);
            tile.AddComponent<Image>().CornerRadius = 8;
            tile.AddComponent<CanvasGroup>();
            var label = Ui.Box("Text", tile, 0, 0, 50, 50).AddComponent<Label>();
            label.text = (2 << (i % 11)).ToString();
            label.alignment = TextAnchor.MiddleCenter;
        }
    }

    [Benchmark]
    public void TweenFrame() => harness.Step();

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
