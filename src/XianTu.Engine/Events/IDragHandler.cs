/*
 * Called for each move of a drag, the one that began it included, on the drag's object.
 */
namespace XianTu.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
