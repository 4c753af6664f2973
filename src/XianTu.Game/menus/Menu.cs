using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Menus;

/// <summary>
/// The slide-out menu: rests at its authored place and slides onto the canvas when opened; its
/// pages take pointer input only once it has arrived. Closing slides it back and returns the pages
/// to the first one. The pages come alive as soon as the menu looks in place.
/// </summary>
public sealed class Menu : MonoBehaviour, IBackHandler, IEnterHandler, IFrameDue
{
    private GameObject menuPanel = null!;
    private GameObject canvasTF = null!;
    private SilderPanel silderPanel = null!;
    private CanvasGroup canvasGroup = null!;
    private Vector3 menuOldPosition;
    private GameController? gameController;

    public float moveSpeed = 300;

    /// <summary>How near its place (canvas pixels) the sliding menu looks open and takes presses.</summary>
    public const float LooksOpen = 2;

    /// <summary>From <see cref="DisplayMenu"/> until the next <see cref="HideMenu"/>: opening or open.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Whether the pages take pointer input (the menu has arrived).</summary>
    public bool PagesLive => canvasGroup.blocksRaycasts;

    public SilderPanel Slider => silderPanel;

    /// <summary>How far the menu is out: 0 at its resting place, 1 on the canvas.</summary>
    public float Openness
    {
        get
        {
            float way = canvasTF.transform.position.X - menuOldPosition.X;
            return way == 0 ? 1 : Math.Clamp((menuPanel.transform.position.X - menuOldPosition.X) / way, 0, 1);
        }
    }

    protected override void Start()
    {
        menuOldPosition = transform.position;
        menuPanel = gameObject;
        canvasTF = gameObject.parent ?? throw new InvalidOperationException($"{gameObject.Path} has no canvas above it");
        silderPanel = GameObject.FindObjectOfType<SilderPanel>() ?? throw new InvalidOperationException("the scene has no SilderPanel");
        canvasGroup = silderPanel.GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"{silderPanel.gameObject.Path} has no CanvasGroup");
        canvasGroup.blocksRaycasts = false;
        gameController = GameObject.FindObjectOfType<GameController>();
    }

    private float lastX;

    // Frames only while it slides in and its pages are not yet live (the slide asks for them anyway).
    float IFrameDue.NextFrameIn => IsShown && canvasGroup is { blocksRaycasts: false } ? 0 : float.PositiveInfinity;

    // The ease crawls over its last pixels: the pages take presses once the menu looks open, not
    // only when the slide has quite ended. This runs before the frame's slide step, and the steps
    // only shrink: a place within reach by the last step's length is in place once this frame is drawn.
    protected override void Update()
    {
        float x = menuPanel.transform.position.X, left = MathF.Abs(x - canvasTF.transform.position.X);
        float step = MathF.Abs(x - lastX);
        lastX = x;
        if (IsShown && !canvasGroup.blocksRaycasts && left - step <= LooksOpen) canvasGroup.blocksRaycasts = true;
    }

    public void DisplayMenu()
    {
        IsShown = true;
        Tween.MoveToAtSpeed(menuPanel, canvasTF.transform.position, moveSpeed, Ease.OutExpo, nameof(SetPageRaycasState), true);
    }

    public void HideMenu()
    {
        IsShown = false;
        Tween.MoveToAtSpeed(menuPanel, menuOldPosition, moveSpeed, Ease.OutExpo);
        silderPanel.SetIndex(0);
        canvasGroup.blocksRaycasts = false;
    }

    public void Restart()
    {
        HideMenu();
        (gameController ?? throw new InvalidOperationException("the scene has no GameController")).Restart();
    }

    private void SetPageRaycasState(bool state) => canvasGroup.blocksRaycasts = state;

    // Shown, it keeps Enter from the panels it covers (its own buttons take Enter when ringed).
    public bool HandleEnter() => IsShown;

    public bool HandleBack()
    {
        if (!IsShown) return false;
        HideMenu();
        return true;
    }
}
