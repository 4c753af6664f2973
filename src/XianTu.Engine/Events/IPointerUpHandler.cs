/*
 * Called on release, before any click, on the object that kept the pointer down, wherever the
 * pointer is.
 */
namespace XianTu.Engine;

internal interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
