using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.Stocktaking;

/// <summary>
/// Shows a person what the stocktaking run put on the clipboard: one row per profit line, the
/// counted goods with their quantities and the uncounted ones marked, a summary, and a button to
/// copy the text again. A failed run says which table could not be read instead.
/// </summary>
public sealed class SheetView : MonoBehaviour
{
    public const string CopiedLine = "已复制到剪贴板";
    public const string CopiedAgainLine = "已再次复制到剪贴板";

    public static readonly Color Ember = Color.Hex("#E8765F");

    private PanDianZLF? tool;
    private StocktakingReport? shown;

    protected override void Awake()
    {
        tool = GetComponent<PanDianZLF>();
        if (tool != null) tool.Ran += Show;
        gameObject.FindRequired("Copy").GetComponent<Button>()!.onClick.AddListener(CopyAgain);
    }

    public void Show(StocktakingReport report)
    {
        shown = report;
        var status = gameObject.FindRequired("Status").GetComponent<Label>()!;
        var copy = gameObject.FindRequired("Copy").GetComponent<Button>()!;
        var content = gameObject.FindRequired("List/Viewport/Content");
        for (int i = content.childCount - 1; i >= 0; i--) GameObject.Destroy(content.GetChild(i));

        // Nothing to show: a table could not be read, or the profit list had no row to use.
        string? failure = !report.Ok ? "无法读取 " + report.Error + "，剪贴板未改动"
            : report.Profit.Count == 0 && report.Problems.Count > 0 ? report.Problems[^1] : null;
        if (failure != null)
        {
            status.text = failure;
            status.color = Ember;
            copy.interactable = false;
            Text("Summary").text = "";
            gameObject.FindRequired("List").SetActive(false);
            gameObject.FindRequired("Failure").SetActive(true);
            Text("Failure/Text").text = !report.Ok ? "盘点未完成\n表格 " + report.Error + " 无法读取"
                : "盘点未完成\n利润表 " + PanDianZLF.ProfitTable + " 没有可用的行";
            return;
        }

        status.text = report.LeftOut > 0 ? CopiedLine + " · 略过残缺行 " + NumberText.Of(report.LeftOut) + " 行" : CopiedLine;
        status.color = report.Problems.Count > 0 ? Palette.Gold : Palette.Jade;
        copy.interactable = true;
        gameObject.FindRequired("List").SetActive(true);
        gameObject.FindRequired("Failure").SetActive(false);

        int matched = report.Matched;
        int extra = report.Unlisted;
        string summary = $"利润表 {NumberText.Of(report.Profit.Count)} 行 · 已盘点 <color=#A9DCC0>{NumberText.Of(matched)}</color> · 未盘点 <color=#DB634B>{NumberText.Of(report.Profit.Count - matched)}</color>";
        if (extra > 0) summary += $" · 盘点表另有 {NumberText.Of(extra)} 项";
        Text("Summary").text = summary;

        float width = content.transform.Size.X;
        // As one build: the list lays out once when all rows are there, not once a row.
        gameObject.scene.Build(() =>
        {
            for (int i = 0; i < report.Profit.Count; i++)
                Row(content, width, i, report.Profit[i], report.CountedBy[i], report.InStock[i]);
        });
    }

    /// <summary>Puts the last good run's text on the clipboard again.</summary>
    public void CopyAgain()
    {
        if (shown is not { Ok: true }) return;
        Clipboard.Text = shown.Text;
        Text("Status").text = CopiedAgainLine;
    }

    private static void Row(GameObject content, float width, int i, ZLFItem p, ZLFItem? counter, bool inStock)
    {
        var fill = i % 2 == 0 ? Palette.Panel : Palette.Cell;
        // The list's layout stacks the rows; each is built at the top of the list.
        var go = Ui.Decor("Row" + NumberText.Of(i + 1), content, Place.TopLeft(0, 0, width, 30), fill, 8).gameObject;
        bool counted = counter != null;
        var nameColor = inStock ? Palette.Paper : Palette.Muted;
        Cell(go, "Name", 10, 150, p.nick, nameColor, TextAnchor.MiddleLeft);
        Cell(go, "Before", 162, 70, counted ? NumberText.Of(counter!.ori) : "—", Palette.Muted, TextAnchor.MiddleCenter);
        Cell(go, "Now", 236, 70, inStock ? NumberText.Of(p.now) : "—", inStock ? Palette.Gold : Palette.Muted, TextAnchor.MiddleCenter);
        string tag = counted ? "已盘点" : inStock ? "重名行" : "未盘点";
        var tagColor = counted ? Palette.Jade : inStock ? Palette.Muted : Ember;
        Cell(go, "State", 312, width - 322, tag, tagColor, TextAnchor.MiddleRight);
    }

    private static void Cell(GameObject row, string name, float x, float w, string text, Color color, TextAnchor align) =>
        Ui.Label(name, row, Place.At(x, 0, w, 30), text, 14, color, align);

    private Label Text(string path) =>
        gameObject.FindRequired(path).GetComponent<Label>() ?? throw new InvalidOperationException($"{gameObject.Path}/{path} has no label");
}
