using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Scenes;

/// <summary>The cultivation merge puzzle: header, realm chips, story line, the board and its panels.</summary>
public sealed class PuzzleScene : SceneDefinition
{
    public override string name => "merge";
    public override string title => "修仙2048";
    public override string subtitle => "合并灵石，从练气一路修到主神";
    public override Vector2 canvasSize => new(450, 590);
    public override (string atlas, string picture)? icon => ("Sprite/2048Atlas", "2048");

    public const float BoardLeft = 23, BoardBottom = 10, BoardSize = 404;

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node(NameManager.CANVAS, null, 0, 0, 450, 590);
        canvas.tag = "Panel";
        canvas.AddComponent<Image>().color = Palette.Ink;
        canvas.AddComponent<UIManager>();

        var main = Ui.Fill(NameManager.PANEL_MAIN, canvas);

        // Header: back, title, score, realm pictures, restart.
        Ui.Button("Back", main, 12, 546, 50, 32, "返回", 14).onClick.AddListener(() => GameHost.current?.Open("hub"));
        Ui.Text("Title", main, 70, 540, 130, 44, "修仙2048", 24, Palette.Gold);
        var scoreBox = Ui.Panel("ScoreBox", main, 200, 542, 92, 40, Palette.Panel, 10, Palette.PanelEdge);
        Ui.Text("Caption", scoreBox.gameObject, 200, 566, 92, 14, "分数", 11, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Text("Value", scoreBox.gameObject, 200, 543, 92, 24, "0", 18, Palette.Paper, TextAnchor.MiddleCenter).gameObject.AddComponent<ScoreLabel>();

        // Realm chips.
        var rightUp = Ui.Node("RightUp", main, BoardLeft, 494, BoardSize, 38);
        string[] chips = { "Score", "Record", "Timer" };
        float chipW = (BoardSize - 16) / 3;
        for (int i = 0; i < 3; i++)
        {
            float left = BoardLeft + i * (chipW + 8);
            var chip = Ui.Panel(chips[i], rightUp, left, 494, chipW, 38, Palette.Panel, 10, Palette.PanelEdge);
            var text = Ui.Text("Text", chip.gameObject, left + 6, 494, chipW - 12, 38, "", 15, i == 1 ? Palette.Gold : Palette.Paper, TextAnchor.MiddleCenter);
            text.wrap = false;
        }

        // Story line.
        Ui.Panel("StoryPanel", main, BoardLeft, 422, BoardSize, 66, Palette.Panel, 12, Palette.PanelEdge);
        var story = Ui.Text("MainLineText", main, BoardLeft + 12, 424, BoardSize - 24, 62, GameController.RestartLine, 13.5f, Palette.Paper, TextAnchor.MiddleCenter);
        story.lineSpacing = 1.05f;
        story.minFontSize = 11;

        // The board: the controller's own area takes the swipes.
        var ctrlGo = Ui.Node("GameController", main, BoardLeft, BoardBottom, BoardSize, BoardSize);
        var area = ctrlGo.AddComponent<Image>();
        area.color = Color.clear;
        ctrlGo.AddComponent<AudioSource>();
        var controller = ctrlGo.AddComponent<GameController>();
        controller.load = true;

        var board = Ui.Panel("Background", ctrlGo, BoardLeft, BoardBottom, BoardSize, BoardSize, Palette.Panel, 18, Palette.PanelEdge, 2);
        var grid = board.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(90, 90);
        grid.spacing = new Vector2(8, 8);
        grid.padding = RectOffset.All(10);
        grid.constraintCount = 4;

        Ui.Button("JingJie", ctrlGo, 300, 546, 62, 32, "境界", 14, textColor: Palette.Gold);
        BuildRealmPanel(ctrlGo, controller);

        // The header's restart also refreshes the realm and time labels, so they do not show the old run.
        Ui.Button("Restart", main, 370, 546, 68, 32, "重开", 14).onClick.AddListener(() =>
        {
            controller.Restart();
            controller.UpdateUI(false);
        });

        BuildGameOver(canvas);

        var fader = Ui.Fill(NameManager.SCREEN_FADER, canvas).AddComponent<Image>();
        fader.color = Palette.Ink;
        fader.raycastTarget = false;
    }

    private static void BuildRealmPanel(GameObject ctrlGo, GameController controller)
    {
        var panel = Ui.Panel("CurJingJie", ctrlGo, BoardLeft, BoardBottom, BoardSize, BoardSize, new Color(0.07f, 0.11f, 0.18f, 0.97f), 18, Palette.Gold, 1.5f);
        panel.gameObject.AddComponent<PointerBlocker>();
        Ui.Text("Title", panel.gameObject, BoardLeft, BoardBottom + 362, BoardSize, 34, "前路境界", 18, Palette.Gold, TextAnchor.MiddleCenter);
        const float cell = 104, gap = 12;
        float left0 = BoardLeft + (BoardSize - 3 * cell - 2 * gap) / 2;
        for (int k = 0; k < 9; k++)
        {
            int row = k / 3, col = k % 3;
            var img = Ui.Node("Image_" + k.ToString(CultureInfo.InvariantCulture), panel.gameObject,
                left0 + col * (cell + gap), BoardBottom + 250 - row * (cell + gap), cell, cell).AddComponent<Image>();
            img.raycastTarget = false;
        }
        Ui.Button("Close", panel.gameObject, BoardLeft + BoardSize - 58, BoardBottom + 366, 48, 28, "关闭", 13).onClick.AddListener(controller.HideCurJingJie);
        panel.gameObject.SetActive(false);
    }

    private static void BuildGameOver(GameObject canvas)
    {
        var shade = Ui.Fill("GameOver", canvas).AddComponent<Image>();
        shade.color = Palette.Shade;
        var go = shade.gameObject;
        go.AddComponent<PointerBlocker>();
        Ui.Panel("Card", go, 55, 150, 340, 290, Palette.Panel, 20, Palette.Gold, 2);
        Ui.Text("Heading", go, 55, 380, 340, 44, "道途已尽", 28, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Text("Realm", go, 55, 346, 340, 28, "", 16, Palette.Paper, TextAnchor.MiddleCenter);
        Ui.Text("FinalScore", go, 55, 316, 340, 28, "", 16, Palette.Paper, TextAnchor.MiddleCenter);
        Ui.Text("Summary", go, 75, 232, 300, 76, "", 14, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Button("Restart", go, 135, 172, 180, 46, "重新开始", 18, Palette.Gold, Palette.Ink, Palette.Gold);
        go.SetActive(false);
    }
}
