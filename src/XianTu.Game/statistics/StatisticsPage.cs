using System.Numerics;
using XianTu.Engine;
using XianTu.Game.History;
using XianTu.Game.Kit;

namespace XianTu.Game.Statistics;

/// <summary>
/// Fills 战绩 from the history as it opens: the totals, the realm bars, the score line, the best
/// three and the recent games (more on demand), or the invitation when there are none. Rings the
/// game last reviewed (else the newest, else the invitation's button); Escape leaves for where the
/// page was opened from; 粘贴棋谱码 opens a pasted game's review, a bad code says why and changes nothing.
/// </summary>
public sealed class StatisticsPage : MonoBehaviour, IBackHandler, IKeyHandler, IFrameDue
{
    /// <summary>Games the list holds at first, and how many more each 再看 brings.</summary>
    public const int Page = 30;
    public const int ScoreGames = 30;
    /// <summary>Realm bars the chart has room for.</summary>
    public const int RealmRows = 8;

    public GameObject? Body, Summary, Welcome;
    /// <summary>Where the invitation stands when pasted games are listed under it.</summary>
    public Vector3 WelcomeAboveList;
    public Button? PasteButton, StartButton;
    public Label? Status, RecentTitle;
    public ScrollRect? Recent;
    public KeyNavigation? Keys;

    private GameHistory history = null!;
    private int listed, games;
    private Button? more;
    private readonly Dictionary<long, Button> rows = new();
    private Button? newest;

    // It acts on the keys' ring only, which moves on input.
    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    protected override void Start()
    {
        history = GameHistory.Current;
        PasteButton?.onClick.AddListener(Paste);
        if (history.Problem is { } problem) Notices.Say(problem);
        Fill();
    }

    private void Fill()
    {
        var t = history.Totals();
        games = t.Games;
        // Pasted games are listed but not counted: with only those, the invitation stands over the list.
        bool own = games > 0, anyListed = history.Recent(0, 1).Count > 0;
        Body!.SetActive(anyListed);
        Summary!.SetActive(own);
        Welcome!.SetActive(!own);
        if (anyListed && !own) Welcome.transform.localPosition = WelcomeAboveList;
        if (anyListed) FillList();
        if (!own)
        {
            Keys?.Ring(StartButton!);
            return;
        }
        SetTotal("Games", Figures.Whole(t.Games));
        SetTotal("Best", Figures.Whole(t.Best));
        SetTotal("Average", Figures.Mean(t.Average));
        SetTotal("Median", Figures.Mean(t.Median));
        SetTotal("Time", Figures.Duration(t.Played));
        SetTotal("Moves", Figures.Whole(t.Moves));
        StatisticsCharts.FillRealms(Summary.Find("Realms")!, RealmShares.Of(t, RealmRows));
        StatisticsCharts.FillScores(Summary.Find("Scores")!, history.LastScores(ScoreGames));
        FillBest(history.Best(3));
        var back = StatisticsRoute.Current.ReviewId;
        var ring = rows.TryGetValue(back, out var r) ? r : newest;
        if (ring != null) Keys?.Ring(ring);
    }

    private void FillList()
    {
        RecentTitle!.text = games > 0 ? "最近对局 · 你下过 " + Figures.Whole(games) + " 局" : "导入的对局";
        AddRows();
    }

    private void SetTotal(string name, string value) => Summary!.Find(name + "/Value")!.GetComponent<Label>()!.text = value;

    private void FillBest(IReadOnlyList<GameSummary> best)
    {
        for (int k = 0; k < 3; k++)
        {
            var b = Summary!.Find("Best" + (k + 1))!.GetComponent<Button>()!;
            if (k >= best.Count) { b.gameObject.SetActive(false); continue; }
            var g = best[k];
            b.gameObject.Find("Text")!.GetComponent<Label>()!.text = Figures.Whole(g.Score) + " 分";
            b.gameObject.Find("Sub")!.GetComponent<Label>()!.text = GameRow.RealmName(g.HighestTile, g.Realm) + " · " + Figures.Whole(g.Moves) + " 步";
            long id = g.Id;
            b.onClick.AddListener(() => StatisticsRoute.OpenReview(id));
        }
    }

    // The next page of recent games (one more asked for, to know whether there are others), and a
    // 再看 at the end while there are. Returns the first row added.
    private Button? AddRows()
    {
        var list = Recent!.content!.gameObject;
        if (more != null) { GameObject.Destroy(more.gameObject); more = null; }
        var page = history.Recent(listed, Page + 1);
        int shown = Math.Min(Page, page.Count);
        Button? first = null;
        for (int i = 0; i < shown; i++)
        {
            long id = page[i].Id;
            var b = GameRow.Build(list, page[i]);
            b.onClick.AddListener(() => StatisticsRoute.OpenReview(id));
            rows[id] = b;
            newest ??= b;
            first ??= b;
        }
        listed += shown;
        if (page.Count > Page)
        {
            more = Ui.Button("More", list, Place.TopLeft(0, 0, 394, 36), "再看更早的对局", 14, Palette.Cell, Palette.Paper);
            more.onClick.AddListener(MoreRows);
        }
        return first;
    }

    // The ring goes on to the first game just added, where the 再看 was.
    private void MoreRows()
    {
        if (AddRows() is { } added) Keys?.Ring(added);
    }

    /// <summary>Reads a code from the clipboard: a good one is kept as imported and opened, a bad one says why.</summary>
    public void Paste()
    {
        string text = Clipboard.Text;
        if (!ShareCode.TryDecode(text, out var game, out var why) || game == null)
        {
            Status!.text = InPageWords(why);
            return;
        }
        long id;
        try { id = history.Import(game); }
        catch (Exception e) when (e is ReplayException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warning("a pasted game could not be kept: " + e.Message);
            Status!.text = "这一局未能存入战绩，请再试一次";
            return;
        }
        StatisticsRoute.OpenReview(id);
    }

    /// <summary>
    /// The history's line about a code, in this page's words: its buttons call the code 棋谱码, and
    /// a line that said 复盘码 under them would read as a second kind of code.
    /// </summary>
    public static string InPageWords(string why) => why.Replace("复盘码", "棋谱码", StringComparison.Ordinal);

    // Space presses the ringed button, as Enter does.
    public bool OnKey(KeyEvent e)
    {
        if (e.Key != KeyCode.Space || Keys?.FocusedButton is not { interactable: true } b) return false;
        b.Press();
        return true;
    }

    // Offered only an Escape nothing above took.
    public bool HandleBack()
    {
        StatisticsRoute.LeaveStatistics();
        return true;
    }

    private Button? lastRinged;

    // A row the ring moves to is brought into the list's view (once: the wheel may scroll it away again).
    protected override void Update()
    {
        var b = Keys?.FocusedButton;
        if (b == lastRinged) return;
        lastRinged = b;
        if (Recent != null && b != null) ScrollIntoView(Recent, b.transform);
    }

    /// <summary>Scrolls a vertical list so that <paramref name="row"/>, one of its rows, is wholly in view.</summary>
    public static void ScrollIntoView(ScrollRect scroll, RectTransform row)
    {
        if (scroll.content is not { } content || scroll.viewport is not { } view || !IsIn(row, content)) return;
        var v = view.WorldRect;
        var r = row.WorldRect;
        float dy = r.yMax > v.yMax ? r.yMax - v.yMax : r.yMin < v.yMin ? r.yMin - v.yMin : 0;
        if (dy == 0) return;
        var c = content.WorldRect;
        float range = c.height - v.height;
        if (range <= 0) return;
        scroll.verticalNormalizedPosition = 1 - (c.yMax - v.yMax - dy) / range;
    }

    private static bool IsIn(RectTransform row, RectTransform content)
    {
        for (var o = row.gameObject.parent; o != null; o = o.parent)
            if (o == content.gameObject) return true;
        return false;
    }
}
