using XianTu.Engine;

namespace XianTu.Game.Menus;

/// <summary>
/// The veil behind the slide-out menu: darkens the game as the menu comes out, keeps presses and
/// swipes off the board while the menu is shown, and closes the menu when tapped.
/// </summary>
public sealed class MenuShade : MonoBehaviour, IPointerClickHandler, IPointerDownHandler, IDragHandler, IFrameDue
{
    public Menu? Menu;
    public float MaxAlpha = 0.72f;
    private Image image = null!;

    protected override void Start() => image = GetComponent<Image>() ?? throw new InvalidOperationException($"{gameObject.Path} has no image");

    // Follows the menu, which moves by tweens: those keep the frames coming.
    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    protected override void Update()
    {
        if (Menu == null) return;
        image.color = image.color.WithAlpha(MaxAlpha * Menu.Openness);
        image.raycastTarget = Menu.IsShown;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Menu != null && Menu.IsShown) Menu.HideMenu();
    }

    public void OnPointerDown(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) { }
}
