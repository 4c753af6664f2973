using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.Menus;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>The ranking board (仙榜): a title bar to drag it by, column heads, and the scrolling rows, resting right of the canvas.</summary>
public static class RankingBoard
{
    public static void Build(GameObject canvas)
    {
        // The veil under the shown board dims what it covers; a click on it closes the board.
        var veil = Ui.Fill("RankingVeil", canvas);
        veil.AddComponent<Image>().color = Palette.Shade;
        veil.AddComponent<PointerBlocker>();
        veil.SetActive(false);
        var panel = Ui.Panel("PanelRanking", canvas, Place.At(29, 45, 392, 500), Palette.Panel, 20, Palette.Gold, 1.5f).gameObject;
        panel.tag = "Panel";
        panel.AddComponent<PointerBlocker>();
        var board = panel.AddComponent<RankingManager>();
        board.messageTemplate = new Template("Prefab/RankingRow", Row);
        board.Veil = veil;
        veil.AddComponent<Button>().onClick.AddListener(board.HideRanking);

        var bar = Ui.Panel("TitleBar", panel, Place.TopBand(8, 52, 8, 8), Palette.Cell, 14).gameObject;
        bar.AddComponent<DialogDrag>();
        Ui.Paragraph("Title", bar, Place.At(16, 0, 80, 52), "仙榜", 24, Palette.Gold);
        Ui.Paragraph("Sub", bar, Place.At(78, 0, 180, 52), "按分数排序 · 拖动标题栏可移动", 12, Palette.Muted);
        Ui.Button("Close", panel, Place.TopRight(18, 18, 64, 32), "关闭", 14).onClick.AddListener(board.HideRanking);

        Ui.Paragraph("HeadNumber", panel, Place.TopLeft(16, 72, 52, 24), "名次", 12, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Paragraph("HeadLoginId", panel, Place.TopLeft(80, 72, 180, 24), "道号", 12, Palette.Muted);
        Ui.Paragraph("HeadScore", panel, Place.TopRight(26, 72, 100, 24), "分数", 12, Palette.Muted, TextAnchor.MiddleRight);

        // Ten rows of 36 and their gaps of 4 fill the view exactly: scrolled by whole rows, none is cut.
        Ui.Scroll("Scroll", panel, Place.Inset(12, 12, 8, 96), Color.clear, spacing: 4).content!.gameObject.name = "PanelContent";

        panel.transform.position = PuzzleScene.RankingRest;
    }

    /// <summary>
    /// One row of the ranking board: place, nickname, score. Placed by local positions only: a
    /// hundred rows are made at once, and a placement on the canvas would lay out the scene per row.
    /// </summary>
    public static GameObject Row(GameObject? parent)
    {
        const float w = 368, h = 36;
        var row = Ui.Box("RankRow", parent, 0, 0, w, h);
        var bg = row.AddComponent<Image>();
        bg.color = Palette.Cell;
        bg.CornerRadius = 9;
        Ui.Label("TextNumber", row, Place.Center(-w / 2 + 4 + 28, 0, 56, h), "", 16, Palette.Paper, TextAnchor.MiddleCenter);
        Ui.Label("TextLoginId", row, Place.Center(-w / 2 + 68 + 100, 0, 200, h), "", 15, Palette.Paper, TextAnchor.MiddleLeft);
        Ui.Label("TextScore", row, Place.Center(w / 2 - 12 - 50, 0, 100, h), "", 15, Palette.Gold, TextAnchor.MiddleRight);
        row.AddComponent<RankingElement>();
        return row;
    }
}
