/*
 * Lays out a fixed 450 by 590 screen in code: a header, two text lines, column heads over a
 * scrolling list, a hidden failure panel and a copy button. Build runs from back to front, so
 * later siblings draw over earlier ones. The texts that depend on the count start empty, and the
 * components that work on the sheet are added once its nodes exist. The list's rectangle is shared
 * by the heads, the failure panel and the clipboard view, which keeps them aligned.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.Stocktaking;

namespace XianTu.Game.Scenes;

/// <summary>
/// The stocktaking sheet: the 11-30 stock count matched against the profit list as soon as the
/// scene opens, the result on the clipboard and on the screen, and a button to copy it again.
/// </summary>
public sealed class StocktakingScene : SceneDefinition
{
    public override string name => "stocktaking";
    public override string Title => "盘点表";
    public override string Subtitle => "泽澜坊十一月盘点，对照利润表复制到剪贴板";
    public override Vector2 CanvasSize => new(450, 590);

    /// <summary>
    /// The side margins are equal: 16 + 418 + 16 fills the canvas width of 450.
    /// </summary>
    public const float ListLeft = 16, ListBottom = 70, ListWidth = 418, ListHeight = 398;

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node("Canvas", null, Place.At(0, 0, 450, 590));
        canvas.AddComponent<Image>().color = Palette.Ink;
        var sheet = Ui.Fill("Sheet", canvas);

        // With no current host the press does nothing.
        Ui.Button("Back", sheet, Place.TopLeft(12, 12, 50, 32), "返回", 14).onClick.AddListener(() => GameHost.Current?.Open("hub"));
        Ui.Paragraph("Title", sheet, Place.TopLeft(72, 6, 140, 44), "盘点表", 24, Palette.Gold);
        Ui.Label("Date", sheet, Place.TopRight(12, 6, 238, 44), "泽澜坊 · 十一月三十日", 13, Palette.Muted, TextAnchor.MiddleRight);

        Ui.Label("Status", sheet, Place.TopBand(52, 24, 16, 16), "", 15, Palette.Jade);
        Ui.Label("Summary", sheet, Place.TopBand(76, 22, 16, 16), "", 14, Palette.Paper);

        // Column heads over the rows, at the rows' own offsets.
        var head = Ui.Node("Head", sheet, Place.At(ListLeft, ListBottom + ListHeight + 2, ListWidth, 22));
        Ui.Paragraph("Name", head, Place.At(10, 0, 150, 22), "品名", 12, Palette.Muted);
        Ui.Paragraph("Before", head, Place.At(162, 0, 70, 22), "盘点前", 12, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Paragraph("Now", head, Place.At(236, 0, 70, 22), "现存", 12, Palette.Muted, TextAnchor.MiddleCenter);
        // The width leaves 10 at the right, like the left inset of the names: 312 + 96 = 408 of
        // 418.
        Ui.Paragraph("State", head, Place.At(312, 0, ListWidth - 322, 22), "状态", 12, Palette.Muted, TextAnchor.MiddleRight);

        var listPlace = Place.At(ListLeft, ListBottom, ListWidth, ListHeight);
        var list = Ui.Scroll("List", sheet, listPlace, Palette.Panel, spacing: 2, padding: RectOffset.All(4));
        // Relies on Ui.Scroll putting an Image on the list's own object; without one the next line
        // throws.
        var frame = list.gameObject.GetComponent<Image>()!;
        frame.CornerRadius = 12;
        frame.OutlineColor = Palette.PanelEdge;
        frame.OutlineWidth = 1.5f;

        // Takes the list's exact place and comes after it, so once active it covers the rows.
        var failure = Ui.Panel("Failure", sheet, listPlace, Palette.Panel, 12, SheetView.Ember, 1.5f);
        Ui.Paragraph("Text", failure.gameObject, Place.Inset(20, 20, 0, 0), "", 17, Palette.Paper, TextAnchor.MiddleCenter, lineSpacing: 1.4f);
        failure.gameObject.SetActive(false);

        Ui.Button("Copy", sheet, Place.Bottom(16, 180, 42), "再次复制", 17, Palette.Gold, Palette.Ink, Palette.Gold);

        sheet.AddComponent<PanDianZLF>();
        sheet.AddComponent<SheetView>();
        sheet.AddComponent<SoundEffects>();
        // The extra 24 takes in the column heads: a gap of 2 plus their height of 22, up to 492.
        ClipboardView.Build(sheet, ListLeft, ListBottom, ListWidth, ListHeight + 24);
    }
}
