using XianTu.Engine;
using XianTu.Game.Analysis;
using XianTu.Game.Board;
using XianTu.Game.History;
using XianTu.Game.Statistics;

namespace XianTu.Game.Review;

/// <summary>
/// The master's analysis in the review: offered, run in the background with its progress (moves
/// done, time left) while the window keeps its frames, cancelled by its button or Escape and resumed
/// from where it stopped, kept in the history as it ends (a cancelled run's part too) and shown at
/// once the next time: the value curve with the 失误 and 妙手 marked and the five costliest moves.
/// </summary>
public sealed partial class AnalysisView : MonoBehaviour, IFrameDue
{
    public GameObject? Offer, Running, Outcome;
    public Label? OfferText, ProgressText;
    public Button? StartButton, CancelButton;

    private ReviewPlayer? player;
    private long gameId;
    private IReadOnlyList<(int[] before, MoveDirection played)> moves = Array.Empty<(int[], MoveDirection)>();
    private AnalysisResult? result;
    private Task<AnalysisResult>? task;
    private CancellationTokenSource? stop;
    private readonly LatestProgress progress = new();

    /// <summary>Whether a run is under way, and the result shown (complete or in part).</summary>
    public bool IsRunning => task != null;
    /// <summary>The run's progress as last told (moves judged, of how many, time left).</summary>
    public AnalysisProgress Latest => progress.Latest;
    public AnalysisResult? Shown => result;
    public bool Complete => result != null && result.IsComplete && result.Verdicts.Length == moves.Count;

    // Every frame while the master works (the bar and the time left move), none otherwise.
    float IFrameDue.NextFrameIn => task != null ? 0 : float.PositiveInfinity;

    protected override void Awake()
    {
        StartButton?.onClick.AddListener(Run);
        CancelButton?.onClick.AddListener(Cancel);
    }

    /// <summary>The game to analyse: its cached analysis shown at once, complete or to resume.</summary>
    public void Bind(ReviewPlayer owner, long id, IReadOnlyList<(int[] before, MoveDirection played)> played)
    {
        player = owner;
        gameId = id;
        moves = played;
        if (GameHistory.Current.LoadAnalysis(id, AnalysisResult.Version) is { } blob && AnalysisResult.FromBytes(blob) is { } cached
            && cached.Verdicts.Length == moves.Count)
            result = cached;
        BindCurve();
        Refresh();
    }

    /// <summary>The verdict on a move of the game, when analysed.</summary>
    public MoveVerdict? VerdictOf(int move) =>
        result != null && move >= 0 && move < result.Verdicts.Length ? result.Verdicts[move] : null;

    /// <summary>Starts (or resumes) the master's run in the background.</summary>
    public void Run()
    {
        if (task != null || moves.Count == 0) return;
        stop = new CancellationTokenSource();
        progress.Reset(Done(result), moves.Count);
        var from = result;
        var token = stop.Token;
        // The run itself keeps off this thread; the frame only reads its progress.
        task = Task.Run(() => new GameAnalysis().RunAsync(moves, progress, token, from), token);
        Refresh();
        player?.Keys?.Ring(CancelButton!);
    }

    /// <summary>Stops the run; what it finished stays, and the next run goes on from there.</summary>
    public void Cancel() => stop?.Cancel();

    // The review left while the master works: the run stops, and what it judged is kept when it ends.
    protected override void OnDestroy()
    {
        if (task == null) return;
        var left = task;
        var history = GameHistory.Current;
        long id = gameId;
        stop?.Cancel();
        left.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) return;
            try { history.SaveAnalysis(id, AnalysisResult.Version, t.Result.ToBytes()); }
            catch (Exception e) { Log.Warning("the analysis could not be kept: " + e.Message); }
        }, TaskScheduler.Default);
        task = null;
    }

    protected override void Update()
    {
        if (task == null)
        {
            return;
        }
        if (!task.IsCompleted)
        {
            ShowProgress(progress.Latest);
            return;
        }
        var finished = task;
        task = null;
        stop?.Dispose();
        stop = null;
        if (finished.IsCompletedSuccessfully) result = finished.Result;
        else if (finished.Exception is { } e && e.InnerException is not OperationCanceledException)
            Log.Error("the analysis failed: " + e.InnerException?.Message);
        if (result != null) Save(result);
        Refresh();
        player?.Go(player.Index);
        if (player?.Keys is { } keys)
        {
            if (Complete && Outcome!.Find("Worst/Worst1")?.GetComponent<Button>() is { interactable: true } w) keys.Ring(w);
            else if (StartButton != null) keys.Ring(StartButton);
        }
    }

    private void Save(AnalysisResult r)
    {
        try { GameHistory.Current.SaveAnalysis(gameId, AnalysisResult.Version, r.ToBytes()); }
        catch (Exception e) { Log.Warning("the analysis could not be kept: " + e.Message); }
    }

    private static int Done(AnalysisResult? r) => r?.Done ?? 0;

    // The offer, the run or the result, whichever holds now.
    private void Refresh()
    {
        bool isDone = Complete;
        Offer?.SetActive(task == null && !isDone);
        Running?.SetActive(task != null);
        Outcome?.SetActive(task == null && isDone);
        if (task == null && !isDone && OfferText != null)
        {
            int had = Done(result);
            OfferText.text = moves.Count == 0 ? "这一局还没有走过一步，没有可分析的。"
                : had > 0 ? "上次分析到第 " + Figures.Whole(had) + " / " + Figures.Whole(moves.Count) + " 步，可接着往下。"
                : "大师逐步审视这一局的 " + Figures.Whole(moves.Count) + " 步：它会怎么走，你的一步差多少。";
            if (StartButton?.gameObject.Find("Text")?.GetComponent<Label>() is { } l) l.text = had > 0 ? "继续分析" : "请大师分析";
            if (StartButton != null) StartButton.interactable = moves.Count > 0;
        }
        if (task != null) ShowProgress(progress.Latest);
        if (task == null && isDone) FillResult();
    }

    private void ShowProgress(AnalysisProgress p)
    {
        int total = Math.Max(1, p.Total);
        if (ProgressText != null)
            ProgressText.text = "已分析 " + Figures.Whole(p.Done) + " / " + Figures.Whole(p.Total) + " 步 · 约剩 " + Figures.Duration(p.Left);
        if (Running?.Find("Bar")?.transform is { } bar && Running.Find("Rail")?.transform is { } rail)
        {
            float w = rail.Size.X * Math.Clamp((float)p.Done / total, 0, 1);
            var at = rail.localPosition;
            bar.Size = new System.Numerics.Vector2(w, bar.Size.Y);
            bar.localPosition = new System.Numerics.Vector3(at.X - rail.Size.X / 2 + w / 2, at.Y, 0);
        }
    }

    /// <summary>The progress a run reports from its threads: the latest only, read by the frame.</summary>
    private sealed class LatestProgress : IProgress<AnalysisProgress>
    {
        private AnalysisProgress value;
        private readonly Lock gate = new();
        public AnalysisProgress Latest { get { lock (gate) return value; } }
        public void Reset(int done, int total) { lock (gate) value = new AnalysisProgress(done, total, TimeSpan.Zero); }
        public void Report(AnalysisProgress p) { lock (gate) value = p; }
    }
}
