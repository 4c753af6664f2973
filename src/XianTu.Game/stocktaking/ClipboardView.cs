using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.Stocktaking;

/// <summary>
/// The text on the clipboard as it is, beside the sheet's table: a toggle under the list swaps the
/// table for the clipboard's lines, numbered, each exactly as copied (an empty line is marked
/// beside it, not in it). It reads the clipboard when it opens and after every copy, so it shows
/// what another program would paste. A copy is answered with its sound. Escape closes it first.
/// A clipboard of any size opens at once: the caption counts all of it, the first
/// <see cref="MaxLines"/> lines are shown, each up to <see cref="MaxLineChars"/> characters, and a
/// last line says how much is left out.
/// </summary>
public sealed class ClipboardView : MonoBehaviour, IBackHandler
{
    public const string ShowText = "查看原文";
    public const string HideText = "查看表格";
    public const string Note = "原样照录：盘点前一栏按利润表记为 0，未盘点的货品记为 -^0";
    /// <summary>The note and the sheet's status line when the clipboard holds another program's text, not the sheet.</summary>
    public const string Changed = "剪贴板已被其他程序改写，不再是这张表；点「再次复制」可放回";
    public const string ChangedStatus = "剪贴板已不是这张表（被其他程序改写）";
    public const string NeverOurs = "这张表没有写入剪贴板，下面是其他程序放入的文字";
    public const float LineHeight = 22;
    public const int MaxLines = 500, MaxLineChars = 400;

    private GameObject view = null!;
    private GameObject content = null!;
    private Label caption = null!;
    private Label note = null!;
    private Label toggleText = null!;
    private SoundEffects? sounds;
    private PanDianZLF? tool;

    /// <summary>Whether the clipboard's text is shown in place of the table.</summary>
    public bool Open => view.activeSelf;

    /// <summary>
    /// The view over the table's place (its head and rows), hidden, and its toggle beside the copy
    /// button. Built after the sheet's components, so a copy is on the clipboard before this reads it.
    /// </summary>
    public static void Build(GameObject sheet, float left, float bottom, float width, float height)
    {
        var go = Ui.Panel("Clipboard", sheet, Place.At(left, bottom, width, height), Palette.Panel, 12, Palette.Gold, 1.5f).gameObject;
        Ui.Label("Caption", go, Place.TopBand(4, 26, 12, 12), "", 15, Palette.Gold);
        Ui.Label("Note", go, Place.TopBand(32, 20, 12, 12), Note, 13, Palette.Paper);
        var lines = Ui.Scroll("Lines", go, Place.Inset(4, 4, 4, 56), Palette.Ink, padding: RectOffset.All(4));
        lines.gameObject.GetComponent<Image>()!.CornerRadius = 8;
        go.SetActive(false);

        Ui.Button("ViewToggle", sheet, Place.BottomRight(16, 16, 109, 42), ShowText, 15, Palette.Panel, Palette.Gold, Palette.Gold);
        sheet.AddComponent<ClipboardView>();
    }

    protected override void Awake()
    {
        view = gameObject.FindRequired("Clipboard");
        content = gameObject.FindRequired("Clipboard/Lines/Viewport/Content");
        caption = gameObject.FindRequired("Clipboard/Caption").GetComponent<Label>()!;
        note = gameObject.FindRequired("Clipboard/Note").GetComponent<Label>()!;
        toggleText = gameObject.FindRequired("ViewToggle/Text").GetComponent<Label>()!;
        gameObject.FindRequired("ViewToggle").GetComponent<Button>()!.onClick.AddListener(Toggle);
        // After the sheet's own listener, so the clipboard holds the new copy when this one reads it.
        gameObject.FindRequired("Copy").GetComponent<Button>()!.onClick.AddListener(Copied);
        sounds = GetComponent<SoundEffects>();
        tool = GetComponent<PanDianZLF>();
        if (tool != null) tool.Ran += Ran;
    }

    protected override void OnDestroy()
    {
        if (tool != null) tool.Ran -= Ran;
    }

    private void Ran(StocktakingReport report)
    {
        if (!report.Ok) return;
        sounds?.Play(SoundEffects.Copy);
        if (Open) Refresh();
    }

    private void Copied()
    {
        if (tool?.Report is not { Ok: true }) return;
        sounds?.Play(SoundEffects.Copy);
        if (Open) Refresh();
    }

    public void Toggle()
    {
        bool show = !Open;
        view.SetActive(show);
        toggleText.text = show ? HideText : ShowText;
        if (show) Refresh();
    }

    public bool HandleBack()
    {
        if (!Open) return false;
        Toggle();
        return true;
    }

    /// <summary>Rebuilds the lines from the clipboard as it is now.</summary>
    public void Refresh()
    {
        string text = Clipboard.Text;
        SayWhose(text);
        int total = text.AsSpan().Count('\n') + 1;
        caption.text = "剪贴板中的文字 · " + NumberText.Of(total) + " 行 · " + NumberText.Of(text.Length) + " 字符";
        for (int i = content.childCount - 1; i >= 0; i--) GameObject.Destroy(content.GetChild(i));
        float width = content.transform.Size.X;
        // As one build: the list lays out once when all lines are there, not once a line.
        gameObject.scene.Build(() =>
        {
            int shown = 0, cut = 0;
            for (int start = 0; shown < MaxLines && start <= text.Length; shown++)
            {
                int end = text.IndexOf('\n', start);
                if (end < 0) end = text.Length;
                var line = text.AsSpan(start, end - start);
                if (line.Length > MaxLineChars)
                {
                    cut++;
                    // Never half of a character that takes two.
                    line = line[..(char.IsHighSurrogate(line[MaxLineChars - 1]) ? MaxLineChars - 1 : MaxLineChars)];
                }
                Line(content, width, shown, line.ToString());
                start = end + 1;
            }
            if (shown < total || cut > 0) More(content, width, total - shown, cut);
        });
    }

    /// <summary>
    /// Whether the clipboard still holds the sheet: the note says it is the sheet as copied, or that
    /// another program's text has taken its place (and the sheet's status line, which told of the
    /// last copy, says so too).
    /// </summary>
    private void SayWhose(string text)
    {
        var report = tool?.Report;
        bool ours = report is { Ok: true } && report.Text == text;
        note.text = ours ? Note : report is { Ok: true } ? Changed : NeverOurs;
        note.color = ours ? Palette.Paper : Palette.Gold;
        if (report is { Ok: true } && !ours && gameObject.Find("Status")?.GetComponent<Label>() is { } status) status.text = ChangedStatus;
    }

    /// <summary>The line under the last one shown: what is left out.</summary>
    private static void More(GameObject content, float width, int hiddenLines, int cutLines)
    {
        var parts = new List<string>();
        if (hiddenLines > 0) parts.Add($"另有 {NumberText.Of(hiddenLines)} 行未显示（只显示前 {NumberText.Of(MaxLines)} 行）");
        if (cutLines > 0) parts.Add($"{NumberText.Of(cutLines)} 行过长，只显示前 {NumberText.Of(MaxLineChars)} 个字符");
        var row = Ui.Node("More", content, Place.TopLeft(0, 0, width, LineHeight));
        Cell(row, "Text", 44, width - 52, "……" + string.Join("；", parts), 12, Palette.Muted, TextAnchor.MiddleLeft);
    }

    private static void Line(GameObject content, float width, int i, string line)
    {
        // The list's layout stacks the lines; each is built at the top of the list.
        var row = Ui.Node("Line" + NumberText.Of(i + 1), content, Place.TopLeft(0, 0, width, LineHeight));
        Cell(row, "Number", 0, 34, NumberText.Of(i + 1), 12, Palette.Muted, TextAnchor.MiddleRight);
        Cell(row, "Text", 44, width - 52, line, 15, Palette.Paper, TextAnchor.MiddleLeft);
        if (line.Length == 0) Cell(row, "Empty", 44, width - 52, "（空行）", 12, Palette.Muted, TextAnchor.MiddleLeft);
    }

    private static void Cell(GameObject row, string name, float x, float w, string text, float size, Color color, TextAnchor align)
    {
        Ui.Label(name, row, Place.At(x, 0, w, LineHeight), text, size, color, align).richText = false;
    }

}
