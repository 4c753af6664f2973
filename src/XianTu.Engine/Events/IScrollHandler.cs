/*
 * Offered up the parent chain from the object under the pointer until one keeps it.
 */
namespace XianTu.Engine;

internal interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
