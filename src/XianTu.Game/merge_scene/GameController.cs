using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Runs the puzzle on the screen. It owns the board and the pieces that show it: the tile views,
/// the swipe and key input, the replay of each changing move, the realm texts, the save, the
/// fade-in and the undo. The game flow (start-up, restart, game over) stays here.
/// </summary>
public sealed class GameController : MonoBehaviour, IPointerDownHandler, IDragHandler, IFrameDue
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

    /// <summary>The final board's realms, built at game over ("3个练气期1个筑基期").</summary>
    public string summary { get; private set; } = "";

    /// <summary>Whether <see cref="Undo"/> would take back a move now.</summary>
    public bool canUndo => undo?.available ?? false;

    /// <summary>Raised whenever <see cref="canUndo"/> changes, for a button that shows it.</summary>
    public event Action? canUndoChanged;

    internal NumberSprite? ViewAt(int r, int c) => views.ViewAt(r, c);

    protected override void Start()
    {
        tran = UIManager.Instance!.gameObject;
        core = new GameCore();
        Screen.SetResolution(450, 590, false);
        fade = new ScreenFade(UIManager.Instance.GetUIByName(NameManager.CANVAS, NameManager.SCREEN_FADER)!.GetComponent<Image>()!);
        views = new TileViews(gameObject, core);
        audioSource = GetComponent<AudioSource>();
        realms = new RealmTexts(core, tran, gameObject);
        save = new BoardSave(this, core, views);
        undo = new UndoStep(core, realms, views);
        undo.availableChanged += () => canUndoChanged?.Invoke();
        replay = new MoveReplay(this, core, views, realms, audioSource);
        input = new MoveInput(this);
        views.InitBackground();
        if (!save.RestoreSavedBoard()) Invoke(nameof(InitNewNumber), 0.4f);
        UpdateMaxUI();
        UpdateUI(true);
        Find(tran, "PanelMain/GameController/JingJie").GetComponent<Button>()!.onClick.AddListener(ShowCurJingJie);
    }

    internal static GameObject Find(GameObject root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"missing scene object {root.name}/{path}");

    public void InitNewNumber()
    {
        core.CalculateEmpty();
        views.GenerateNumberSprite();
        views.GenerateNumberSprite();
        save.SaveShownBoard(); // a quit before the first move brings back this deal, not another
    }

    // ---- input -----------------------------------------------------------------------

    public void OnPointerDown(PointerEventData eventData)
    {
        // A press of the player's own on the board takes over from self-play.
        GetComponent<SearchHelper>()?.StopAuto();
        input.OnPointerDown(eventData.position);
    }

    public void OnDrag(PointerEventData eventData) => input.OnDrag(eventData.position);

    /// <summary>One move of the board from a swipe or a key; its display follows in the next frame.</summary>
    internal void PlayMove(MoveDirection direction) => undo.Move(direction);

    // The realm panel and the game-over panel cover the board; keys must not play under them.
    internal bool OverlayOpen() => realms.realmPanelOpen || (tran.Find("GameOver")?.activeSelf ?? false);

    // ---- the frame -------------------------------------------------------------------

    // A move is replayed in the frame after it was made; otherwise only input moves the board.
    float IFrameDue.nextFrameIn => fade.sceneStarting || (core?.IsChange ?? false) ? 0 : float.PositiveInfinity;

    protected override void Update()
    {
        if (fade.sceneStarting) fade.StartScene();
        replay.Run();
        input.KeyMoves();
    }

    // ---- undo ------------------------------------------------------------------------

    /// <summary>Takes back the last move once (board, score, saved board); does nothing when <see cref="canUndo"/> is false.</summary>
    public void Undo() => undo?.Undo();

    internal void OfferUndo() => undo.Offer();

    // ---- restart and game over -------------------------------------------------------

    public void Restart()
    {
        undo.Withdraw();
        views.ClearSprite();
        core.Score = 0;
        core.ClearMap();
        // An abandoned board must not come back at the next start.
        BoardSave.DropSave();
        // A restart while the first tiles are still due replaces that deal; two deals would give four tiles.
        CancelInvoke(nameof(InitNewNumber));
        Invoke(nameof(InitNewNumber), 0.4f);
    }

    public void GameOver()
    {
        undo.Withdraw();
        var panel = Find(tran, "GameOver");
        panel.SetActive(true);
        panel.SetAsLastSibling();
        var button = Find(panel, "Restart").GetComponent<Button>()!;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(OnGameOverRestart);

        summary = realms.BuildSummary();
        if (panel.Find("Summary")?.GetComponent<Label>() is { } s) s.text = summary.Length > 0 ? summary : "一无所成";
        if (panel.Find("FinalScore")?.GetComponent<Label>() is { } f)
            f.text = "最终得分 " + core.Score.ToString(CultureInfo.InvariantCulture);
        if (panel.Find("Realm")?.GetComponent<Label>() is { } realm) realm.text = "止步于 " + GetNick(realms.MaxTile());
    }

    public void OnGameOverRestart()
    {
        PlayerPrefs.SetString(SaveMapKey, "");
        Restart();
        Find(tran, "GameOver").SetActive(false);
        Find(tran, "PanelMain/MainLineText").GetComponent<Label>()!.text = RestartLine;
        realms.timer = Time.time;
        UpdateUI(false);
    }

    public void Quit() => Application.Quit();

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

    internal void SaveShownBoard() => save.SaveShownBoard();

    public bool LoadGame() => save.LoadGame();

    /// <summary>Removes every tile view and makes one, appearing, for every tile of the board.</summary>
    internal void RebuildViews() => views.Rebuild(appear: true);
}
