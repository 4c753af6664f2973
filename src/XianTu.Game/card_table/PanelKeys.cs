using XianTu.Engine;

namespace XianTu.Game.CardTable;

/// <summary>
/// The keys of a card-table panel: Tab and the arrows move its ring (its <see cref="KeyNavigation"/>),
/// Enter and Space press the ringed button. <see cref="Ring"/> puts the ring on the panel's first
/// button that can act as the panel opens, so that a key works at once.
/// </summary>
public sealed class PanelKeys : MonoBehaviour, IKeyHandler
{
    public KeyNavigation Nav = null!;

    /// <summary>Space presses the ringed button as Enter does; the rest is the ring's.</summary>
    public bool OnKey(KeyEvent e)
    {
        if (e.Key != KeyCode.Space || !gameObject.activeInHierarchy) return false;
        if (Nav.FocusedButton is { interactable: true } b) b.Press();
        return Nav.FocusedButton != null;
    }

    /// <summary>Rings the first button of the panel that can act now.</summary>
    public void Ring()
    {
        Nav.Clear();
        Nav.Move(1);
    }

    /// <summary>Gives <paramref name="panel"/> a ring and these keys; returns them.</summary>
    public static PanelKeys Attach(GameObject panel)
    {
        var keys = panel.AddComponent<PanelKeys>();
        keys.Nav = panel.AddComponent<KeyNavigation>();
        return keys;
    }

    /// <summary>Rings the default button of the panel at <paramref name="panel"/>, when it has these keys.</summary>
    public static void RingOn(GameObject panel) => panel.GetComponentInChildren<PanelKeys>()?.Ring();
}
