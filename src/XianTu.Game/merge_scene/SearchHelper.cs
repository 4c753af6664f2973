using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.Solver;

namespace XianTu.Game.MergeScene;

/// <summary>
/// The puzzle's hint and self-play: H (or 提示) shows the search's move as an arrow over the board;
/// P (or 自动) lets the search play at movesPerSecond until any key, any press of the player's, the end
/// of the game or P again stops it; pressed before the first deal, it waits for the tiles. While the
/// game plays itself it holds the keyboard, so the key that stops it does nothing else. The search runs on a worker thread on a copy of the board, so
/// no frame waits for it; its moves are ordinary moves, replayed, saved and undoable like a swipe.
/// Self-play searches the next move as soon as the last one is on the board, while its tiles still
/// slide, and plays it when its moment comes; its tiles settle within a quarter of the time between two
/// moves (<see cref="SelfPlayMotion"/>), and the window rests for most of the rest.
/// </summary>
public sealed partial class SearchHelper : MonoBehaviour, IKeyHandler, IKeyboardTarget, IFrameDue
{
    /// <summary>Self-play pace, clamped to 2..20 moves a second.</summary>
    public float MovesPerSecond = 5;

    public double HintBudgetMs = 60;

    /// <summary>
    /// Self-play's search a move, in positions: it stops once it has searched these and plays what
    /// it chose, however fast the machine. From boards holding 8192, a quarter of what 10 ms
    /// searches won as many games as sixteen times as much (bench/solver-strength.md), so a longer
    /// search would buy the show nothing but a core's share for as long as it plays.
    /// </summary>
    public long SelfPlayBudgetPositions = 1000;

    /// <summary>Spawn positions the last search searched before it stopped.</summary>
    internal long lastSearchPositions => Interlocked.Read(ref searchedPositions);
    private long searchedPositions;

    public Label? Arrow;

    /// <summary>The learned weights the last search asked for scores by; nothing for the hand-tuned rules.</summary>
    internal TupleEvaluation? lastWeights { get; private set; }

    private static readonly string[] Arrows = ["↑", "↓", "←", "→"];

    // Cancelled when the scene goes, so a search for a board no one sees stops at once.
    private readonly CancellationTokenSource gone = new();
    private GameController? controller;
    private Task<MoveDirection?>? pending;
    private ulong pendingBoard;
    private ulong arrowBoard;
    private float nextMoveTime;

    private bool auto;
    private SelfPlayMotion? pacing;
    private SelfPlayMotion motion => pacing ??= new SelfPlayMotion(gameObject.scene);

    // What the pending search is for: a search whose purpose ended (self-play stopped, the hint
    // taken back by H) shows nothing when it answers.
    private bool hintWanted;

    public const string NoMove = "无路可走，没有可提示的一步";

    /// <summary>Whether the game plays itself; its button reads 停止 meanwhile, so it is plain how to stop.</summary>
    public bool AutoPlaying
    {
        get => auto;
        private set
        {
            if (auto == value) return;
            auto = value;
            if (value) motion.Pace(MovesPerSecond); else motion.Release();
            var caption = AutoButton?.gameObject.GetComponentInChildren<Label>();
            if (caption != null) caption.text = value ? "停止" : "自动";
            var events = gameObject.scene.Events;
            if (value && events.Focused == null) events.SetFocus(this);
            else if (!value && events.Focused == this) events.SetFocus(null);
        }
    }

    protected override void Start()
    {
        controller = GetComponent<GameController>();
        if (Arrow != null) Arrow.gameObject.SetActive(false);
    }

    /// <summary>
    /// Asks for a hint; the arrow shows once the search answers, a few frames later. Asked again
    /// while the arrow shows (or the hint is still being worked out), it takes the hint back.
    /// </summary>
    public void Hint()
    {
        StopAuto();
        if (arrowShown || hintWanted)
        {
            HideArrow();
            hintWanted = false;
            return;
        }
        hintWanted = true;
        Ask();
    }

    /// <summary>Whether a search is under way.</summary>
    internal bool searching => pending != null;

    private bool arrowShown => Arrow != null && Arrow.gameObject.activeSelf;

    private void HideArrow()
    {
        if (arrowShown) Arrow!.gameObject.SetActive(false);
    }

    public void ToggleAuto()
    {
        if (AutoPlaying) StopAuto();
        else
        {
            AutoPlaying = true;
            controller?.recorder?.SelfPlayStarted();
            hintWanted = false;
            HideArrow();
            nextMoveTime = 0;
        }
    }

    public void StopAuto() => AutoPlaying = false;

    // A hint's search is looked at each frame. Self-play asks in the frame after a move is shown
    // and needs its answer only at the next move's moment; from then on it looks each frame.
    float IFrameDue.NextFrameIn =>
        pending == null ? (AutoPlaying ? 0 : float.PositiveInfinity)
        : AutoPlaying ? MathF.Max(0, nextMoveTime - Time.time)
        : 0;

    /// <summary>Whether the search under way (if any) has its answer, taken or not.</summary>
    internal bool answered => pending == null || pending.IsCompleted;

    protected override void Update()
    {
        if (controller == null) return;
        // A press of the player's ends self-play before its next answer can move.
        if (AutoPlaying && PressedElsewhere()) StopAuto();
        TakeAnswer();

        bool known = BitBoard.TryFromMap(controller.core.Map, out ulong board);
        // The arrow belongs to the board it was worked out for.
        if (arrowShown && (!known || board != arrowBoard)) HideArrow();
        if (AutoPlaying && (controller.OverlayOpen() || !known)) StopAuto();
        // Before the first deal the board is empty: a hint or self-play asked for waits for the tiles.
        if (hintWanted && pending == null && known && board != 0) Ask();
        // The board with the last move's new tile on it: its answer is worked out meanwhile.
        if (AutoPlaying && pending == null && !controller.core.IsChange) Ask();
        // A press that ended on the 自动 button took the keyboard away; self-play holds it again.
        if (AutoPlaying && gameObject.scene.Events.Focused == null) gameObject.scene.Events.SetFocus(this);
    }

    // An answer is taken before a hint key, so that H acts on what is shown; self-play's waits for its moment.
    private void TakeAnswer()
    {
        if (controller == null || pending is not { IsCompleted: true } done || (AutoPlaying && Time.time < nextMoveTime)) return;
        bool known = BitBoard.TryFromMap(controller.core.Map, out ulong board);
        pending = null;
        MoveDirection? dir = done.Result;
        bool forHint = hintWanted;
        hintWanted = false;
        if (known && board == pendingBoard && !controller.core.IsChange)
        {
            if (AutoPlaying)
            {
                if (dir is { } d)
                {
                    motion.Pace(MovesPerSecond);
                    controller.PlayMove(d);
                    nextMoveTime = Time.time + 1f / Math.Clamp(MovesPerSecond, 2, 20);
                }
                else StopAuto();
            }
            else if (forHint) ShowHint(dir, board);
        }
        else if (forHint)
        {
            // Worked out for a board since moved on from: the hint is still wanted, for this one.
            hintWanted = true;
            Ask();
        }
    }

    /// <summary>H asks for a hint, P starts self-play (while it plays, it holds the keyboard and P stops it).</summary>
    public bool OnKey(KeyEvent e)
    {
        if (controller == null || e.Ctrl) return false;
        if (e.Key == KeyCode.H)
        {
            TakeAnswer();
            Hint();
            return true;
        }
        if (e.Key == KeyCode.P)
        {
            ToggleAuto();
            return true;
        }
        return false;
    }

    // Any key of the player's stops self-play and does nothing else: not a move, not a way back.
    bool IKeyboardTarget.OnKey(KeyEvent e)
    {
        StopAuto();
        return true;
    }

    void IKeyboardTarget.OnText(string text) { }
    void IKeyboardTarget.OnFocus() { }
    void IKeyboardTarget.OnBlur() { }
    bool IKeyboardTarget.FocusOnPress => false;

    private void ShowHint(MoveDirection? dir, ulong board)
    {
        if (dir is not { } d)
        {
            controller?.Quiet?.Say(NoMove);
            return;
        }
        controller?.recorder?.Hinted();
        if (Arrow == null) return;
        Arrow.text = Arrows[(int)d];
        Arrow.gameObject.SetActive(true);
        // Over the tiles, which are added to the board as they appear.
        Arrow.gameObject.SetAsLastSibling();
        arrowBoard = board;
    }

    private void Ask()
    {
        if (pending != null || controller == null || !BitBoard.TryFromMap(controller.core.Map, out ulong board) || board == 0) return;
        pendingBoard = board;
        var (s, kept) = Rent();
        // The learned weights are read the first time the search is asked for, not at the start:
        // a player who never asks never holds them. Until they are in, which takes a moment, the
        // search scores boards by the hand-tuned rules, so a hint answers as soon as ever.
        var learned = WeightsOnDemand.current.Ready;
        s.weights = learned;
        s.Learned = learned != null;
        lastWeights = learned;
        // Self-play spends its positions, a hint its time.
        s.NodeBudget = AutoPlaying ? SelfPlayBudgetPositions : 0;
        s.BudgetMs = HintBudgetMs;
        var cancel = gone.Token;
        pending = Task.Run(() =>
        {
            long before = s.NodesSearched;
            try { return s.Suggest(board, cancel); }
            finally
            {
                Interlocked.Exchange(ref searchedPositions, s.NodesSearched - before);
                if (kept) Return(s);
            }
        });
    }

    protected override void OnDestroy() => gone.Cancel();

    /// <summary>The button that starts and stops self-play; a press on it is not the player taking over.</summary>
    public Button? AutoButton;

    // Any press of the player's ends self-play, on the board or on another control (the menu, …).
    private bool PressedElsewhere()
    {
        if (!Input.PointerPressed) return false;
        for (var o = Input.PressedObject; o != null; o = o.parent)
            if (AutoButton != null && o == AutoButton.gameObject) return false;
        return true;
    }
}
