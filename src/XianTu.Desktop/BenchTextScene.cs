using System.Numerics;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// A hidden screen for measuring text drawing: 100 rich-text lines of 20 mixed characters, a
/// counter in each changing every frame so layouts are redone too. Opened by --bench-text only.
/// </summary>
public sealed class BenchTextScene : SceneDefinition
{
    public const string Name = "bench-text";
    private const string Words = "修仙问道金丹元婴化神炼虚合体大乘渡劫地仙天仙真仙玄仙灵根丹药法宝阵法剑诀";

    public override string name => Name;
    public override string Title => "文字压力测试";
    public override bool Listed => false;
    public override Vector2 CanvasSize => new(900, 700);

    public override void Build(Scene scene)
    {
        var root = new GameObject("Canvas");
        root.transform.pivot = Vector2.Zero;
        root.transform.Size = CanvasSize;
        root.transform.position = Vector3.Zero;
        var labels = new List<Label>();
        for (int i = 0; i < 100; i++)
        {
            int col = i / 50, row = i % 50;
            var go = new GameObject($"Line{i}", root);
            go.transform.pivot = Vector2.Zero;
            go.transform.Size = new Vector2(440, 14);
            go.transform.position = new Vector3(10 + col * 450, 700 - 14 * (row + 1) - 0, 0);
            var label = go.AddComponent<Label>();
            label.fontSize = 10.5f + (i % 4);
            label.Wrap = false;
            label.color = Color.Hex("#F3EBD8");
            labels.Add(label);
        }
        root.AddComponent<BenchTextTicker>().Labels = labels;
    }

    public static string Line(int i, long frame)
    {
        int w = (int)((i * 7 + frame / 10) % (Words.Length - 6));
        // 20 shown characters: tags are markup only.
        return $"<color=#E8C872>{i:00}</color>{Words.Substring(w, 4)}<color=#7CC4A4>Lv{frame % 100:00}</color>ab{Words.Substring(w + 4, 2)}<color=#DB634B>{frame % 1000:000}!</color>道";
    }
}
