using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>
/// The shop from the keyboard (and a pad, whose keys these are): the arrows and Tab move a ring
/// over the shop's cards and buttons, Enter presses the ringed one. Each panel of the shop carries
/// a ring of its own, on its main button as soon as it shows; when the last panel closes, the ring
/// goes back to where it was before the panel opened (or stays away when the pointer opened it).
/// Escape closes the topmost panel first (each has its <see cref="PanelBack"/>).
/// </summary>
public sealed class ShopKeys : MonoBehaviour, IFrameDue
{
    /// <summary>The shop's panels, topmost first, with the button each rings when it opens.</summary>
    public static readonly (string panel, string main)[] Panels =
    {
        (ShopLeave.Path, ShopLeave.Path + "/Leave"),
        (ShopEnding.Path, ShopEnding.Path + "/Again"),
        (ShopHelp.Path, ShopHelp.Path + "/Close"),
        (MonsterPanel.Path, MonsterPanel.Path + "/Close"),
        ("SelectionHero", "SelectionHero/Sure"),
    };

    private KeyNavigation nav = null!;
    private string? topmost;
    private Button? before;
    private bool started;

    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    protected override void Awake()
    {
        nav = gameObject.GetComponent<KeyNavigation>() ?? gameObject.AddComponent<KeyNavigation>();
        foreach (var (panel, _) in Panels)
            if (gameObject.Find(panel) is { } p && p.GetComponent<KeyNavigation>() == null) p.AddComponent<KeyNavigation>();
    }

    protected override void Update()
    {
        if (!started)
        {
            // The shop opens with its first card ringed, so Enter has something to do at once.
            started = true;
            if (gameObject.Find("HeroGroup/Hero1")?.GetComponent<Button>() is { interactable: true } first) Ring(nav, first);
        }
        string? open = null;
        foreach (var (panel, _) in Panels)
            if (gameObject.Find(panel) is { activeSelf: true }) { open = panel; break; }
        if (open == topmost) return;
        if (topmost == null) before = nav.FocusedButton;
        topmost = open;
        if (open == null)
        {
            if (before is { Destroyed: false, interactable: true } b && b.gameObject.activeInHierarchy) Ring(nav, b);
            else nav.Clear();
            before = null;
            return;
        }
        nav.Clear();
        foreach (var (panel, main) in Panels)
        {
            if (panel != open) continue;
            var panelNav = gameObject.Find(panel)?.GetComponent<KeyNavigation>();
            if (panelNav != null && gameObject.Find(main)?.GetComponent<Button>() is { } button) Ring(panelNav, button);
        }
    }

    /// <summary>Rings <paramref name="button"/> on <paramref name="keys"/>, if it is among its items.</summary>
    public static void Ring(KeyNavigation keys, Button button)
    {
        keys.Clear();
        for (int i = 0; i < 64 && keys.FocusedButton != button; i++)
        {
            keys.Move(1);
            if (keys.FocusedButton == null) break;
        }
        if (keys.FocusedButton != button) keys.Clear();
    }
}
