using XianTu.Engine;

namespace XianTu.Game.Kit;

/// <summary>Takes presses and drags on an overlay so they do not reach what lies under it.</summary>
public sealed class PointerBlocker : MonoBehaviour, IPointerDownHandler, IDragHandler
{
    public void OnPointerDown(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) { }
}
