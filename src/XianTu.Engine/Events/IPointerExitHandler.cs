/*
 * Called from child to parent on objects the pointer left, before the enters of the same change.
 */
namespace XianTu.Engine;

internal interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
