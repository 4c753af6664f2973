using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Menus;

/// <summary>
/// What the puzzle's menu does beyond sliding: the M key opens and closes it, Left/Right page
/// while it is open, its actions (undo, ranking board, sound), and the board held still while the
/// menu or the ranking board covers it: the open menu keeps every key from what lies under it.
/// </summary>
public sealed class MenuControls : MonoBehaviour, IKeyHandler, IFrameDue
{
    public const string SoundKey = "SoundOn";
    public const string PaceKey = "AutoPace";
    /// <summary>1 when the player asked for less motion (减少动画).</summary>
    public const string MotionKey = "ReduceMotion";
    /// <summary>With less motion: the longest a slide, pulse or grow may take (four frames), and the pages' glide speed.</summary>
    public const float ReducedMotionTime = 4f / 60, ReducedGlideSpeed = 45;
    /// <summary>The self-play paces the menu steps through, in moves a second.</summary>
    public static readonly int[] Paces = { 2, 5, 10, 20 };

    public Menu? menu;
    public MenuShade? shade;
    public RealmLadder? ladder;
    public Button? undoButton;
    public Label? soundLabel;
    public Label? paceLabel;
    public Label? motionLabel;
    /// <summary>The keys' ring over the actions page, live only while that page shows in the open menu.</summary>
    public KeyNavigation? actionKeys;
    private float glideSpeed = -1;
    private bool ringDue;

    private GameController? controller;
    private RankingManager? ranking;

    public static bool soundOn => StoredSetting.Read(SoundKey, 1, v => v is 0 or 1, "声音开关") != 0;

    protected override void Start()
    {
        controller = GameObject.FindObjectOfType<GameController>();
        ranking = UIManager.Instance?.GetPanel("PanelRanking")?.GetComponent<RankingManager>();
        if (controller != null) controller.canUndoChanged += ShowUndo;
        ShowUndo();
        ApplySound();
        ApplyPace();
        ApplyMotion();
    }

    // Acts on keys only.
    float IFrameDue.nextFrameIn => float.PositiveInfinity;

    public bool OnKey(KeyEvent e)
    {
        if (menu == null) return false;
        if (e.key == KeyCode.M && !e.ctrl)
        {
            if (menu.isShown) menu.HideMenu();
            else Open();
            return true;
        }
        if (!menu.isShown) return false;
        var slider = menu.slider;
        if (e.key == KeyCode.LeftArrow || e.key == KeyCode.RightArrow)
        {
            int to = slider.currentIndex + (e.key == KeyCode.LeftArrow ? -1 : 1);
            if (menu.pagesLive && to >= 0 && to < slider.panelCount) slider.SetIndex(to);
            return true;
        }
        // Escape closes the menu and Enter stops at it (the menu's own); nothing reaches the board below.
        return e.key != KeyCode.Escape && e.key != KeyCode.Return;
    }

    protected override void Update()
    {
        if (menu == null) return;
        if (actionKeys != null)
        {
            bool live = menu.pagesLive && menu.slider.currentIndex == 0;
            if (!live && actionKeys.enabled) actionKeys.Clear();
            actionKeys.enabled = live;
            // The menu just opened: its first action takes the ring, the one button that looks chosen.
            if (live && ringDue)
            {
                ringDue = false;
                if (actionKeys.gameObject.Find("Restart")?.GetComponent<Button>() is { } first) actionKeys.Ring(first);
            }
        }
        // The board holds still (its swipes and its frame) under the menu or the ranking board.
        if (controller != null) controller.enabled = !menu.isShown && !(ranking?.isShown ?? false);
    }

    /// <summary>Opens the menu over everything else on the canvas, its realm page up to date.</summary>
    public void Open()
    {
        if (menu == null) return;
        shade?.gameObject.SetAsLastSibling();
        menu.gameObject.SetAsLastSibling();
        ladder?.Refresh();
        ringDue = true;
        menu.DisplayMenu();
    }

    public bool canUndo => controller?.canUndo ?? false;

    /// <summary>Takes back the last move (the 悔一步 control) and closes the menu, so the board shows what it did.</summary>
    public void Undo()
    {
        if (controller == null) return;
        bool could = controller.canUndo;
        controller.Undo();
        if (could) menu?.HideMenu();
    }

    // The button's picture fades by itself; its two lines of text fade with it.
    private void ShowUndo()
    {
        if (undoButton == null) return;
        bool can = canUndo;
        undoButton.interactable = can;
        var go = undoButton.gameObject;
        if (go.Find("Text")?.GetComponent<Label>() is { } text) text.color = text.color.WithAlpha(can ? 1 : 0.4f);
        if (go.Find("Hint")?.GetComponent<Label>() is { } hint) hint.color = hint.color.WithAlpha(can ? 1 : 0.4f);
    }

    /// <summary>The ranking board in the menu's place: the menu closes, so one frame with one 关闭 is shown.</summary>
    public void ShowRanking()
    {
        if (ranking == null) return;
        menu?.HideMenu();
        ranking.DisplayRanking();
    }

    /// <summary>The self-play pace kept in the store, one of <see cref="Paces"/>.</summary>
    public static int pace
    {
        get => StoredSetting.Read(PaceKey, 5, v => Array.IndexOf(Paces, v) >= 0, "自动速度");
    }

    /// <summary>The next pace, round from the fastest back to the slowest; applies at once.</summary>
    public void NextPace()
    {
        int i = Array.IndexOf(Paces, pace);
        PlayerPrefs.SetInt(PaceKey, Paces[(i + 1) % Paces.Length]);
        ApplyPace();
    }

    private void ApplyPace()
    {
        if (controller?.GetComponent<SearchHelper>() is { } helper) helper.movesPerSecond = pace;
        if (paceLabel != null) paceLabel.text = $"自动：每秒{pace}步";
    }

    public static bool reduceMotion => StoredSetting.Read(MotionKey, 0, v => v is 0 or 1, "减少动画") != 0;

    public void ToggleMotion()
    {
        PlayerPrefs.SetInt(MotionKey, reduceMotion ? 0 : 1);
        ApplyMotion();
    }

    private void ApplyMotion()
    {
        bool less = reduceMotion;
        gameObject.scene.motionTimeCap = less ? ReducedMotionTime : 0;
        if (GameObject.FindObjectOfType<SilderPanel>() is { } slider)
        {
            if (glideSpeed < 0) glideSpeed = slider.moveSpeed;
            slider.moveSpeed = less ? MathF.Max(glideSpeed, ReducedGlideSpeed) : glideSpeed;
        }
        if (motionLabel != null) motionLabel.text = less ? "减少动画：开" : "减少动画：关";
    }

    public void ToggleSound()
    {
        PlayerPrefs.SetInt(SoundKey, soundOn ? 0 : 1);
        ApplySound();
    }

    private void ApplySound()
    {
        bool on = soundOn;
        if (controller?.GetComponent<AudioSource>() is { } source) source.volume = on ? 1 : 0;
        if (soundLabel != null) soundLabel.text = on ? "音效：开" : "音效：关";
    }
}
