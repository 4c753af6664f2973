/*
 * Called on release, before any click, on the press's down target.
 */
namespace XianTu.Engine;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
