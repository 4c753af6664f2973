namespace XianTu.Engine;

/// <summary>
/// A clickable object; brightens its picture under the pointer, dims it while pressed and fades
/// it while not clickable, so a button that cannot act looks disabled.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IDumpFields
{
    private bool _interactable = true;
    private bool pressed, hovered;

    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>The clickable flag: a button that is not clickable ignores clicks.</summary>
    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; Refresh(); }
    }

    public Graphic? targetGraphic { get; set; }

    /// <summary>Whether the pointer is over the button.</summary>
    public bool isHovered => hovered;

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Image>();
        Refresh();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_interactable) onClick.Invoke(this);
    }

    public void OnPointerDown(PointerEventData eventData) { pressed = true; Refresh(); }
    public void OnPointerUp(PointerEventData eventData) { pressed = false; Refresh(); }
    public void OnPointerEnter(PointerEventData eventData) { hovered = true; Refresh(); }
    public void OnPointerExit(PointerEventData eventData) { hovered = false; Refresh(); }

    void IDumpFields.AddDumpFields(DumpLine line) => line.Flag(_interactable ? "clickable" : "disabled");

    private void Refresh()
    {
        var g = targetGraphic ?? GetComponent<Image>();
        if (g == null) return;
        g.shade = !_interactable ? 1f : pressed ? 0.82f : hovered ? 1.12f : 1f;
        g.fade = _interactable ? 1f : 0.45f;
    }
}
