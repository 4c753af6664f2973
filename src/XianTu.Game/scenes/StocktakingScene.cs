using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Menus;
using XianTu.Game.Stocktaking;

namespace XianTu.Game.Scenes;

/// <summary>
/// The stocktaking sheet: the 11-30 stock count matched against the profit list as soon as the
/// scene opens, the result on the clipboard and on the screen, and a button to copy it again.
/// </summary>
public sealed class StocktakingScene : SceneDefinition
{
    public override string name => "stocktaking";
    public override string title => "盘点表";
    public override string subtitle => "泽澜坊十一月盘点，对照利润表复制到剪贴板";
    public override Vector2 canvasSize => new(450, 590);

    public const float ListLeft = 16, ListBottom = 70, ListWidth = 418, ListHeight = 398;

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node("Canvas", null, 0, 0, 450, 590);
        canvas.AddComponent<Image>().color = Palette.Ink;
        var sheet = Ui.Fill("Sheet", canvas);

        Ui.Button("Back", sheet, 12, 546, 50, 32, "返回", 14).onClick.AddListener(() => GameHost.current?.Open("hub"));
        Ui.Text("Title", sheet, 72, 540, 140, 44, "盘点表", 24, Palette.Gold);
        Ui.Text("Date", sheet, 200, 540, 238, 44, "泽澜坊 · 十一月三十日", 13, Palette.Muted, TextAnchor.MiddleRight).wrap = false;

        var status = Ui.Text("Status", sheet, 16, 514, 418, 24, "", 15, Palette.Jade, TextAnchor.MiddleLeft);
        status.wrap = false;
        var summary = Ui.Text("Summary", sheet, 16, 492, 418, 22, "", 14, Palette.Paper, TextAnchor.MiddleLeft);
        summary.wrap = false;

        // Column heads over the rows.
        var head = Ui.Node("Head", sheet, ListLeft, ListBottom + ListHeight + 2, ListWidth, 22);
        Ui.Text("Name", head, ListLeft + 10, ListBottom + ListHeight + 2, 150, 22, "品名", 12, Palette.Muted);
        Ui.Text("Before", head, ListLeft + 162, ListBottom + ListHeight + 2, 70, 22, "盘点前", 12, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Text("Now", head, ListLeft + 236, ListBottom + ListHeight + 2, 70, 22, "现存", 12, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Text("State", head, ListLeft + 312, ListBottom + ListHeight + 2, ListWidth - 322, 22, "状态", 12, Palette.Muted, TextAnchor.MiddleRight);

        var list = Ui.Scroll("List", sheet, ListLeft, ListBottom, ListWidth, ListHeight, Palette.Panel, spacing: 2, padding: RectOffset.All(4));
        var frame = list.gameObject.GetComponent<Image>()!;
        frame.cornerRadius = 12;
        frame.outlineColor = Palette.PanelEdge;
        frame.outlineWidth = 1.5f;

        var failure = Ui.Panel("Failure", sheet, ListLeft, ListBottom, ListWidth, ListHeight, Palette.Panel, 12, SheetView.Ember, 1.5f);
        var text = Ui.Text("Text", failure.gameObject, ListLeft + 20, ListBottom, ListWidth - 40, ListHeight, "", 17, Palette.Paper, TextAnchor.MiddleCenter);
        text.lineSpacing = 1.4f;
        failure.gameObject.SetActive(false);

        Ui.Button("Copy", sheet, 135, 16, 180, 42, "再次复制", 17, Palette.Gold, Palette.Ink, Palette.Gold);

        sheet.AddComponent<PanDianZLF>();
        sheet.AddComponent<SheetView>();
        sheet.AddComponent<SoundEffects>();
        ClipboardView.Build(sheet, ListLeft, ListBottom, ListWidth, ListHeight + 24);
    }
}
