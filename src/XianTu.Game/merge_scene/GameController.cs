using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Runs the puzzle on the screen. It owns the board and the pieces that show it: the tile views,
/// the swipe and key input, the replay of each changing move, the realm texts, the save, the
/// fade-in and the undo. The game flow (start-up, restart, game over) stays here: the parts are
/// called from here and answer with what happened (a move to play, a move shown), never calling back.
/// </summary>
public sealed partial class GameController : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IKeyHandler, IFrameDue
{
    public Plat plat;
    public bool passFCM;
    internal GameCore core = null!;
    private GameObject tran = null!;
    private AudioSource? audioSource;
    public float logTime = 3;

    /// <summary>Whether the saved board is brought back at start-up.</summary>
    public bool load;

    public const string SaveMapKey = "SaveMap";
    public const string SaveScoreKey = "SaveScore";
    /// <summary>1 when "SaveMap" holds the board as shown, its newest tile included.</summary>
    public const string SaveWholeKey = "SaveMapWhole";
    /// <summary>1 once the saved board's game over has had its score registered: it is registered once, whenever the player comes back to it.</summary>
    public const string SaveRegisteredKey = "SaveMapRegistered";
    /// <summary>Where a saved board that could not be read is kept, so that no move writes over it.</summary>
    public const string SaveMapDamagedKey = "SaveMapDamaged";
    /// <summary>Where a saved score that the saved board could not have earned is kept.</summary>
    public const string SaveScoreDamagedKey = "SaveScoreDamaged";
    public const string MaxKey = "MaxJingJie";
    /// <summary>Where a stored best realm that is no realm is kept before the next best replaces it.</summary>
    public const string MaxDamagedKey = "MaxJingJieDamaged";
    public const string RestartLine = "主线任务：修炼到天仙境界";

    private TileViews views = null!;
    private MoveInput input = null!;
    private MoveReplay replay = null!;
    private RealmTexts realms = null!;
    private BoardSave save = null!;
    private ScreenFade fade = null!;
    private UndoStep undo = null!;
    private BestScore best = null!;
    private BoardNudge nudge = null!;

    /// <summary>The question before a restart that would throw a game away; set by the scene.</summary>
    public RestartQuestion? Question;

    /// <summary>Short answers to actions that had nothing to do (an undo refused, no hint to give).</summary>
    public QuietLine? Quiet;

    /// <summary>The board has been played on (or brought back) and the game is not over: a restart would lose it.</summary>
    public bool GameInProgress => played && !over;
    private bool played, over;
    private (int, bool) abandonedBest;

    /// <summary>How long the final board stays in view before the game-over panel covers it.</summary>
    public const float GameOverDelay = 0.6f;

    public const string NothingToUndo = "没有可以收回的一步";

    /// <summary>The final board's realms, built at game over ("3个练气期1个筑基期").</summary>
    public string Summary { get; private set; } = "";

    /// <summary>Whether <see cref="Undo"/> would take back a move now.</summary>
    public bool CanUndo => undo?.Available ?? false;

    /// <summary>Raised whenever <see cref="CanUndo"/> changes, for a button that shows it.</summary>
    public event Action? CanUndoChanged;

    internal NumberSprite? ViewAt(int r, int c) => views.ViewAt(r, c);

    // The tile pictures are read when the scene is built (while the window opens, at start-up),
    // so the first frame finds them ready.
    protected override void Awake() => ResourceManager.GetImage(0);

    protected override void Start()
    {
        tran = UIManager.Instance!.gameObject;
        core = Kit.BoardSeeds.NewBoard();
        Screen.SetResolution(450, 590, false);
        fade = new ScreenFade(UIManager.Instance.GetUIByName(NameManager.CANVAS, NameManager.SCREEN_FADER)!.GetComponent<Image>()!);
        views = new TileViews(gameObject, core);
        audioSource = GetComponent<AudioSource>();
        realms = new RealmTexts(core, tran, gameObject);
        save = new BoardSave(this, core, views);
        undo = new UndoStep(core, realms, views);
        undo.AvailableChanged += () => CanUndoChanged?.Invoke();
        replay = new MoveReplay(core, views, realms, save, audioSource);
        input = new MoveInput(core);
        best = new BestScore(tran);
        nudge = new BoardNudge(gameObject.FindRequired("Background"), views);
        views.InitBackground();
        bool restored = save.RestoreSavedBoard();
        if (restored) played = !over;
        else Invoke(nameof(InitNewNumber), 0.4f);
        StartRecording(restored);
        best.NewGame();
        UpdateMaxUI();
        UpdateUI(true);
        tran.FindRequired("PanelMain/GameController/JingJie").GetComponent<Button>()!.onClick.AddListener(ShowCurJingJie);
    }

    public void InitNewNumber()
    {
        // The new tiles are placed on the cells, which must be where they belong.
        nudge.Stop();
        core.CalculateEmpty();
        views.GenerateNumberSprite();
        views.GenerateNumberSprite();
        save.SaveShownBoard(); // a quit before the first move brings back this deal, not another
        recorder.Begin(core.Map, core.Score);
    }

    // ---- input -----------------------------------------------------------------------

    public void OnPointerDown(PointerEventData eventData)
    {
        // A press of the player's own on the board takes over from self-play.
        GetComponent<SearchHelper>()?.StopAuto();
        input.OnPointerDown(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (input.OnDrag(eventData.position) is MoveDirection d) PlayMove(d);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (input.OnPointerUp(eventData.position) is MoveDirection d) PlayMove(d);
    }

    public bool OnKey(KeyEvent e) => input.OnKey(e);

    /// <summary>One move of the board from a swipe or a key; its display follows in the next frame.</summary>
    internal void PlayMove(MoveDirection direction)
    {
        // The tiles are about to slide to their cells: the board must be back in its place first.
        nudge.Stop();
        undo.Move(direction);
        // A move that changes nothing bumps the board that way, so the player sees it was heard.
        if (!core.IsChange) nudge.Play(direction);
        else movePlayed = direction;
    }

    /// <summary>Whether the board's nudge is playing.</summary>
    internal bool nudging => nudge.Playing;

    /// <summary>The offset the board's nudge has it at now (zero at rest).</summary>
    internal System.Numerics.Vector2 nudgeOffset => nudge.Offset;

    // The realm panel, the game-over panel and the restart question cover the board; keys must not play under them.
    internal bool OverlayOpen() =>
        realms.RealmPanelOpen || (tran.Find("GameOver")?.activeSelf ?? false) || (Question?.IsOpen ?? false);

    // ---- the frame -------------------------------------------------------------------

    // A move is replayed in the frame after it was made; otherwise only input moves the board.
    float IFrameDue.NextFrameIn => fade.sceneStarting || (core?.IsChange ?? false) || (nudge?.Playing ?? false) ? 0 : float.PositiveInfinity;

    protected override void Update()
    {
        if (fade.sceneStarting) fade.StartScene();
        switch (replay.Run())
        {
            case MoveShown.GoesOn:
                RecordShown(over: false);
                best.Track(core.Score);
                // Only a move the game goes on from can be taken back.
                OfferUndo();
                break;
            case MoveShown.LastMove:
                RecordShown(over: true);
                best.Track(core.Score);
                EndGame();
                break;
        }
        // The board's keys play after the replay of the last move; the realm panel, the game-over
        // panel and the restart question cover the board, and a move taken under them is dropped.
        if (input.TakeWaiting(out var move) && !OverlayOpen())
        {
            if (move is MoveDirection d) PlayMove(d);
            else Undo();
        }
        nudge.Run(Time.deltaTime);
        recorder.Tick(Time.time, atBoard);
    }

    // ---- undo ------------------------------------------------------------------------

    /// <summary>
    /// Takes back the last move once (board, score, saved board), or the last restart (the game it
    /// threw away comes back); says so quietly when there is nothing to take back.
    /// </summary>
    public void Undo()
    {
        if (undo == null) return;
        if (!undo.Available)
        {
            Quiet?.Say(NothingToUndo);
            return;
        }
        nudge.Stop();
        // The deal of the new game, if still due, would land on the game brought back.
        CancelInvoke(nameof(InitNewNumber));
        // A game brought back from a restart has already beaten (or not) what it had to beat.
        if (undo.KeepsRestart) best.Game = abandonedBest;
        // The record: a restart's undo takes the game it threw away up again; a move not shown
        // yet was never recorded, so taking it back records nothing.
        bool restart = undo.KeepsRestart, shown = !core.IsChange;
        undo.Undo();
        if (restart) recorder.Reopened();
        else if (shown) recorder.Undone(core);
        played = true;
    }

    /// <summary>A move was shown and the game goes on: it can be taken back, and a restart would lose the game.</summary>
    private void OfferUndo()
    {
        played = true;
        undo.Offer();
    }

    // ---- realms ----------------------------------------------------------------------

    public string GetNick(int index) => RealmTexts.GetNick(index);

    public int GetMaxNum() => realms.GetMaxNum();

    public void UpdateMaxUI() => realms.UpdateMaxUI();

    public void UpdateUI(bool init) => realms.UpdateUI(init);

    public int IsPowerOfTwo(int number) => RealmTexts.IsPowerOfTwo(number);

    public void ShowCurJingJie() => realms.ShowCurJingJie();

    /// <summary>Closes the realm-picture panel (its close button).</summary>
    public void HideCurJingJie() => realms.HideCurJingJie();

    // ---- save and restore ------------------------------------------------------------

    public void SaveGame() => save.SaveGame();

    public bool LoadGame() => save.LoadGame();

    /// <summary>Removes every tile view and makes one, appearing, for every tile of the board.</summary>
    internal void RebuildViews()
    {
        nudge.Stop();
        views.Rebuild(appear: true);
    }
}
