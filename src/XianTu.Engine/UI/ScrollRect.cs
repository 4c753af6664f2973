using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// A scroll view: the content moves under a clipping viewport, by dragging or by the wheel, along
/// the axes it allows, and is kept within its bounds after every frame's layout (a content larger
/// than the viewport can show its start down to its end; a smaller one rests at the start: top,
/// left). A drag mostly along an axis it does not scroll is declined, so it reaches the view's
/// parents (a pager around a vertical list still gets its horizontal swipes). While the content is
/// longer than the viewport, a slim bar over the rows' edge shows how much there is and where the
/// view is.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILateUpdate, IDrawable, IFrameDue
{
    private bool dragging, toEnd;
    private Vector2 velocity;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool vertical { get; set; } = true;
    public bool horizontal { get; set; }
    public float WheelStep { get; set; } = 40f;
    /// <summary>Whether a flicked content glides on after the release, slowing down.</summary>
    public bool inertia { get; set; }
    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>The bar's colour, thickness and gap from the view's edge; its shortest length.</summary>
    public Color BarColor { get; set; } = new(0.91f, 0.78f, 0.45f, 0.55f);
    public float BarWidth { get; set; } = 4f;
    public float BarInset { get; set; } = 3f;
    public float BarMinLength { get; set; } = 24f;

    /// <summary>Whether the content is longer than the view along an axis it scrolls (the bar shows).</summary>
    public bool HasMore
    {
        get
        {
            if (content == null || viewport == null) return false;
            var c = content.rect; var v = viewport.rect;
            return (vertical && c.height > v.height + 0.5f) || (horizontal && c.width > v.width + 0.5f);
        }
    }

    void IDrawable.Draw(DrawContext ctx)
    {
        if (content == null || viewport == null || !HasMore) return;
        var r = ctx.Rect;
        float k = ctx.Scale.Y, w = BarWidth * k, inset = BarInset * k;
        var c = content.rect; var v = viewport.rect;
        if (vertical && c.height > v.height + 0.5f)
        {
            float track = r.height - 2 * inset;
            float len = MathF.Min(track, MathF.Max(BarMinLength * k, track * v.height / c.height));
            // Top of the track while the top of the content shows.
            float y = r.y + inset + (track - len) * verticalNormalizedPosition;
            ctx.AddRectOver(new Rect(r.xMax - inset - w, y, w, len), BarColor, w / 2);
        }
        else if (horizontal)
        {
            float track = r.width - 2 * inset;
            float len = MathF.Min(track, MathF.Max(BarMinLength * k, track * v.width / c.width));
            float x = r.x + inset + (track - len) * horizontalNormalizedPosition;
            ctx.AddRectOver(new Rect(x, r.y + inset, len, w), BarColor, w / 2);
        }
    }

    protected internal override void Awake()
    {
        viewport ??= gameObject.Find("Viewport")?.transform;
        content ??= gameObject.Find("Viewport/Content")?.transform;
        if (viewport != null && viewport.gameObject.GetComponent<RectMask>() == null) viewport.gameObject.AddComponent<RectMask>();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var d = eventData.delta; // from the press
        bool acrossOnly = (!horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) || (!vertical && MathF.Abs(d.Y) > MathF.Abs(d.X));
        if (acrossOnly || content == null) { eventData.Decline(); return; }
        dragging = true;
        toEnd = false;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData) => Scroll(Mask(eventData.delta));

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        velocity = inertia ? Mask(eventData.Velocity) : Vector2.Zero;
    }

    public void OnScroll(PointerEventData eventData)
    {
        toEnd = false;
        velocity = Vector2.Zero;
        float amount = eventData.scrollDelta.Y * WheelStep;
        Scroll(vertical ? new Vector2(0, -amount) : new Vector2(amount, 0));
    }

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0, vertical ? v.Y : 0);

    private void Scroll(Vector2 d)
    {
        if (content == null) return;
        var p = content.localPosition;
        content.localPosition = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
        Clamp();
    }

    /// <summary>Shows the end of the content (the newest line of a log) once this frame's layout is done.</summary>
    public void ScrollToEnd()
    {
        toEnd = true;
        velocity = Vector2.Zero;
    }

    /// <summary>Vertical place: 1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null || viewport == null) return 1;
            var c = content.WorldRect; var v = viewport.WorldRect;
            float range = c.height - v.height;
            return range <= 0 ? 1 : Math.Clamp(1 - (c.yMax - v.yMax) / range, 0, 1);
        }
        set
        {
            if (content == null || viewport == null) return;
            var c = content.WorldRect; var v = viewport.WorldRect;
            float range = MathF.Max(0, c.height - v.height);
            ShiftWorld(new Vector2(0, v.yMax + (1 - Math.Clamp(value, 0, 1)) * range - c.yMax));
        }
    }

    /// <summary>Horizontal place: 0 shows the left of the content, 1 its right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (content == null || viewport == null) return 0;
            var c = content.WorldRect; var v = viewport.WorldRect;
            float range = c.width - v.width;
            return range <= 0 ? 0 : Math.Clamp((v.xMin - c.xMin) / range, 0, 1);
        }
        set
        {
            if (content == null || viewport == null) return;
            var c = content.WorldRect; var v = viewport.WorldRect;
            float range = MathF.Max(0, c.width - v.width);
            ShiftWorld(new Vector2(v.xMin - Math.Clamp(value, 0, 1) * range - c.xMin, 0));
        }
    }

    /// <summary>How far the content is scrolled: 0 at the top, 1 at the bottom.</summary>
    public float Scrolled => 1 - verticalNormalizedPosition;

    // Glides on after a flick; held still or at rest it waits for input.
    float IFrameDue.NextFrameIn => toEnd || (!dragging && velocity != Vector2.Zero) ? 0 : float.PositiveInfinity;

    void ILateUpdate.LateUpdate()
    {
        if (content == null || viewport == null) return;
        if (toEnd)
        {
            toEnd = false;
            if (vertical) verticalNormalizedPosition = 0;
            else if (horizontal) horizontalNormalizedPosition = 1;
        }
        else if (!dragging && velocity != Vector2.Zero)
        {
            float dt = Time.deltaTime;
            Scroll(velocity * dt);
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.LengthSquared() < 1) velocity = Vector2.Zero;
        }
        Clamp();
    }

    internal void Clamp()
    {
        if (content == null || viewport == null) return;
        var c = content.WorldRect;
        var v = viewport.WorldRect;
        float dy = 0, dx = 0;
        if (vertical)
        {
            if (c.height <= v.height) dy = v.yMax - c.yMax;
            else if (c.yMax < v.yMax) dy = v.yMax - c.yMax;
            else if (c.yMin > v.yMin) dy = v.yMin - c.yMin;
        }
        if (horizontal)
        {
            if (c.width <= v.width) dx = v.xMin - c.xMin;
            else if (c.xMin > v.xMin) dx = v.xMin - c.xMin;
            else if (c.xMax < v.xMax) dx = v.xMax - c.xMax;
        }
        if (dx != 0) velocity.X = 0;
        if (dy != 0) velocity.Y = 0;
        ShiftWorld(new Vector2(dx, dy));
    }

    private void ShiftWorld(Vector2 d)
    {
        if (d == Vector2.Zero || content == null) return;
        var s = content.gameObject.parent?.transform.lossyScale ?? Vector3.One;
        var p = content.localPosition;
        content.localPosition = new Vector3(p.X + d.X / (s.X == 0 ? 1 : s.X), p.Y + d.Y / (s.Y == 0 ? 1 : s.Y), p.Z);
    }
}
