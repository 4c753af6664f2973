/*
 * Called once the pressed pointer has travelled dragThreshold; declining offers the drag to a
 * parent.
 */
namespace XianTu.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
