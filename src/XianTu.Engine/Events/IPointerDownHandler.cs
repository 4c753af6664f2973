/*
 * Offered up the parent chain on a press; the object that keeps it is also sent the pointer up.
 */
namespace XianTu.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
