namespace XianTu.Engine;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
