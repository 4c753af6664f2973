namespace XianTu.Engine;

/// <summary>
/// Moves the keyboard's focus among the shown, clickable buttons and text inputs below its object,
/// in tree order: Tab (Shift+Tab back) and, where <see cref="Arrows"/> is set, the arrow keys;
/// Enter clicks the focused button. A text input holds the focus as the keyboard's target (it
/// types, Enter submits); a button holds it as a ring. A press of the pointer anywhere ends a
/// button's focus, and so does the pointer moving onto another button; while the keys move the
/// ring, the card under a resting pointer does not look hovered: the mouse and the keys never show
/// two places at once. With no ring, Enter clicks the button under the pointer. A panel opened
/// rings its default button (<see cref="Ring"/>), so only one button of it ever looks chosen.
/// </summary>
public sealed class KeyNavigation : MonoBehaviour, IKeyHandler, IFrameDue
{
    /// <summary>Whether the arrow keys move too (a list of cards); off where they mean something else.</summary>
    public bool Arrows = true;
    /// <summary>Whether ← and → move as well as ↑ and ↓ (off where they turn pages).</summary>
    public bool Sideways = true;

    private readonly List<Component> items = new();
    private Button? current;
    private System.Numerics.Vector2 pointerAt;
    private readonly List<Button> quieted = new();

    /// <summary>The button the focus rests on, if any.</summary>
    public Button? FocusedButton => current != null && !current.Destroyed && current.gameObject.activeInHierarchy ? current : null;

    // Acts on keys and presses only; keys come to OnKey, the pointer is looked at in Update.
    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    protected internal override void Update()
    {
        var events = gameObject.scene.Events;
        // The pointer, or a text input of ours taking the keyboard, ends a button's focus.
        if (Input.PointerPressed || (events.Focused is Component typed && Owns(typed))) Focus(null);
        if (Input.PointerPosition != pointerAt)
        {
            pointerAt = Input.PointerPosition;
            // The pointer took over: its hover shows again, and a ring elsewhere goes.
            foreach (var q in quieted) if (!q.Destroyed) q.hoverHidden = false;
            quieted.Clear();
            if (current != null && HoverElsewhere()) Focus(null);
        }
    }

    // Offered the keys nothing above it took: a text input of its own has kept all but Tab.
    public bool OnKey(KeyEvent e)
    {
        int step = e.Key switch
        {
            KeyCode.Tab => e.Shift ? -1 : 1,
            KeyCode.DownArrow when Arrows => 1,
            KeyCode.UpArrow when Arrows => -1,
            KeyCode.RightArrow when Arrows && Sideways => 1,
            KeyCode.LeftArrow when Arrows && Sideways => -1,
            _ => 0,
        };
        if (step != 0)
        {
            Move(step);
            return true;
        }
        if (e.Key == KeyCode.Return && (FocusedButton ?? HoveredButton()) is { interactable: true } b)
        {
            b.onClick.Invoke(b);
            return true;
        }
        return false;
    }

    private bool Owns(Component c)
    {
        for (var o = c.gameObject; o != null; o = o.parent)
            if (o == gameObject) return true;
        return false;
    }

    /// <summary>The next (1) or previous (−1) item from where the focus is, round at the ends.</summary>
    public void Move(int step)
    {
        items.Clear();
        Collect(gameObject);
        if (items.Count == 0) return;
        var events = gameObject.scene.Events;
        int at = FocusedButton != null ? items.IndexOf(FocusedButton) : events.Focused is Component c ? items.IndexOf(c) : -1;
        int next = at < 0 ? (step > 0 ? 0 : items.Count - 1) : ((at + step) % items.Count + items.Count) % items.Count;
        var item = items[next];
        QuietHoverBut(item);
        if (item is Button b) { events.SetFocus(null); Focus(b); }
        else
        {
            Focus(null);
            events.SetFocus(item as IKeyboardTarget);
        }
    }

    /// <summary>
    /// Puts the ring on <paramref name="button"/> (a panel's default as it opens, the game come back
    /// from); the pointer's hover elsewhere is hidden until it moves, so one button looks chosen.
    /// </summary>
    public void Ring(Button button)
    {
        items.Clear();
        Collect(gameObject);
        QuietHoverBut(button);
        gameObject.scene.Events.SetFocus(null);
        Focus(button);
    }

    // The keys took over: the pointer's hover on any other item of the list goes quiet until it moves.
    private void QuietHoverBut(Component item)
    {
        pointerAt = Input.PointerPosition;
        foreach (var other in items)
            if (other is Button { IsHovered: true } hovered && other != item && !hovered.hoverHidden)
            {
                hovered.hoverHidden = true;
                quieted.Add(hovered);
            }
    }

    /// <summary>The clickable button the pointer shows as lit, if any.</summary>
    private Button? HoveredButton()
    {
        items.Clear();
        Collect(gameObject);
        foreach (var c in items)
            if (c is Button { IsHovered: true, hoverHidden: false } b) return b;
        return null;
    }

    /// <summary>Takes the ring away (the list was hidden or left).</summary>
    public void Clear() => Focus(null);

    private void Focus(Button? b)
    {
        if (current == b) return;
        if (current != null && !current.Destroyed) current.Focused = false;
        current = b;
        if (b != null) b.Focused = true;
    }

    private bool HoverElsewhere()
    {
        items.Clear();
        Collect(gameObject);
        foreach (var c in items)
            if (c is Button { IsHovered: true } b && b != current) return true;
        return false;
    }

    private void Collect(GameObject go)
    {
        if (!go.activeSelf) return;
        foreach (var c in go.components)
            if (c.enabled && !c.Destroyed && (c is Button { interactable: true } || c is InputField)) { items.Add(c); break; }
        for (int i = 0; i < go.childCount; i++) Collect(go.GetChild(i));
    }
}
