using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>The puzzle's header (back, menu, title, score, the tool buttons), realm chips and story line.</summary>
public static class PuzzleHeader
{
    /// <summary>The header's tool buttons, 提示 自动 境界 重开, right of the score.</summary>
    public static readonly Cells Tools = new(240, 12, 46, 32, 4);

    public static Button Build(GameObject main)
    {
        Ui.Button("Back", main, Place.TopLeft(12, 12, 42, 32), "返回", 13).onClick.AddListener(() => GameHost.Current?.Open("hub"));
        var menuButton = Ui.Button("Menu", main, Place.TopLeft(58, 12, 34, 32), "", 14);
        for (int i = 0; i < 3; i++)
            Ui.Decor("Bar" + i.ToString(CultureInfo.InvariantCulture), menuButton.gameObject, Place.At(8, 8 + i * 7, 18, 2.5f), Palette.Gold, 1.2f);
        // The title on two lines leaves room for the score and the best score side by side.
        Ui.Paragraph("Title", main, Place.TopLeft(96, 6, 34, 44), "修仙\n2048", 12, Palette.Gold, TextAnchor.MiddleCenter, lineSpacing: 1.05f);
        var scoreBox = Ui.Panel("ScoreBox", main, Place.TopLeft(132, 8, 51, 40), Palette.Panel, 10, Palette.PanelEdge).gameObject;
        Ui.Paragraph("Caption", scoreBox, Place.TopBand(2, 14), "分数", 12, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Paragraph("Value", scoreBox, Place.Band(1, 24, 2, 2), "0", 17, Palette.Paper, TextAnchor.MiddleCenter, minFontSize: 12).gameObject.AddComponent<ScoreLabel>();
        var bestBox = Ui.Panel("BestBox", main, Place.TopLeft(186, 8, 51, 40), Palette.Panel, 10, Palette.PanelEdge).gameObject;
        Ui.Paragraph("Caption", bestBox, Place.TopBand(2, 14), "最高", 12, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Paragraph("Value", bestBox, Place.Band(1, 24, 2, 2), "0", 17, Palette.Gold, TextAnchor.MiddleCenter, minFontSize: 12);

        // Realm chips: the current realm, the best one, the time.
        var rightUp = Ui.Node("RightUp", main, Place.At(PuzzleScene.BoardLeft, 494, PuzzleScene.BoardSize, 38));
        string[] chips = { "Score", "Record", "Timer" };
        var chipCells = new Cells(0, 0, (PuzzleScene.BoardSize - 16) / 3, 38, 8);
        for (int i = 0; i < 3; i++)
        {
            var chip = Ui.Panel(chips[i], rightUp, chipCells[i], Palette.Panel, 10, Palette.PanelEdge).gameObject;
            Ui.Label("Text", chip, Place.Inset(6, 6, 0, 0), "", 15, i == 1 ? Palette.Gold : Palette.Paper, TextAnchor.MiddleCenter);
        }

        // The story line, its text a sibling of its panel where the controller looks for it.
        Ui.Panel("StoryPanel", main, Place.At(PuzzleScene.BoardLeft, 422, PuzzleScene.BoardSize, 66), Palette.Well, 12, Palette.PanelEdge);
        Ui.Paragraph("MainLineText", main, Place.At(PuzzleScene.BoardLeft + 12, 424, PuzzleScene.BoardSize - 24, 62), GameController.RestartLine,
            13.5f, Palette.Paper, TextAnchor.MiddleCenter, lineSpacing: 1.05f, minFontSize: 12);

        // The 新纪录 moment, a badge hanging from the best score into the gap above the realm chips:
        // over their top edge while it swells, never over their words.
        var record = Ui.Decor("NewRecord", main, Place.TopLeft(178, 43, 68, 18), Palette.Gold, 9);
        Ui.Label("Text", record.gameObject, Place.Fill, RecordMoment.Text, 12, Palette.Ink, TextAnchor.MiddleCenter);
        record.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        record.gameObject.AddComponent<RecordMoment>();
        return menuButton;
    }

    /// <summary>
    /// The header's restart, last of the tools, asking first when a game would be lost; it also
    /// refreshes the realm and time labels, so they do not show the old run.
    /// </summary>
    public static void BuildRestart(GameObject main, GameController controller)
    {
        Action restart = () =>
        {
            controller.Restart();
            controller.UpdateUI(false);
        };
        Ui.Button("Restart", main, Tools[3], "重开", 13).onClick.AddListener(() => controller.RequestRestart(restart));
    }
}
