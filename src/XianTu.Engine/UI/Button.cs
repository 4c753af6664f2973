namespace XianTu.Engine;

/// <summary>A clickable object; dims its picture while pressed and fades it while not clickable.</summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool pressed;

    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>The clickable flag: a button that is not clickable ignores clicks.</summary>
    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; Refresh(); }
    }

    public Graphic? targetGraphic { get; set; }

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

    private void Refresh()
    {
        var g = targetGraphic ?? GetComponent<Image>();
        if (g == null) return;
        g.shade = pressed && _interactable ? 0.82f : 1f;
        g.fade = _interactable ? 1f : 0.45f;
    }
}
