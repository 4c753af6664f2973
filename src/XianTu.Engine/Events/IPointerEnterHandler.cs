/*
 * Called from parent to child on objects newly under the pointer, ancestors of the hit included.
 */
namespace XianTu.Engine;

internal interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
