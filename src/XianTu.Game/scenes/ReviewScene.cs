/*
 * Builds the replay screen as a tree of interface objects and hands the parts that change to the
 * components that run it. Build puts ReviewPlayer on the canvas first, then passes both to
 * BuildBoard, BuildSide, BuildScrubber and BuildAnalysis, which store buttons, labels and views in
 * the player's fields. Labels whose text depends on the recorded game start empty. The analysis
 * parts go to AnalysisView, which the player reaches through its Analysis field. Positions are
 * fixed numbers fitted to a 450 by 590 canvas, so a change to one block's size has to be carried
 * to its neighbours.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.Review;
using XianTu.Game.Statistics;

namespace XianTu.Game.Scenes;

/// <summary>
/// 复盘: a recorded game's boards one by one, with a scrubber, the step and play keys, the master's
/// analysis (a value curve, the costliest moves, its arrow beside the played one) and the share code.
/// <see cref="ReviewPlayer"/> drives it; <see cref="AnalysisView"/> runs and shows the analysis.
/// </summary>
public sealed class ReviewScene : SceneDefinition
{
    /// <summary>
    /// The name is the constant in StatisticsRoute, so code that opens the scene through that
    /// constant cannot drift from it.
    /// </summary>
    public override string name => StatisticsRoute.ReviewScene;
    public override string Title => "复盘";
    public override Vector2 CanvasSize => new(450, 590);
    public override bool Listed => false;

    /// <summary>
    /// These four must add up: two pads, four cells and three gaps give 2 * 7 + 4 * 67 + 3 * 6 =
    /// 300, the board's size. Change one and another has to give way, or the cells no longer sit
    /// evenly in the panel.
    /// </summary>
    public const float BoardSize = 300, Cell = 67, Gap = 6, Pad = 7;

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node("Canvas", null, Place.At(0, 0, 450, 590));
        canvas.AddComponent<Image>().color = Palette.Ink;
        // The player has to exist before the controls: the Back button binds its Leave method, and
        // the four builders below fill its fields.
        var player = canvas.AddComponent<ReviewPlayer>();

        Ui.Button("Back", canvas, Place.TopLeft(14, 10, 72, 32), "返回", 14, Palette.Cell, Palette.Paper).onClick.AddListener(player.Leave);
        player.Title = Ui.Label("Title", canvas, Place.Top(8, 200, 36), "复盘", 20, Palette.Gold, TextAnchor.MiddleCenter);
        player.CopyButton = Ui.Button("Copy", canvas, Place.TopRight(14, 10, 112, 32), "复制棋谱码", 14, Palette.Cell, Palette.Paper);
        // The status line takes 46 to 66 from the top, which just clears the board and the side
        // column, both starting at 70.
        player.Status = Ui.Label("Status", canvas, Place.TopBand(46, 20, 16, 16), "", 12, Palette.Jade, TextAnchor.MiddleCenter);

        BuildBoard(canvas, player);
        BuildSide(canvas, player);
        BuildScrubber(canvas, player);
        BuildAnalysis(canvas, player);

        var keys = canvas.AddComponent<KeyNavigation>();
        // ← and → step through the game; ↑ ↓ and Tab move the ring.
        keys.Sideways = false;
        player.Keys = keys;
    }

    private static void BuildBoard(GameObject canvas, ReviewPlayer player)
    {
        var board = Ui.Panel("Board", canvas, Place.TopLeft(16, 70, BoardSize, BoardSize), Palette.Panel, 14, Palette.PanelEdge, 2).gameObject;
        // One set of sixteen rectangles, four to a row, serves both loops below, so tile k lies
        // exactly on background cell k.
        var cells = new Cells(Pad, Pad, Cell, Cell, Gap, Gap, 4);
        for (int k = 0; k < 16; k++) Ui.Picture("Cell" + k, board, cells[k]);
        // The tiles get a layer of their own, made after the backgrounds so that they draw over
        // them.
        var tiles = Ui.Node("Tiles", board, Place.Fill);
        for (int k = 0; k < 16; k++)
        {
            var go = Ui.Node("Tile" + k, tiles, cells[k]);
            go.AddComponent<Image>().raycastTarget = false;
            go.AddComponent<MergeScene.NumberSprite>();
        }
        player.Board = board.AddComponent<ReplayBoard>();
        // The played move and the master's, each an arrow on a dark disc so it reads over any tile.
        var arrows = Ui.Node("Arrows", board, Place.Fill);
        Arrow(arrows, "Played", -58, Palette.Paper, "你走");
        Arrow(arrows, "Master", 58, Palette.Gold, "大师");
        // Hiding the shared parent hides both discs at once; they stay out of sight until the
        // parent is made active again.
        arrows.SetActive(false);
    }

    /// <summary>
    /// Makes one captioned disc, x units from the board's centre. A radius of 50 on a 100 square
    /// gives a circle, and the callers' -58 and 58 put the discs at -108 to -8 and 8 to 108, 16
    /// apart. Only the line's width and colour are set here, not its points, because the direction
    /// depends on the move shown.
    /// </summary>
    private static void Arrow(GameObject parent, string name, float x, Color color, string caption)
    {
        var disc = Ui.Decor(name, parent, Place.Center(x, 0, 100, 100), Palette.Ink.WithAlpha(0.9f), 50, color, 2).gameObject;
        var line = Ui.Node("Arrow", disc, Place.Center(0, 8, 62, 62)).AddComponent<Polyline>();
        line.Width = 7;
        line.color = color;
        Ui.Label("Caption", disc, Place.Band(10, 18), caption, 12, color, TextAnchor.MiddleCenter);
    }

    private static void BuildSide(GameObject canvas, ReviewPlayer player)
    {
        // The column is 112 wide and 14 from the right edge, so it starts at 450 - 14 - 112 = 324,
        // 8 past the board's right edge at 316. Its rows are placed by hand from the top, and the
        // key help ends at 244 + 56 = 300, level with the board's foot.
        var side = Ui.Node("Side", canvas, Place.TopRight(14, 70, 112, 300));
        player.StepLabel = Ui.Label("Step", side, Place.TopBand(0, 20), "", 14, Palette.Paper);
        player.MoveLabel = Ui.Paragraph("Move", side, Place.TopBand(22, 38), "", 13, Palette.Gold, TextAnchor.UpperLeft);
        player.ScoreLabel = Ui.Label("Score", side, Place.TopBand(62, 20), "", 13, Palette.Paper);
        player.RealmLabel = Ui.Label("Realm", side, Place.TopBand(82, 20), "", 13, Palette.Paper);
        player.VerdictLabel = Ui.Paragraph("Verdict", side, Place.TopBand(106, 50), "", 12, Palette.Muted, TextAnchor.UpperLeft, lineSpacing: 1.15f);
        player.Play = Ui.Button("Play", side, Place.TopBand(160, 38), "播放", 15, Palette.Cell, Palette.Paper);
        player.Pace = Ui.Button("Pace", side, Place.TopBand(204, 32), "", 13, Palette.Cell, Palette.Paper);
        Ui.Paragraph("Keys", side, Place.TopBand(244, 56), "← → 一步\nHome / End 首尾\n空格 播放或暂停", 12, Palette.Muted, TextAnchor.UpperLeft, lineSpacing: 1.15f);
    }

    private static void BuildScrubber(GameObject canvas, ReviewPlayer player)
    {
        // The row is 450 - 16 - 14 = 420 wide. Two 40-wide buttons and a 4 gap take 84 at either
        // end, so the track's inset of 92 leaves 8 clear on both sides and a track 236 wide.
        var row = Ui.Node("Scrub", canvas, Place.TopBand(378, 30, 16, 14));
        player.First = Ui.Button("First", row, Place.At(0, 0, 40, 30), "首步", 13, Palette.Cell, Palette.Paper);
        player.Prev = Ui.Button("Prev", row, Place.At(44, 0, 40, 30), "←", 16, Palette.Cell, Palette.Paper);
        player.Next = Ui.Button("Next", row, Place.BottomRight(44, 0, 40, 30), "→", 16, Palette.Cell, Palette.Paper);
        player.Last = Ui.Button("Last", row, Place.BottomRight(0, 0, 40, 30), "末步", 13, Palette.Cell, Palette.Paper);
        var track = Ui.Panel("Track", row, Place.Inset(92, 92, 0, 0), Color.clear, 0).gameObject;
        Ui.Decor("Rail", track, Place.Inset(6, 6, 12, 12), Palette.Cell, 3, Palette.PanelEdge, 1);
        // Starts with no width, at the rail's own left end of 6 and with its height of 6, so
        // widening it fills the rail from the left.
        Ui.Decor("Done", track, Place.At(6, 12, 0, 6), Palette.Gold.WithAlpha(0.6f), 3);
        // The knob is 12 wide and starts at 0, which puts its centre at 6, on the rail's left end.
        // The rail is inset by half a knob for this reason: at either end the knob is centred on
        // the rail's tip and still inside the track.
        Ui.Decor("Knob", track, Place.At(0, 3, 12, 24), Palette.Gold, 6, Palette.Ink, 1.5f);
        player.Scrubber = track.AddComponent<Scrubber>();
    }

    private static void BuildAnalysis(GameObject canvas, ReviewPlayer player)
    {
        var area = Ui.Decor("Analysis", canvas, Place.Inset(16, 14, 10, 418), Palette.Panel, 12, Palette.PanelEdge, 1).gameObject;
        var view = area.AddComponent<AnalysisView>();
        player.Analysis = view;

        // Offer, Running and Done each fill the whole area, one for each state of the analysis, so
        // two shown together would overlap. None is hidden here; the view receives all three at
        // the end of this method.
        var offer = Ui.Node("Offer", area, Place.Fill);
        Ui.Label("Title", offer, Place.TopBand(14, 22, 16, 16), "大师复盘", 16, Palette.Gold);
        view.OfferText = Ui.Paragraph("Text", offer, Place.TopBand(40, 56, 16, 16), "", 13, Palette.Paper, TextAnchor.UpperLeft, lineSpacing: 1.25f);
        view.StartButton = Ui.Button("Start", offer, Place.BottomRight(16, 14, 150, 40), "请大师分析", 15, Palette.Cell, Palette.Gold);

        var running = Ui.Node("Running", area, Place.Fill);
        Ui.Label("Title", running, Place.TopBand(14, 22, 16, 16), "大师正在审视每一步……", 15, Palette.Gold);
        Ui.Decor("Rail", running, Place.TopBand(52, 12, 16, 16), Palette.Cell, 5, Palette.PanelEdge, 1);
        // The bar shares the rail's left, top and height but has no width yet, so progress shows
        // by widening it alone.
        Ui.Decor("Bar", running, Place.TopLeft(16, 52, 0, 12), Palette.Gold, 5);
        view.ProgressText = Ui.Label("Text", running, Place.TopBand(72, 20, 16, 16), "", 13, Palette.Paper);
        view.CancelButton = Ui.Button("Cancel", running, Place.BottomRight(16, 14, 120, 40), "取消（Esc）", 14, Palette.Cell, Palette.Paper);

        var done = Ui.Node("Done", area, Place.Fill);
        var chart = Ui.Decor("Curve", done, Place.TopBand(8, 86, 10, 10), Palette.Well, 8).gameObject;
        var plot = Ui.Node("Plot", chart, Place.Inset(8, 8, 8, 8));
        // Within the plot the order of creation is the drawing order: zero line, curve, marks,
        // then the cursor over them all. The lines get only width and colour here, as their points
        // depend on the analysis.
        var zero = Ui.Node("Zero", plot, Place.Fill).AddComponent<Polyline>();
        zero.Width = 1;
        zero.color = Palette.PanelEdge;
        var curve = Ui.Node("Line", plot, Place.Fill).AddComponent<Polyline>();
        curve.Width = 2;
        curve.color = Palette.Jade;
        Ui.Node("Marks", plot, Place.Fill);
        var cursor = Ui.Node("Cursor", plot, Place.Fill).AddComponent<Polyline>();
        cursor.Width = 1.5f;
        cursor.color = Palette.Paper;
        chart.AddComponent<CurvePress>();
        Ui.Label("Legend", done, Place.TopBand(96, 16, 12, 12), "", 12, Palette.Muted);
        // The strip is 400 wide. Five buttons at a step of 80, each 76 wide, end at 4 * 80 + 76 =
        // 396. Their names run from Worst1 to Worst5 while k runs from 0.
        var worst = Ui.Node("Worst", done, Place.Band(8, 40, 10, 10));
        for (int k = 0; k < 5; k++)
        {
            var b = Ui.Button("Worst" + (k + 1), worst, Place.At(k * 80, 0, 76, 40), "", 13, Palette.Cell, Palette.Paper);
            // The button's own label is looked up by the name Text and must exist. It is moved to
            // the upper part, 18 to 38 from the bottom, to leave room beneath for the loss.
            var text = b.gameObject.Find("Text")!;
            Ui.SetPlace(text, Place.At(0, 18, 76, 20));
            // Grey, not red: the ringed button is lighter, and red on it would not read.
            Ui.Label("Loss", b.gameObject, Place.At(0, 2, 76, 17), "", 12, Palette.Muted, TextAnchor.MiddleCenter);
        }
        view.Offer = offer;
        view.Running = running;
        view.Outcome = done;
    }
}
