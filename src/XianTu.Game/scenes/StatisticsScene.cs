using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.Statistics;

namespace XianTu.Game.Scenes;

/// <summary>
/// 战绩: the puzzle's totals, the realms reached and the recent scores as charts, the best games and
/// the recent ones, each opening its review; a newcomer sees an invitation instead. The figures are
/// filled in by <see cref="StatisticsPage"/> as the page opens.
/// </summary>
public sealed class StatisticsScene : SceneDefinition
{
    public override string name => StatisticsRoute.StatisticsScene;
    public override string Title => "战绩";
    public override string Subtitle => "修仙2048 的每一局：总览、图表与复盘";
    public override Vector2 CanvasSize => new(450, 590);
    // Reached from the launcher's 战绩 and the puzzle's menu, not a card of its own.
    public override bool Listed => false;

    public static readonly string[] TotalNames = { "Games", "Best", "Average", "Median", "Time", "Moves" };
    private static readonly string[] TotalCaptions = { "局数", "最高分", "平均分", "中位分", "总时长", "总步数" };

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node("Canvas", null, Place.At(0, 0, 450, 590));
        canvas.AddComponent<Image>().color = Palette.Ink;
        var page = canvas.AddComponent<StatisticsPage>();

        Ui.Button("Back", canvas, Place.TopLeft(14, 10, 72, 32), "返回", 14, Palette.Cell, Palette.Paper).onClick.AddListener(StatisticsRoute.LeaveStatistics);
        Ui.Label("Title", canvas, Place.Top(8, 160, 36), "战绩", 24, Palette.Gold, TextAnchor.MiddleCenter);
        page.PasteButton = Ui.Button("Paste", canvas, Place.TopRight(14, 10, 112, 32), "粘贴棋谱码", 14, Palette.Cell, Palette.Paper);
        page.Status = Ui.Label("Status", canvas, Place.TopBand(46, 20, 16, 16), "", 12, Palette.Alarm, TextAnchor.MiddleCenter);

        var body = Ui.Node("Body", canvas, Place.Inset(0, 0, 0, 66));
        page.Body = body;
        // The player's own games summed up; the list below holds pasted ones too.
        var summary = Ui.Node("Summary", body, Place.Fill);
        page.Summary = summary;
        var totals = new Cells(20, 0, 134, 30, 4, 4, 3);
        for (int k = 0; k < TotalNames.Length; k++)
        {
            var cell = Ui.Decor(TotalNames[k], summary, totals[k], Palette.Panel, 8, Palette.PanelEdge, 1).gameObject;
            Ui.Label("Caption", cell, Place.At(8, 0, 52, 30), TotalCaptions[k], 12, Palette.Muted);
            Ui.Label("Value", cell, Place.At(52, 0, 76, 30), "", 15, Palette.Paper, TextAnchor.MiddleRight);
        }
        BuildRealmChart(summary);
        BuildScoreChart(summary);

        Ui.Label("BestTitle", summary, Place.TopLeft(20, 228, 40, 44), "最佳", 14, Palette.Gold);
        var best = new Cells(60, 218, 120, 44, 5);
        for (int k = 0; k < 3; k++)
        {
            var b = Ui.Button("Best" + (k + 1), summary, best[k], "", 14, Palette.Cell, Palette.Paper);
            var text = b.gameObject.Find("Text")!;
            Ui.SetPlace(text, Place.At(0, 18, 120, 24));
            Ui.Label("Sub", b.gameObject, Place.At(0, 3, 120, 18), "", 12, Palette.Muted, TextAnchor.MiddleCenter);
        }
        page.RecentTitle = Ui.Label("RecentTitle", body, Place.TopLeft(20, 268, 300, 22), "最近对局", 14, Palette.Gold);
        Ui.Label("RecentHint", body, Place.TopRight(20, 268, 130, 22), "Enter 打开复盘", 12, Palette.Muted, TextAnchor.MiddleRight);
        // Room on the right for the scroll bar, clear of the rows.
        page.Recent = Ui.Scroll("Recent", body, Place.Inset(20, 20, 8, 294), Palette.Well, spacing: 4, padding: new RectOffset(4, 12, 4, 4));

        BuildWelcome(canvas, page);
        var keys = canvas.AddComponent<KeyNavigation>();
        page.Keys = keys;
    }

    // The share of games that reached each realm, as bars with the realm's name and the share.
    private static void BuildRealmChart(GameObject body)
    {
        var chart = Ui.Decor("Realms", body, Place.TopLeft(20, 72, 203, 142), Palette.Panel, 10, Palette.PanelEdge, 1).gameObject;
        Ui.Label("Title", chart, Place.TopLeft(10, 4, 183, 18), "境界：到过的局数占比", 12, Palette.Gold);
        for (int k = 0; k < StatisticsPage.RealmRows; k++)
        {
            var row = Ui.Node("Row" + (k + 1), chart, Place.TopLeft(8, 24 + k * 14.5f, 187, 14));
            Ui.Label("Name", row, Place.At(0, 0, 28, 14), "", 12, Palette.Paper);
            Ui.Decor("Track", row, Place.At(30, 3, 115, 8), Palette.Cell, 3);
            Ui.Decor("Bar", row, Place.At(30, 3, 0, 8), Palette.Gold, 3);
            Ui.Label("Share", row, Place.At(147, 0, 40, 14), "", 12, Palette.Paper, TextAnchor.MiddleRight);
        }
    }

    // The last games' scores, oldest on the left, as a line over a baseline, the best of them named.
    private static void BuildScoreChart(GameObject body)
    {
        var chart = Ui.Decor("Scores", body, Place.TopRight(20, 72, 203, 142), Palette.Panel, 10, Palette.PanelEdge, 1).gameObject;
        Ui.Label("Title", chart, Place.TopLeft(10, 4, 183, 18), "", 12, Palette.Gold);
        var plot = Ui.Node("Plot", chart, Place.Inset(12, 12, 24, 44));
        var grid = Ui.Node("Grid", plot, Place.Fill).AddComponent<Polyline>();
        grid.Width = 1;
        grid.color = Palette.PanelEdge;
        grid.Points = new Vector2[] { new(0, 1), new(1, 1), new(float.NaN, 0), new(0, 0.5f), new(1, 0.5f), new(float.NaN, 0), new(0, 0), new(1, 0) };
        var line = Ui.Node("Line", plot, Place.Fill).AddComponent<Polyline>();
        line.Width = 2;
        line.color = Palette.Gold;
        Ui.Decor("Last", plot, Place.At(0, 0, 6, 6), Palette.Jade, 3).gameObject.SetActive(false);
        Ui.Label("Top", chart, Place.TopLeft(10, 22, 183, 16), "", 12, Palette.Muted);
        Ui.Label("Span", chart, Place.At(10, 4, 183, 16), "", 12, Palette.Muted);
    }

    // What a newcomer sees in place of empty charts: a line and the way into the puzzle. Over the
    // middle of the page; above the list when pasted games are listed.
    private static void BuildWelcome(GameObject canvas, StatisticsPage page)
    {
        var welcome = Ui.Decor("Welcome", canvas, Place.At(35, 170, 380, 250), Palette.Panel, 18, Palette.Gold, 1.5f).gameObject;
        page.WelcomeAboveList = new System.Numerics.Vector3(welcome.transform.localPosition.X, welcome.transform.localPosition.Y + 96, 0);
        Ui.Label("Title", welcome, Place.TopBand(24, 34), "尚无对局", 22, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Paragraph("Body", welcome, Place.TopBand(66, 84, 28, 28),
            "从下一局起，每一局都会记在这里：分数、境界、用时，还有每一步，随时可以复盘，请大师点评。", 14, Palette.Paper, TextAnchor.MiddleCenter, lineSpacing: 1.3f);
        page.StartButton = Ui.Button("Start", welcome, Place.Bottom(36, 200, 48), "去下第一局", 17, Palette.Cell, Palette.Gold);
        page.StartButton.onClick.AddListener(() => GameHost.Current?.Open(StatisticsRoute.PuzzleScene));
        Ui.Label("Paste", welcome, Place.Band(10, 20), "有朋友的棋谱码？按右上角「粘贴棋谱码」", 12, Palette.Muted, TextAnchor.MiddleCenter);
        page.Welcome = welcome;
    }
}
