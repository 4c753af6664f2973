/*
 * Called on release, after any click, on the object that kept the drag.
 */
namespace XianTu.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
