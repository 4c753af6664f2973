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

    public Menu? Menu;
    public MenuShade? Shade;
    public RealmLadder? Ladder;
    public Button? UndoButton;
    public Label? SoundLabel;
    public Label? PaceLabel;
    public Label? MotionLabel;
    /// <summary>The keys' ring over the actions page, live only while that page shows in the open menu.</summary>
    public KeyNavigation? ActionKeys;
    private float glideSpeed = -1;
    private bool ringDue;

    private GameController? controller;
    private RankingManager? ranking;

    public static bool SoundOn => StoredSetting.Read(SoundKey, 1, v => v is 0 or 1, "声音开关") != 0;

    protected override void Start()
    {
        controller = GameObject.FindObjectOfType<GameController>();
        ranking = UIManager.Instance?.GetPanel("PanelRanking")?.GetComponent<RankingManager>();
        if (controller != null) controller.CanUndoChanged += ShowUndo;
        ShowUndo();
        ApplySound();
        ApplyPace();
        ApplyMotion();
    }

    // Acts on keys only.
    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    public bool OnKey(KeyEvent e)
    {
        if (Menu == null) return false;
        if (e.Key == KeyCode.M && !e.Ctrl)
        {
            if (Menu.IsShown) Menu.HideMenu();
            else Open();
            return true;
        }
        if (!Menu.IsShown) return false;
        var slider = Menu.Slider;
        if (e.Key == KeyCode.LeftArrow || e.Key == KeyCode.RightArrow)
        {
            int to = slider.currentIndex + (e.Key == KeyCode.LeftArrow ? -1 : 1);
            if (Menu.PagesLive && to >= 0 && to < slider.panelCount) slider.SetIndex(to);
            return true;
        }
        // Escape closes the menu and Enter stops at it (the menu's own); nothing reaches the board below.
        return e.Key != KeyCode.Escape && e.Key != KeyCode.Return;
    }

    protected override void Update()
    {
        if (Menu == null) return;
        if (ActionKeys != null)
        {
            bool live = Menu.PagesLive && Menu.Slider.currentIndex == 0;
            if (!live && ActionKeys.enabled) ActionKeys.Clear();
            ActionKeys.enabled = live;
            // The menu just opened: its first action takes the ring, the one button that looks chosen.
            if (live && ringDue)
            {
                ringDue = false;
                if (ActionKeys.gameObject.Find("Restart")?.GetComponent<Button>() is { } first) ActionKeys.Ring(first);
            }
        }
        // The board holds still (its swipes and its frame) under the menu or the ranking board.
        if (controller != null) controller.enabled = !Menu.IsShown && !(ranking?.IsShown ?? false);
    }

    /// <summary>Opens the menu over everything else on the canvas, its realm page up to date.</summary>
    public void Open()
    {
        if (Menu == null) return;
        Shade?.gameObject.SetAsLastSibling();
        Menu.gameObject.SetAsLastSibling();
        Ladder?.Refresh();
        ringDue = true;
        Menu.DisplayMenu();
    }

    public bool CanUndo => controller?.CanUndo ?? false;

    /// <summary>Takes back the last move (the 悔一步 control) and closes the menu, so the board shows what it did.</summary>
    public void Undo()
    {
        if (controller == null) return;
        bool could = controller.CanUndo;
        controller.Undo();
        if (could) Menu?.HideMenu();
    }

    // The button's picture fades by itself; its two lines of text fade with it.
    private void ShowUndo()
    {
        if (UndoButton == null) return;
        bool can = CanUndo;
        UndoButton.interactable = can;
        var go = UndoButton.gameObject;
        if (go.Find("Text")?.GetComponent<Label>() is { } text) text.color = text.color.WithAlpha(can ? 1 : 0.4f);
        if (go.Find("Hint")?.GetComponent<Label>() is { } hint) hint.color = hint.color.WithAlpha(can ? 1 : 0.4f);
    }

    /// <summary>The ranking board in the menu's place: the menu closes, so one frame with one 关闭 is shown.</summary>
    public void ShowRanking()
    {
        if (ranking == null) return;
        Menu?.HideMenu();
        ranking.DisplayRanking();
    }

    /// <summary>The self-play pace kept in the store, one of <see cref="Paces"/>.</summary>
    public static int Pace
    {
        get => StoredSetting.Read(PaceKey, 5, v => Array.IndexOf(Paces, v) >= 0, "自动速度");
    }

    /// <summary>The next pace, round from the fastest back to the slowest; applies at once.</summary>
    public void NextPace()
    {
        int i = Array.IndexOf(Paces, Pace);
        PlayerPrefs.SetInt(PaceKey, Paces[(i + 1) % Paces.Length]);
        ApplyPace();
    }

    private void ApplyPace()
    {
        if (controller?.GetComponent<SearchHelper>() is { } helper) helper.MovesPerSecond = Pace;
        if (PaceLabel != null) PaceLabel.text = $"自动：每秒{Pace}步";
    }

    public static bool ReduceMotion => StoredSetting.Read(MotionKey, 0, v => v is 0 or 1, "减少动画") != 0;

    public void ToggleMotion()
    {
        PlayerPrefs.SetInt(MotionKey, ReduceMotion ? 0 : 1);
        ApplyMotion();
    }

    private void ApplyMotion()
    {
        bool less = ReduceMotion;
        gameObject.scene.MotionTimeCap = less ? ReducedMotionTime : 0;
        if (GameObject.FindObjectOfType<SilderPanel>() is { } slider)
        {
            if (glideSpeed < 0) glideSpeed = slider.moveSpeed;
            slider.moveSpeed = less ? MathF.Max(glideSpeed, ReducedGlideSpeed) : glideSpeed;
        }
        if (MotionLabel != null) MotionLabel.text = less ? "减少动画：开" : "减少动画：关";
    }

    public void ToggleSound()
    {
        PlayerPrefs.SetInt(SoundKey, SoundOn ? 0 : 1);
        ApplySound();
    }

    private void ApplySound()
    {
        bool on = SoundOn;
        if (controller?.GetComponent<AudioSource>() is { } source) source.volume = on ? 1 : 0;
        if (SoundLabel != null) SoundLabel.text = on ? "音效：开" : "音效：关";
    }
}
