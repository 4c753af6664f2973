using XianTu.Engine;
using XianTu.Game.Analysis;
using XianTu.Game.Board;
using XianTu.Game.History;
using XianTu.Game.Kit;
using XianTu.Game.Menus;
using XianTu.Game.Statistics;

namespace XianTu.Game.Review;

/// <summary>
/// The review of one recorded game: the board at the chosen moment, what led to it, the scrubber,
/// ← / → a move, Home / End, play and pause at the self-play paces, and the share code. The game is
/// the one <see cref="StatisticsRoute"/> names; a record that breaks the rules shows why instead.
/// </summary>
public sealed class ReviewPlayer : MonoBehaviour, IKeyHandler, IBackHandler, IFrameDue
{
    public ReplayBoard? Board;
    public Scrubber? Scrubber;
    public AnalysisView? Analysis;
    public KeyNavigation? Keys;
    public Label? Title, Status, StepLabel, MoveLabel, ScoreLabel, RealmLabel, VerdictLabel;
    public Button? CopyButton, Play, Pace, First, Prev, Next, Last;

    private GameRecord? game;
    private GameReplay? replay;
    private int[] moveAt = Array.Empty<int>(), boardOfMove = Array.Empty<int>();
    private float untilNext;
    private int paceNow;

    /// <summary>The board shown (0 the start), how many there are, and whether it plays on by itself.</summary>
    public int Index { get; private set; }
    public int Count => replay?.Count ?? 0;
    public bool Playing { get; private set; }
    public GameRecord? Record => game;

    float IFrameDue.NextFrameIn => Playing ? Math.Max(0, untilNext) : float.PositiveInfinity;

    protected override void Start()
    {
        paceNow = MenuControls.Pace;
        CopyButton?.onClick.AddListener(Copy);
        Play?.onClick.AddListener(TogglePlay);
        Pace?.onClick.AddListener(NextPace);
        First?.onClick.AddListener(() => Go(0));
        Prev?.onClick.AddListener(() => Go(Index - 1));
        Next?.onClick.AddListener(() => Go(Index + 1));
        Last?.onClick.AddListener(() => Go(Count - 1));
        if (Scrubber != null) Scrubber.Seek = Go;
        ShowPace();
        Open();
        // 播放 takes the ring; with no game to play, 返回 does.
        var ringed = Play is { interactable: true } ? Play : gameObject.Find("Back")?.GetComponent<Button>();
        if (ringed != null) Keys?.Ring(ringed);
    }

    private void Open()
    {
        var route = StatisticsRoute.Current;
        var history = GameHistory.Current;
        game = route.ReviewGame ?? history.Load(route.ReviewId);
        if (game == null)
        {
            Broken("找不到这一局的记录");
            return;
        }
        try { replay = GameReplay.From(game); }
        catch (ReplayException e)
        {
            Broken("这一局的记录有误，无法复盘：" + e.Message);
            return;
        }
        if (Title != null) Title.text = "复盘 · " + Figures.Whole(game.Score) + " 分 · " + GameRow.RealmName(game.HighestTile, game.Realm);
        MapMoves();
        Analysis?.Bind(this, game.Id, replay.Moves());
        Go(0);
    }

    private void Broken(string why)
    {
        if (Status != null) { Status.text = why; Status.color = Palette.Alarm; }
        Board?.Show(new int[16]);
        Analysis?.gameObject.SetActive(false);
        foreach (var b in new[] { CopyButton, Play, First, Prev, Next, Last }) if (b != null) b.interactable = false;
    }

    // Which of the analysed moves led to each board: the moves in the order they were played, undone ones too.
    private void MapMoves()
    {
        var r = replay!;
        var moves = r.Moves();
        moveAt = new int[r.Count];
        boardOfMove = new int[moves.Count];
        Array.Fill(boardOfMove, -1);
        moveAt[0] = -1;
        int k = 0;
        for (int i = 1; i < r.Count; i++)
        {
            moveAt[i] = -1;
            if (k >= moves.Count || r.StepInto(i) is not { } step || !IsMove(step)) continue;
            var (before, played) = moves[k];
            if (played != step.Direction || !before.AsSpan().SequenceEqual(r.BoardAt(i - 1))) continue;
            moveAt[i] = k;
            boardOfMove[k] = i;
            k++;
        }
    }

    private static bool IsMove(GameStep s) => s.Kind == StepKind.Move;

    /// <summary>The analysed move that led to board <paramref name="i"/>, or −1.</summary>
    public int MoveInto(int i) => i >= 0 && i < moveAt.Length ? moveAt[i] : -1;

    /// <summary>The board a move of the analysis led to, or −1.</summary>
    public int BoardOfMove(int move) => move >= 0 && move < boardOfMove.Length ? boardOfMove[move] : -1;

    /// <summary>Shows board <paramref name="i"/> (kept within the game).</summary>
    public void Go(int i)
    {
        if (replay == null) return;
        Index = Math.Clamp(i, 0, Count - 1);
        if (Index == Count - 1) Pause();
        Board?.Show(replay.BoardAt(Index));
        int moves = Count - 1;
        if (StepLabel != null) StepLabel.text = "第 " + Figures.Whole(Index) + " / " + Figures.Whole(moves) + " 步";
        if (MoveLabel != null) MoveLabel.text = Describe(Index);
        if (ScoreLabel != null) ScoreLabel.text = "得分 " + Figures.Whole(replay.ScoreAt(Index));
        if (RealmLabel != null) RealmLabel.text = "境界 " + RealmOf(replay.BoardAt(Index));
        Scrubber?.Show(Index, Count);
        int move = MoveInto(Index);
        var verdict = Analysis?.VerdictOf(move);
        Board?.ShowArrows(verdict != null ? verdict.Played : null, verdict is { Judged: true } ? verdict.Best : null);
        if (VerdictLabel != null) VerdictLabel.text = verdict == null ? "" : Verdicts.Line(verdict);
        Analysis?.Cursor(move, Index);
    }

    /// <summary>
    /// What led to board <paramref name="i"/>: a move or an undo, and a hint asked for or self-play
    /// switched on since the board before (the steps that change no board).
    /// </summary>
    public string Describe(int i)
    {
        if (replay == null || i <= 0 || replay.StepInto(i) is not { } step) return "开局";
        string what = step.Kind == StepKind.Undo ? "悔一步" : Verdicts.Arrow(step.Direction);
        var steps = replay.Record.Steps;
        bool hinted = false, auto = false;
        for (int s = replay.StepIndexInto(i - 1) + 1; s < replay.StepIndexInto(i); s++)
        {
            hinted |= steps[s].Kind == StepKind.Hint;
            auto |= steps[s].Kind == StepKind.SelfPlay;
        }
        if (auto) return "开启自动 · " + what;
        if (hinted) return "看过提示 · " + what;
        return what;
    }

    private static string RealmOf(int[] b)
    {
        int max = 0;
        foreach (var v in b) max = Math.Max(max, v);
        return max == 0 ? "—" : GameRow.RealmName(max, "");
    }

    public void TogglePlay()
    {
        if (Playing) { Pause(); return; }
        if (replay == null) return;
        if (Index >= Count - 1) Go(0);
        Playing = true;
        untilNext = 1f / paceNow;
        SetPlayCaption();
    }

    private void Pause()
    {
        Playing = false;
        SetPlayCaption();
    }

    private void SetPlayCaption()
    {
        if (Play?.gameObject.Find("Text")?.GetComponent<Label>() is { } l) l.text = Playing ? "暂停" : "播放";
    }

    private void NextPace()
    {
        int i = Array.IndexOf(MenuControls.Paces, paceNow);
        paceNow = MenuControls.Paces[(i + 1) % MenuControls.Paces.Length];
        ShowPace();
    }

    private void ShowPace()
    {
        if (Pace?.gameObject.Find("Text")?.GetComponent<Label>() is { } l) l.text = "每秒 " + Figures.Whole(paceNow) + " 步";
    }

    protected override void Update()
    {
        if (!Playing) return;
        untilNext -= Time.deltaTime;
        while (Playing && untilNext <= 0)
        {
            untilNext += 1f / paceNow;
            Go(Index + 1);
        }
    }

    public void Copy()
    {
        if (game == null) return;
        string code = ShareCode.Encode(game);
        Clipboard.Text = code;
        if (Status != null) { Status.color = Palette.Jade; Status.text = "棋谱码已复制（" + Figures.Whole(code.Length) + " 字），可粘贴给道友"; }
    }

    public void Leave() => GameHost.Current?.Open(StatisticsRoute.StatisticsScene);

    public bool OnKey(KeyEvent e)
    {
        switch (e.Key)
        {
            case KeyCode.LeftArrow: Pause(); Go(Index - 1); return true;
            case KeyCode.RightArrow: Pause(); Go(Index + 1); return true;
            case KeyCode.Home: Pause(); Go(0); return true;
            case KeyCode.End: Go(Count - 1); return true;
            case KeyCode.Space:
                // Space presses the ringed button, as Enter does; with none ringed it plays or pauses.
                if (Keys?.FocusedButton is { interactable: true } b) b.Press();
                else TogglePlay();
                return true;
        }
        return false;
    }

    // Escape stops the analysis first, then leaves for 战绩.
    public bool HandleBack()
    {
        if (Analysis != null && Analysis.IsRunning) { Analysis.Cancel(); return true; }
        Leave();
        return true;
    }
}
