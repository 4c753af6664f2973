using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;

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

        // Header: back, menu, title, score, hint, self-play, realm pictures, restart.
        Ui.Button("Back", main, 12, 546, 42, 32, "返回", 13).onClick.AddListener(() => GameHost.current?.Open("hub"));
        var menuButton = BuildMenuButton(main);
        Ui.Text("Title", main, 96, 540, 70, 44, "修仙2048", 16, Palette.Gold).wrap = false;
        var scoreBox = Ui.Panel("ScoreBox", main, 168, 542, 66, 40, Palette.Panel, 10, Palette.PanelEdge);
        Ui.Text("Caption", scoreBox.gameObject, 168, 566, 66, 14, "分数", 11, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Text("Value", scoreBox.gameObject, 168, 543, 66, 24, "0", 17, Palette.Paper, TextAnchor.MiddleCenter).gameObject.AddComponent<ScoreLabel>();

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

        Ui.Button("JingJie", ctrlGo, 340, 546, 46, 32, "境界", 13, textColor: Palette.Gold);
        BuildSearchHelper(main, ctrlGo);
        BuildRealmPanel(ctrlGo, controller);

        // The header's restart also refreshes the realm and time labels, so they do not show the old run.
        Ui.Button("Restart", main, 390, 546, 46, 32, "重开", 13).onClick.AddListener(() =>
        {
            controller.Restart();
            controller.UpdateUI(false);
        });

        BuildGameOver(canvas);
        BuildMenu(canvas, menuButton, controller);
        var login = BuildLogin(canvas);
        BuildRanking(canvas);
        WireGameOver(canvas, controller, login);

        var fader = Ui.Fill(NameManager.SCREEN_FADER, canvas).AddComponent<Image>();
        fader.color = Palette.Ink;
        fader.raycastTarget = false;
    }

    private static void BuildRealmPanel(GameObject ctrlGo, GameController controller)
    {
        // Smaller than the board it floats over, so its title bar can move it about.
        const float pw = 360, ph = 380, pl = BoardLeft + (BoardSize - pw) / 2, pb = BoardBottom + (BoardSize - ph) / 2;
        var panel = Ui.Panel("CurJingJie", ctrlGo, pl, pb, pw, ph, new Color(0.07f, 0.11f, 0.18f, 0.97f), 18, Palette.Gold, 1.5f);
        panel.gameObject.AddComponent<PointerBlocker>();
        var bar = Ui.Panel("TitleBar", panel.gameObject, pl + 8, pb + ph - 44, pw - 16, 36, Palette.Cell, 12);
        bar.gameObject.AddComponent<DialogDrag>();
        Ui.Text("Title", panel.gameObject, pl, pb + ph - 44, pw, 36, "前路境界", 18, Palette.Gold, TextAnchor.MiddleCenter);
        panel.gameObject.AddComponent<PanelBack>();
        const float cell = 100, gap = 10;
        float left0 = pl + (pw - 3 * cell - 2 * gap) / 2;
        for (int k = 0; k < 9; k++)
        {
            int row = k / 3, col = k % 3;
            var img = Ui.Node("Image_" + k.ToString(CultureInfo.InvariantCulture), panel.gameObject,
                left0 + col * (cell + gap), pb + ph - 52 - cell - row * (cell + gap), cell, cell).AddComponent<Image>();
            img.raycastTarget = false;
        }
        Ui.Button("Close", panel.gameObject, pl + pw - 60, pb + ph - 40, 48, 28, "关闭", 13).onClick.AddListener(controller.HideCurJingJie);
        panel.gameObject.SetActive(false);
    }

    private static void BuildGameOver(GameObject canvas)
    {
        var go = Modal.Shade("GameOver", canvas);
        Ui.Panel("Card", go, 55, 150, 340, 290, Palette.Panel, 20, Palette.Gold, 2);
        Ui.Text("Heading", go, 55, 380, 340, 44, "道途已尽", 28, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Text("Realm", go, 55, 346, 340, 28, "", 16, Palette.Paper, TextAnchor.MiddleCenter);
        Ui.Text("FinalScore", go, 55, 316, 340, 28, "", 16, Palette.Paper, TextAnchor.MiddleCenter);
        Ui.Text("Summary", go, 75, 232, 300, 76, "", 14, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Button("Restart", go, 75, 172, 145, 46, "重新开始", 18, Palette.Gold, Palette.Ink, Palette.Gold);
        Ui.Button("Register", go, 230, 172, 145, 46, "登记成绩", 18, Palette.Cell, Palette.Gold, Palette.Gold);
        go.SetActive(false);
    }

    // ---- menu, login and ranking board ---------------------------------------------------

    public static readonly Color Paper = Palette.Paper;
    public static readonly Color InkText = Color.Hex("#1B2536");
    public static readonly Color MarkerBlue = Color.Hex("#3B5A8C");
    public static readonly Color MarkerRed = Color.Hex("#E0553F");

    /// <summary>Where the menu rests, left of the canvas, and the ranking board, right of it.</summary>
    public static readonly Vector3 MenuRest = new(-170, 295, 0), RankingRest = new(700, 295, 0);

    public const string HowToPlay =
        "· 在棋盘上拖动（滑动），或按方向键 / W A S D：所有灵石一齐朝那一边移动。\n" +
        "· 两块相同的灵石相遇，合而为一，数值相加，得分随之增长。\n" +
        "· 每走一步，空处会生出一块 2 或 4。\n" +
        "· 棋盘上最大的灵石就是你的当前境界：练气 2、筑基 4、金丹 8 …… 直到主神 32768；每踏入新境界，会有一段主线剧情。\n" +
        "· 无路可走时道途已尽，可登记成绩，上仙榜与前辈比高下。";

    public const string KeysHelp =
        "方向键 / W A S D　移动灵石\n" +
        "M　菜单　　← →　菜单里翻页\n" +
        "Ctrl+Z / 退格　悔一步\n" +
        "H　提示一步　　P　自动修行\n" +
        "Esc　关闭最上层的面板，没有面板时返回";

    private static void BuildSearchHelper(GameObject main, GameObject ctrlGo)
    {
        var helper = ctrlGo.AddComponent<SearchHelper>();
        Ui.Button("Hint", main, 240, 546, 46, 32, "提示", 13, textColor: Palette.Gold).onClick.AddListener(helper.Hint);
        helper.autoButton = Ui.Button("Auto", main, 290, 546, 46, 32, "自动", 13);
        helper.autoButton.onClick.AddListener(helper.ToggleAuto);
        var arrow = Ui.Text("HintArrow", ctrlGo, BoardLeft, BoardBottom, BoardSize, BoardSize, "", 150, Palette.Gold.WithAlpha(0.8f), TextAnchor.MiddleCenter);
        arrow.raycastTarget = false;
        helper.arrow = arrow;
    }

    private static Button BuildMenuButton(GameObject main)
    {
        var b = Ui.Button("Menu", main, 58, 546, 34, 32, "", 14);
        for (int i = 0; i < 3; i++)
        {
            var line = Ui.Panel("Bar" + i.ToString(CultureInfo.InvariantCulture), b.gameObject, 66, 554 + i * 7, 18, 2.5f, Palette.Gold, 1.2f);
            line.raycastTarget = false;
        }
        return b;
    }

    private static void BuildMenu(GameObject canvas, Button menuButton, GameController controller)
    {
        var shadeImage = Ui.Fill("MenuShade", canvas).AddComponent<Image>();
        shadeImage.color = new Color(0.02f, 0.04f, 0.08f, 0);
        shadeImage.raycastTarget = false;
        var shade = shadeImage.gameObject.AddComponent<MenuShade>();

        // Built on the canvas, then moved to its resting place.
        var menuGo = Ui.Node("Menu", canvas, 0, 0, 450, 590);
        var menu = menuGo.AddComponent<Menu>();
        menu.moveSpeed = 900;
        shade.menu = menu;
        var controls = menuGo.AddComponent<MenuControls>();
        controls.menu = menu;
        controls.shade = shade;
        menuButton.onClick.AddListener(controls.Open);

        const float dl = 8, db = 8, dw = 374, dh = 574;
        var drawer = Ui.Panel("Drawer", menuGo, dl, db, dw, dh, Palette.Panel, 20, Palette.Gold, 1.5f).gameObject;
        drawer.AddComponent<PointerBlocker>();
        Ui.Text("Heading", drawer, 28, 536, 220, 36, "仙途 · 菜单", 22, Palette.Gold);
        Ui.Button("Close", drawer, 300, 540, 64, 30, "关闭", 14).onClick.AddListener(menu.HideMenu);
        Ui.Panel("Rule", drawer, 28, 528, 336, 1, Palette.Gold.WithAlpha(0.35f), 0).raycastTarget = false;

        const float fl = 20, fb = 64, fw = 350, fh = 458;
        var frame = Ui.Node("Frame", drawer, fl, fb, fw, fh);
        frame.AddComponent<RectMask>();
        // The row spans all its pages: drawing skips a subtree whose own rectangle is outside the clip.
        var row = Ui.Node("SilderPanel", frame, fl, fb, 3 * fw, fh);
        row.AddComponent<CanvasGroup>();
        var actions = Page(row, 0, fw, "Actions");
        var realms = Page(row, 1, fw, "Realms");
        var howTo = Page(row, 2, fw, "HowTo");
        row.AddComponent<SilderPanel>();

        BuildActionsPage(actions, fl, menu, controls, controller);
        controls.ladder = BuildRealmsPage(realms, fl + fw);
        BuildHowToPage(howTo, fl + 2 * fw);

        var strip = Ui.Node("PageNumber", drawer, fl, 38, fw, 14);
        var hl = strip.AddComponent<HorizontalLayoutGroup>();
        hl.spacing = 12;
        hl.childAlignment = TextAnchor.MiddleCenter;
        var markers = strip.AddComponent<PageNumberManager>();
        markers.normalColor = MarkerBlue;
        markers.highlightedColor = MarkerRed;
        markers.markerSize = new Vector2(12, 12);
        Ui.Text("Hint", drawer, fl, 14, fw, 18, "左右滑动，或按 ← → 翻页", 11, Palette.Muted, TextAnchor.MiddleCenter);

        menuGo.transform.position = MenuRest;
    }

    private static GameObject Page(GameObject row, int i, float width, string name)
    {
        var r = row.transform.worldRect;
        var page = Ui.Node(name, row, r.x + i * width, r.y, width, r.height);
        // Takes the presses between the controls, so a swipe anywhere on the page turns it.
        page.AddComponent<Image>().color = Color.clear;
        return page;
    }

    private static void PageTitle(GameObject page, float left, string title, string sub)
    {
        Ui.Text("Title", page, left + 16, 482, 200, 34, title, 20, Palette.Gold);
        Ui.Text("Sub", page, left + 16, 458, 318, 22, sub, 12, Palette.Muted);
    }

    private static Button ActionButton(GameObject page, string name, float left, float bottom, string caption, string hint, bool primary = false, float w = 318)
    {
        const float h = 62;
        var b = Ui.Button(name, page, left, bottom, w, h, caption, 18,
            primary ? Palette.Gold : Palette.Cell, primary ? Palette.Ink : Palette.Paper, primary ? Palette.Gold : Palette.PanelEdge);
        var text = b.gameObject.Find("Text")!.GetComponent<Label>()!;
        text.alignment = TextAnchor.MiddleLeft;
        text.transform.size = new Vector2(w - 36, 28);
        text.transform.position = new Vector3(left + 18 + (w - 36) / 2, bottom + 40, 0);
        Ui.Text("Hint", b.gameObject, left + 18, bottom + 8, w - 36, 20, hint, 12, primary ? Palette.Ink.WithAlpha(0.7f) : Palette.Muted).wrap = false;
        return b;
    }

    private static void BuildActionsPage(GameObject page, float left, Menu menu, MenuControls controls, GameController controller)
    {
        PageTitle(page, left, "修行", "一念之间：重来、回头、看榜、听声");
        float x = left + 16;
        ActionButton(page, "Restart", x, 378, "重新开始", "弃此局，重新踏上仙途", true).onClick.AddListener(() =>
        {
            menu.Restart();
            controller.UpdateUI(false);
        });
        controls.undoButton = ActionButton(page, "Undo", x, 302, "悔一步", "收回上一步（Ctrl+Z / 退格），每步一次");
        controls.undoButton.onClick.AddListener(controls.Undo);
        ActionButton(page, "Ranking", x, 226, "排行榜", "看看仙榜上的前辈与道友").onClick.AddListener(controls.ShowRanking);
        var sound = ActionButton(page, "Sound", x, 150, "音效：开", "移动与合并之声", w: 154);
        sound.onClick.AddListener(controls.ToggleSound);
        controls.soundLabel = sound.gameObject.Find("Text")!.GetComponent<Label>();
        var pace = ActionButton(page, "Pace", x + 164, 150, "自动：每秒5步", "P 自动修行的快慢", w: 154);
        pace.onClick.AddListener(controls.NextPace);
        controls.paceLabel = pace.gameObject.Find("Text")!.GetComponent<Label>();
        Ui.Text("Keys", page, x, 84, 318, 40, "M 打开或关闭菜单 · Esc 关闭最上层的面板", 12, Palette.Muted, TextAnchor.MiddleCenter);
    }

    private static RealmLadder BuildRealmsPage(GameObject page, float left)
    {
        PageTitle(page, left, "境界阶梯", "");
        var best = page.Find("Sub")!;
        best.name = "Best";
        var bestLabel = best.GetComponent<Label>()!;
        bestLabel.color = Palette.Paper;
        bestLabel.fontSize = 13;
        const float cell = 72, gap = 10;
        float x0 = left + (350 - 4 * cell - 3 * gap) / 2, top = 446;
        for (int k = 0; k < 16; k++)
        {
            int r = k / 4, c = k % 4;
            float l = x0 + c * (cell + gap), b = top - cell - r * (cell + gap);
            if (k == 15)
            {
                var more = Ui.Panel("Beyond", page, l, b, cell, cell, Palette.Cell, 12, Palette.PanelEdge);
                more.raycastTarget = false;
                Ui.Text("Text", more.gameObject, l, b, cell, cell, "彼岸\n未知", 13, Palette.Muted, TextAnchor.MiddleCenter);
                continue;
            }
            int value = RealmLadder.Values[k];
            var node = Ui.Node(value.ToString(CultureInfo.InvariantCulture), page, l, b, cell, cell);
            var mark = Ui.Panel("Mark", node, l - 4, b - 4, cell + 8, cell + 8, Color.clear, 15, Palette.Gold, 2.5f);
            mark.raycastTarget = false;
            var tile = Ui.Node("Tile", node, l, b, cell, cell).AddComponent<Image>();
            tile.raycastTarget = false;
            tile.preserveAspect = true;
            var badge = Ui.Panel("Badge", mark.gameObject, l + cell - 30, b + cell - 8, 36, 16, Palette.Gold, 8);
            badge.raycastTarget = false;
            Ui.Text("Text", badge.gameObject, l + cell - 30, b + cell - 8, 36, 16, "最高", 10, Palette.Ink, TextAnchor.MiddleCenter).wrap = false;
            mark.gameObject.SetActive(false);
        }
        Ui.Text("Legend", page, left + 16, 76, 318, 20, "暗色为尚未踏足之境，金框为你到过的最高境界", 11, Palette.Muted, TextAnchor.MiddleCenter);
        return page.AddComponent<RealmLadder>();
    }

    private static void BuildHowToPage(GameObject page, float left)
    {
        PageTitle(page, left, "玩法", "合并灵石，一路修到主神");
        var text = Ui.Text("Text", page, left + 16, 178, 318, 270, HowToPlay, 13.5f, Palette.Paper, TextAnchor.UpperLeft);
        text.lineSpacing = 1.3f;
        text.minFontSize = 11;
        var keys = Ui.Panel("Keys", page, left + 16, 72, 318, 96, Palette.Cell, 12, Palette.PanelEdge);
        keys.raycastTarget = false;
        Ui.Text("Text", keys.gameObject, left + 30, 72, 290, 96, KeysHelp, 12.5f, Palette.Gold, TextAnchor.MiddleLeft).lineSpacing = 1.35f;
    }

    private static UserHandler BuildLogin(GameObject canvas)
    {
        var veil = Modal.Shade("PanelLogin", canvas);
        veil.tag = "Panel";
        var handler = veil.AddComponent<UserHandler>();

        const float l = 55, b = 170, w = 340, h = 262;
        var dialog = Ui.Panel("Dialog", veil, l, b, w, h, Paper, 18, Palette.Gold, 2).gameObject;
        var bar = Ui.Panel("TitleBar", dialog, l + 8, b + h - 46, w - 16, 38, Palette.Gold, 12);
        bar.gameObject.AddComponent<DialogDrag>();
        Ui.Text("Title", bar.gameObject, l + 22, b + h - 46, 160, 38, "登记成绩", 18, Palette.Ink);
        Ui.Text("Grip", bar.gameObject, l + w - 150, b + h - 46, 128, 38, "按住此处可拖动", 11, Palette.Ink.WithAlpha(0.6f), TextAnchor.MiddleRight);
        Ui.Text("TextScore", dialog, l, b + h - 86, w, 30, "本局得分 0", 17, InkText, TextAnchor.MiddleCenter);
        Ui.Text("Prompt", dialog, l + 30, b + h - 112, w - 60, 20, "留下道号，上仙榜：", 13, InkText.WithAlpha(0.75f));
        Ui.Input("InputName", dialog, l + 30, b + 100, w - 60, 44, "输入道号（最多12字）", 17);
        var message = Ui.Text("TextMessage", dialog, l, b + 68, w, 26, "", 14, Color.red, TextAnchor.MiddleCenter);
        message.wrap = false;
        Ui.Button("Close", dialog, l + 30, b + 16, 130, 44, "取消", 17, Palette.Cell, Palette.Paper).onClick.AddListener(handler.CloseLogin);
        Ui.Button("Login", dialog, l + w - 160, b + 16, 130, 44, "登录", 17, Palette.Ink, Palette.Gold, Palette.Gold).onClick.AddListener(handler.Login);
        return handler;
    }

    private static void BuildRanking(GameObject canvas)
    {
        const float l = 29, b = 45, w = 392, h = 500;
        var panel = Ui.Panel("PanelRanking", canvas, l, b, w, h, Palette.Panel, 20, Palette.Gold, 1.5f).gameObject;
        panel.tag = "Panel";
        panel.AddComponent<PointerBlocker>();
        var board = panel.AddComponent<RankingManager>();
        board.messageTemplate = new Template("Prefab/RankingRow", BuildRankingRow);

        var bar = Ui.Panel("TitleBar", panel, l + 8, b + h - 60, w - 16, 52, Palette.Cell, 14);
        bar.gameObject.AddComponent<DialogDrag>();
        Ui.Text("Title", bar.gameObject, l + 24, b + h - 60, 80, 52, "仙榜", 24, Palette.Gold);
        Ui.Text("Sub", bar.gameObject, l + 86, b + h - 60, 180, 52, "按分数排序 · 拖动标题栏可移动", 11, Palette.Muted);
        Ui.Button("Close", panel, l + w - 82, b + h - 50, 64, 32, "关闭", 14).onClick.AddListener(board.HideRanking);

        float top = b + h - 70;
        Ui.Text("HeadNumber", panel, l + 16, top - 26, 52, 24, "名次", 12, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Text("HeadLoginId", panel, l + 80, top - 26, 180, 24, "道号", 12, Palette.Muted);
        Ui.Text("HeadScore", panel, l + w - 126, top - 26, 100, 24, "分数", 12, Palette.Muted, TextAnchor.MiddleRight);

        float sl = l + 12, sb = b + 14, sw = w - 24, sh = top - 30 - sb;
        Ui.Scroll("Scroll", panel, sl, sb, sw, sh, Color.clear, spacing: 4).content!.gameObject.name = "PanelContent";

        panel.transform.position = RankingRest;
    }

    /// <summary>
    /// One row of the ranking board: place, nickname, score. Placed by local positions only: a
    /// hundred rows are made at once, and a placement on the canvas would lay out the scene per row.
    /// </summary>
    public static GameObject BuildRankingRow(GameObject? parent)
    {
        const float w = 368, h = 36;
        var row = Ui.Box("RankRow", parent, 0, 0, w, h);
        var bg = row.AddComponent<Image>();
        bg.color = Palette.Cell;
        bg.cornerRadius = 9;
        RowText(row, "TextNumber", -w / 2 + 4 + 28, 56, 16, Palette.Paper, TextAnchor.MiddleCenter);
        RowText(row, "TextLoginId", -w / 2 + 68 + 100, 200, 15, Palette.Paper, TextAnchor.MiddleLeft);
        RowText(row, "TextScore", w / 2 - 12 - 50, 100, 15, Palette.Gold, TextAnchor.MiddleRight);
        row.AddComponent<RankingElement>();
        return row;
    }

    private static void RowText(GameObject row, string name, float x, float width, float size, Color color, TextAnchor align)
    {
        var label = Ui.Box(name, row, x, 0, width, 36).AddComponent<Label>();
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.wrap = false;
    }

    private static void WireGameOver(GameObject canvas, GameController controller, UserHandler login)
    {
        var register = canvas.Find("GameOver/Register")!.GetComponent<Button>()!;
        register.onClick.AddListener(() => login.DisplayLogin(controller.core.Score.ToString(CultureInfo.InvariantCulture)));
    }
}
