namespace XianTu.Engine;

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
