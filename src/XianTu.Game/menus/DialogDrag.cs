/*
 * Moves a dialog in its area's local coordinates. Start resolves both transforms and throws if
 * either ancestor is missing; a press then stores the starting positions that later drag events
 * build on. Each drag ends in LimitPosition, which needs only Start to have run.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Game.Menus;

/// <summary>
/// A dialog's drag handle: the dialog (the handle's parent) follows the pointer from where it was
/// pressed and always stays whole inside its area (the dialog's parent).
/// </summary>
public sealed class DialogDrag : MonoBehaviour, IPointerDownHandler, IDragHandler
{
    /// <summary>
    /// The dialog being moved; panelRTF is the area around it.
    /// </summary>
    private RectTransform parentRTF = null!;
    private RectTransform panelRTF = null!;
    private Vector3 originalLocalPosition;
    private Vector2 originalPointerPosition;

    public Vector2 leftSpace;
    public Vector2 rightSpace;

    protected override void Start()
    {
        var dialog = gameObject.parent ?? throw new InvalidOperationException($"{gameObject.Path} has no dialog to move");
        parentRTF = dialog.transform;
        panelRTF = (dialog.parent ?? throw new InvalidOperationException($"{dialog.Path} has no area around it")).transform;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        originalLocalPosition = parentRTF.localPosition;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(panelRTF, eventData.position, eventData.pressEventCamera, out originalPointerPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Offsets count from the press, so clamping one event doesn't skew the next: pressed at
        // 10, now at 35, a dialog from 100 goes to 125. A failed conversion leaves the position as
        // it was.
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(panelRTF, eventData.position, eventData.pressEventCamera, out var local))
            parentRTF.localPosition = new Vector3(
                originalLocalPosition.X + local.X - originalPointerPosition.X,
                originalLocalPosition.Y + local.Y - originalPointerPosition.Y,
                originalLocalPosition.Z);
        LimitPosition();
    }

    public void LimitPosition()
    {
        var p = parentRTF.localPosition;
        var area = panelRTF.rect;
        var own = parentRTF.rect;
        // Lowest and highest allowed positions: an area of -225 to 225 and a dialog of -100 to 100
        // give -125 to 125.
        leftSpace = new Vector2(area.xMin - own.xMin, area.yMin - own.yMin);
        rightSpace = new Vector2(area.xMax - own.xMax, area.yMax - own.yMax);
        float x = p.X < leftSpace.X ? leftSpace.X : p.X > rightSpace.X ? rightSpace.X : p.X;
        float y = p.Y < leftSpace.Y ? leftSpace.Y : p.Y > rightSpace.Y ? rightSpace.Y : p.Y;
        parentRTF.localPosition = new Vector3(x, y, p.Z);
    }
}
