using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.MergeScene;
using XianTu.Game.Scenes.Puzzle;

namespace XianTu.Game.Scenes;

/// <summary>
/// The cultivation merge puzzle: header, realm chips, story line, the board and its panels. Each
/// panel is built by its own builder in <c>puzzle/</c>; this puts them together in drawing order.
/// </summary>
public sealed class PuzzleScene : SceneDefinition
{
    public override string name => "merge";
    public override string Title => "修仙2048";
    public override string Subtitle => "合并灵石，从练气一路修到主神";
    public override Vector2 CanvasSize => new(450, 590);
    public override (string atlas, string picture)? Icon => ("Sprite/2048Atlas", "2048");

    public const float BoardLeft = 23, BoardBottom = 10, BoardSize = 404;

    /// <summary>The fader's alpha before the first frame, which the fade-in clears at once.</summary>
    public const float FaderStart = 0.01f;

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

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node(NameManager.CANVAS, null, Place.At(0, 0, 450, 590));
        canvas.tag = "Panel";
        canvas.AddComponent<Image>().color = Palette.Ink;
        canvas.AddComponent<UIManager>();

        var main = Ui.Fill(NameManager.PANEL_MAIN, canvas);
        var menuButton = PuzzleHeader.Build(main);
        var controller = PuzzleBoard.Build(main);
        PuzzleHeader.BuildRestart(main, controller);

        GameOverPanel.Build(canvas);
        MenuPanel.Build(canvas, menuButton, controller);
        var login = LoginDialog.Build(canvas);
        RankingBoard.Build(canvas);
        var register = canvas.Find("GameOver/Register")!.GetComponent<Button>()!;
        register.onClick.AddListener(() => login.DisplayLogin(controller.core.Score.ToString(CultureInfo.InvariantCulture)));
        controller.RegisterButton = register;
        login.Registered += controller.MarkRegistered;
        controller.Question = RestartDialog.Build(canvas);

        var fader = Ui.Fill(NameManager.SCREEN_FADER, canvas).AddComponent<Image>();
        // The fader starts at the alpha at which the fade-in's rule ends it, so the first frame
        // clears it and the puzzle is there, whole, from the first frame. A fade from black kept
        // the board dim for four seconds, each of its frames drawn whole: a second of CPU and more
        // at every start, for a puzzle the player came to see.
        fader.color = Palette.Ink.WithAlpha(FaderStart);
        fader.raycastTarget = false;
    }

    /// <summary>One row of the ranking board: place, nickname, score.</summary>
    public static GameObject BuildRankingRow(GameObject? parent) => RankingBoard.Row(parent);
}
