/*
 * Called on release if press and release lead to the same handling object and no drag cancelled
 * it.
 */
namespace XianTu.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
