namespace XianTu.Engine;

/// <summary>
/// A clickable object; lightens its picture under the pointer, rings it in the accent while it has
/// the keyboard's focus (the only edge that marks a button as chosen: a button clicked and still
/// under the pointer keeps no ring), dims it while pressed and fades it while not clickable, so a
/// button that cannot act looks disabled.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IDumpFields
{
    private bool _interactable = true;
    private bool pressed, hovered, _focused, hoverQuiet;

    /// <summary>How much white a hovered or focused button's colour takes on, and the edge of focus.</summary>
    public static float HoverLift = 0.1f, FocusLift = 0.08f;
    public static float FocusEdge = 3f;

    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>The clickable flag: a button that is not clickable ignores clicks.</summary>
    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; Refresh(); }
    }

    public Graphic? targetGraphic { get; set; }

    /// <summary>Whether the pointer is over the button.</summary>
    public bool IsHovered => hovered;

    /// <summary>Whether the keyboard's focus is on the button (a key navigation sets it; Enter then clicks it).</summary>
    public bool Focused
    {
        get => _focused;
        set { if (_focused != value) { _focused = value; Refresh(); } }
    }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Image>();
        Refresh();
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Does what a click does (a key's way to press it): nothing while it cannot act.</summary>
    public void Press()
    {
        if (_interactable) onClick.Invoke(this);
    }

    public void OnPointerDown(PointerEventData eventData) { pressed = true; Refresh(); }
    public void OnPointerUp(PointerEventData eventData) { pressed = false; Refresh(); }
    public void OnPointerEnter(PointerEventData eventData) { hovered = true; hoverQuiet = false; Refresh(); }
    public void OnPointerExit(PointerEventData eventData) { hovered = false; Refresh(); }

    /// <summary>
    /// Hides the hover look while the keys move the ring elsewhere, so the keys and the pointer never
    /// show two places at once; the pointer's next move (or entering again) shows it once more.
    /// </summary>
    internal bool hoverHidden
    {
        get => hoverQuiet;
        set { if (hoverQuiet != value) { hoverQuiet = value; Refresh(); } }
    }

    void IDumpFields.AddDumpFields(DumpLine line)
    {
        line.Flag(_interactable ? "clickable" : "disabled");
        // The keyboard's ring, so a dump shows where Enter would act.
        if (_focused) line.Flag("ringed");
    }

    private void Refresh()
    {
        var g = targetGraphic ?? GetComponent<Image>();
        if (g == null) return;
        g.shade = !_interactable ? 1f : pressed ? 0.82f : 1f;
        bool lit = _interactable && hovered && !hoverQuiet;
        g.lift = lit && !pressed ? HoverLift : 0;
        g.fade = _interactable ? 1f : 0.45f;
        var accent = Ui.Style.Accent;
        // On a button of the accent's own colour an accent ring would vanish, a dark one read as the
        // button shrunk: rice paper there, with the face lit.
        var c = g.color;
        if (MathF.Abs(c.r - accent.r) + MathF.Abs(c.g - accent.g) + MathF.Abs(c.b - accent.b) < 0.3f) accent = Ui.Style.Text;
        if (_focused) { g.ring = accent; g.ringWidth = FocusEdge; g.lift = MathF.Max(g.lift, FocusLift); }
        else g.ringWidth = 0;
    }
}
