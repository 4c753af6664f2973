using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>The game-over layer: heading, the realm reached, the final score and summary, restart and register.</summary>
public static class GameOverPanel
{
    public const string NoUndo = "棋局已终：悔一步只收回走过的一步，终局不能收回";
    public const float SummaryWidth = 308, SummaryHeight = 82, ChipWidth = 74, ChipHeight = 18, ChipGap = 3;

    public static void Build(GameObject canvas)
    {
        var go = Modal.Shade("GameOver", canvas);
        // The parts are the shade's own children (the controller finds them there), laid on its card.
        Ui.Panel("Card", go, Place.At(55, 150, 340, 290), Palette.Panel, 20, Palette.Gold, 2);
        Ui.Paragraph("Heading", go, Place.At(55, 380, 340, 44), "道途已尽", 28, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Paragraph("Realm", go, Place.At(55, 346, 340, 28), "", 16, Palette.Paper, TextAnchor.MiddleCenter);
        Ui.Paragraph("FinalScore", go, Place.At(55, 316, 340, 28), "", 16, Palette.Paper, TextAnchor.MiddleCenter);
        // The summary's entries as chips, four to a row (a board has at most 15 realms), none broken.
        var summary = Ui.Node("Summary", go, Place.At(71, 228, SummaryWidth, SummaryHeight));
        var chips = new Cells(0, 0, ChipWidth, ChipHeight, ChipGap, ChipGap, 4);
        for (int i = 0; i < 16; i++)
        {
            var chip = Ui.Decor(i.ToString(System.Globalization.CultureInfo.InvariantCulture), summary, chips[i], Palette.Cell, 8).gameObject;
            Ui.Label("Text", chip, Place.Fill, "", 12, Palette.Paper, TextAnchor.MiddleCenter);
        }
        // Both buttons look alike: the ring (on 重新开始 as the panel opens) shows which one Enter presses.
        Modal.MainButton(go, Ui.Button("Restart", go, Place.At(75, 172, 145, 46), "重新开始", 18, Palette.Cell, Palette.Paper));
        Ui.Button("Register", go, Place.At(230, 172, 145, 46), "登记成绩", 18, Palette.Cell, Palette.Paper);
        // Why Ctrl+Z does nothing here, under the buttons.
        Ui.Paragraph("NoUndo", go, Place.At(55, 153, 340, 17), NoUndo, 12, Palette.Muted, TextAnchor.MiddleCenter);
        // A look at the final board: the panel steps aside for a bar that brings it back.
        Ui.Button("Peek", go, Place.At(305, 404, 78, 28), "看棋盘", 13, Palette.Cell, Palette.Paper)
            .onClick.AddListener(() => canvas.Find("OverPeek")?.GetComponent<BoardPeek>()?.Open());
        // ← → and Tab move the ring among them.
        Modal.Keys(go);
        go.SetActive(false);

        var bar = Ui.Panel("OverPeek", canvas, Place.At(PuzzleScene.BoardLeft + 52, 436, PuzzleScene.BoardSize - 104, 48), Palette.Ink, 14, Palette.Gold, 1.5f).gameObject;
        Ui.Paragraph("Text", bar, Place.At(12, 0, 150, 48), "终局棋盘", 15, Palette.Gold);
        var back = Ui.Button("Back", bar, Place.BottomRight(8, 7, 120, 34), "回到结算", 14, Palette.Cell, Palette.Paper);
        var peek = bar.AddComponent<BoardPeek>();
        peek.Panel = go;
        back.onClick.AddListener(peek.Back);
        bar.SetActive(false);
    }
}
