using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>The game-over layer: heading, the realm reached, the final score and summary, restart and register.</summary>
public static class GameOverPanel
{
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
        // ← → and Tab move the ring between them.
        Modal.Keys(go);
        go.SetActive(false);
    }
}
