namespace XianTu.Engine;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
