using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// A vertical scroll view: the content moves under a clipping viewport, by dragging or by the
/// wheel, and is kept within its bounds after every frame (a content taller than the viewport
/// can show its top down to its bottom; a shorter one sits at the top).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public float wheelStep { get; set; } = 40f;

    protected internal override void Awake()
    {
        viewport ??= gameObject.Find("Viewport")?.transform;
        content ??= gameObject.Find("Viewport/Content")?.transform;
        if (viewport != null && viewport.gameObject.GetComponent<RectMask>() == null) viewport.gameObject.AddComponent<RectMask>();
        gameObject.scene.RegisterScroll(this);
    }

    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) => Scroll(eventData.delta.Y);
    public void OnEndDrag(PointerEventData eventData) { }
    public void OnScroll(PointerEventData eventData) => Scroll(-eventData.scrollDelta.Y * wheelStep);

    private void Scroll(float dy)
    {
        if (content == null) return;
        var p = content.localPosition;
        content.localPosition = new Vector3(p.X, p.Y + dy, p.Z);
        Clamp();
    }

    /// <summary>How far the content is scrolled: 0 at the top, 1 at the bottom.</summary>
    public float scrolled
    {
        get
        {
            if (content == null || viewport == null) return 0;
            var c = content.worldRect; var v = viewport.worldRect;
            float range = c.height - v.height;
            return range <= 0 ? 0 : Math.Clamp((c.yMax - v.yMax) / range, 0, 1);
        }
    }

    internal void Clamp()
    {
        if (content == null || viewport == null) return;
        var c = content.worldRect;
        var v = viewport.worldRect;
        float shift = 0;
        if (c.height <= v.height) shift = v.yMax - c.yMax;
        else if (c.yMax < v.yMax) shift = v.yMax - c.yMax;
        else if (c.yMin > v.yMin) shift = v.yMin - c.yMin;
        if (shift == 0) return;
        var s = content.gameObject.parent?.transform.lossyScale.Y ?? 1;
        var p = content.localPosition;
        content.localPosition = new Vector3(p.X, p.Y + shift / (s == 0 ? 1 : s), p.Z);
    }
}
