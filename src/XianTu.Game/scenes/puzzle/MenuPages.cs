using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;
using XianTu.Game.Statistics;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>The menu's three pages: the actions (修行), the realm ladder (境界阶梯) and how to play (玩法).</summary>
public static class MenuPages
{
    private const float ButtonHeight = 56, Wide = 318, Half = 154;

    public static void BuildActions(GameObject page, Menu menu, MenuControls controls, GameController controller)
    {
        Title(page, "修行", "一念之间：重来、回头、看榜、听声");
        var rows = new Cells(16, 74, Wide, ButtonHeight, 0, 10, 1);
        var halves = new Cells(16, 74 + 3 * (ButtonHeight + 10), Half, ButtonHeight, 10);
        var boards = new Cells(16, 74 + 2 * (ButtonHeight + 10), Half, ButtonHeight, 10);
        Action restart = () =>
        {
            controller.Restart();
            controller.UpdateUI(false);
        };
        ActionButton(page, "Restart", rows[0], "重新开始", "弃此局，重新踏上仙途").onClick.AddListener(() =>
        {
            // Closed first, so the question (and then the new game) is what the player sees.
            menu.HideMenu();
            controller.RequestRestart(restart);
        });
        controls.UndoButton = ActionButton(page, "Undo", rows[1], "悔一步", "收回上一步（Ctrl+Z / 退格），每步一次");
        controls.UndoButton.onClick.AddListener(controls.Undo);
        ActionButton(page, "Ranking", boards[0], "排行榜", "仙榜上的前辈与道友").onClick.AddListener(controls.ShowRanking);
        ActionButton(page, "Statistics", boards[1], "战绩", "每一局的记录与复盘").onClick.AddListener(StatisticsRoute.OpenStatistics);
        var sound = ActionButton(page, "Sound", halves[0], "音效：开", "移动与合并之声");
        sound.onClick.AddListener(controls.ToggleSound);
        controls.SoundLabel = sound.gameObject.Find("Text")!.GetComponent<Label>();
        var motion = ActionButton(page, "Motion", halves[1], "减少动画：关", "滑动与缩放只用几帧");
        motion.onClick.AddListener(controls.ToggleMotion);
        controls.MotionLabel = motion.gameObject.Find("Text")!.GetComponent<Label>();
        var pace = ActionButton(page, "Pace", rows[4], "自动：每秒5步", "P 自动修行的快慢");
        pace.onClick.AddListener(controls.NextPace);
        controls.PaceLabel = pace.gameObject.Find("Text")!.GetComponent<Label>();
        Ui.Paragraph("Keys", page, Place.At(16, 20, Wide, 40), "M 打开或关闭菜单 · ↑↓ 选择 · Enter 执行 · Esc 关闭最上层的面板", 12, Palette.Muted, TextAnchor.MiddleCenter);
        // ↑ ↓ and Tab ring the actions, Enter runs the ringed one; ← → still turn the pages.
        var nav = page.AddComponent<KeyNavigation>();
        nav.Sideways = false;
        nav.enabled = false; // while the page is shown in the open menu only
        controls.ActionKeys = nav;
    }

    public static RealmLadder BuildRealms(GameObject page)
    {
        Title(page, "境界阶梯", "");
        var best = page.Find("Sub")!;
        best.name = "Best";
        var bestLabel = best.GetComponent<Label>()!;
        bestLabel.color = Palette.Paper;
        bestLabel.fontSize = 13;
        var cells = new Cells(16, 76, 72, 72, 10, 10, 4);
        for (int k = 0; k < 16; k++)
        {
            if (k == 15)
            {
                var more = Ui.Decor("Beyond", page, cells[k], Palette.Cell, 12, Palette.PanelEdge).gameObject;
                Ui.Paragraph("Text", more, Place.Fill, "彼岸\n未知", 13, Palette.Muted, TextAnchor.MiddleCenter);
                continue;
            }
            var node = Ui.Node(RealmLadder.Values[k].ToString(CultureInfo.InvariantCulture), page, cells[k]);
            // The gold frame of the best realm stands out round the tile, its badge over the corner.
            Ui.Picture("Tile", node, Place.Fill, preserveAspect: true);
            // After the tile, so the tile cannot cover the badge; the frame lies outside the tile anyway.
            var mark = Ui.Decor("Mark", node, Place.Inset(-4, -4, -4, -4), Color.clear, 15, Palette.Gold, 2.5f).gameObject;
            var badge = Ui.Decor("Badge", mark, Place.TopRight(-4, -8, 44, 22), Palette.Gold, 11, Palette.Ink, 1.5f).gameObject;
            Ui.Label("Text", badge, Place.Fill, "最高", 13, Palette.Ink, TextAnchor.MiddleCenter);
            mark.SetActive(false);
        }
        Ui.Paragraph("Legend", page, Place.At(16, 12, Wide, 20), "暗色为尚未踏足之境，金框为你到过的最高境界", 12, Palette.Muted, TextAnchor.MiddleCenter);
        return page.AddComponent<RealmLadder>();
    }

    public static void BuildHowTo(GameObject page)
    {
        Title(page, "玩法", "合并灵石，一路修到主神");
        Ui.Paragraph("Text", page, Place.At(16, 162, Wide, 226), PuzzleScene.HowToPlay, 13.5f, Palette.Paper, TextAnchor.UpperLeft, lineSpacing: 1.3f, minFontSize: 12);
        // Tall enough for its lines inside the border; a longer list sets itself smaller rather than spill.
        var keys = Ui.Decor("Keys", page, Place.At(16, 8, Wide, 146), Palette.Cell, 12, Palette.PanelEdge).gameObject;
        Ui.Paragraph("Text", keys, Place.Inset(14, 14, 10, 10), PuzzleScene.KeysHelp, 12.5f, Palette.Gold, TextAnchor.MiddleLeft, lineSpacing: 1.35f, minFontSize: 12);
    }

    private static void Title(GameObject page, string title, string sub)
    {
        Ui.Paragraph("Title", page, Place.TopLeft(16, 6, 200, 34), title, 20, Palette.Gold);
        Ui.Paragraph("Sub", page, Place.TopLeft(16, 42, Wide, 22), sub, 12, Palette.Muted);
    }

    /// <summary>A menu button: its caption on a line of its own, left, over a one-line hint.</summary>
    private static Button ActionButton(GameObject page, string name, Place place, string caption, string hint)
    {
        // All alike: only the keys' ring (on the first as the menu opens) marks one as chosen.
        var b = Ui.Button(name, page, place, caption, 18, Palette.Cell, Palette.Paper, Palette.PanelEdge);
        float w = b.transform.Size.X;
        var text = b.gameObject.Find("Text")!.GetComponent<Label>()!;
        text.alignment = TextAnchor.MiddleLeft;
        Ui.SetPlace(text.gameObject, Place.At(18, 23, w - 36, 28));
        Ui.Label("Hint", b.gameObject, Place.At(18, 6, w - 36, 20), hint, 12, Palette.Muted);
        return b;
    }
}
