using System.Numerics;
using static XianTu.Engine.HandlerChain;

namespace XianTu.Engine;

/// <summary>
/// The pointer's side of a scene's input: presses, drags, releases, clicks, hover and the wheel.
/// A press gives the keyboard to the text input under it (or takes it away); the drag threshold
/// is measured from the press; drags stay with the object that took the begin drag; the release
/// carries the pointer's speed over its last tenth of a second.
/// </summary>
internal sealed class PointerRouter
{
    private readonly EventSystem events;
    private readonly PointerEventData data = new();
    private bool pressed;
    private Vector2 last, dragLast;
    private GameObject? pressHit, downTarget, clickTarget, dragTarget;
    private bool clickCancelled;
    private GameObject? hovered;
    private readonly List<GameObject> hoverChain = new(), newChain = new();
    private readonly (double t, int frame, Vector2 p)[] samples = new (double, int, Vector2)[16];
    private int sampleCount, sampleNext;

    public PointerRouter(EventSystem events) => this.events = events;

    public void Down(Vector2 p)
    {
        if (pressed) Up(last);
        pressed = true;
        last = dragLast = p;
        Input.PointerPosition = p;
        sampleCount = 0;
        Sample(p);
        var hit = events.Raycast(p);
        Input.Pressed(hit);
        Hover(hit);
        pressHit = hit;
        data.position = p;
        data.pressPosition = p;
        data.delta = Vector2.Zero;
        data.Velocity = Vector2.Zero;
        data.dragging = false;
        clickTarget = Find<IPointerClickHandler>(hit);
        dragTarget = null;
        clickCancelled = false;

        var keyTarget = Find<IKeyboardTarget>(hit);
        var target = keyTarget == null ? null : FirstOf<IKeyboardTarget>(keyTarget);
        if (target is { FocusOnPress: false }) target = null;
        if (target != events.Focused) events.SetFocus(target);

        downTarget = Bubble<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.pointerPress = downTarget ?? clickTarget;
        data.pointerDrag = null;
    }

    public void Move(Vector2 p)
    {
        Input.PointerPosition = p;
        if (!pressed)
        {
            last = p;
            Hover(events.Raycast(p));
            return;
        }
        data.position = p;
        last = p;
        Sample(p);
        if (!data.dragging)
        {
            if (Vector2.Distance(p, data.pressPosition) < events.DragThreshold) return;
            data.dragging = true;
            data.delta = p - data.pressPosition;
            dragTarget = BeginDrag(pressHit);
            data.pointerDrag = dragTarget;
            if (dragTarget != null && clickTarget != dragTarget) clickCancelled = true;
            if (dragTarget == null) return;
        }
        if (dragTarget == null || dragTarget.Destroyed) return;
        data.delta = p - dragLast;
        dragLast = p;
        Dispatch<IDragHandler>(dragTarget, data, static (h, d) => h.OnDrag(d));
    }

    /// <summary>The begin drag climbs the chain until an object with drag handlers keeps it.</summary>
    private GameObject? BeginDrag(GameObject? from)
    {
        for (var o = from; o != null; o = o.parent)
        {
            if (o.Destroyed) continue;
            bool begins = Has<IBeginDragHandler>(o), drags = Has<IDragHandler>(o);
            if (!begins && !drags) continue;
            data.declined = false;
            if (begins) Dispatch<IBeginDragHandler>(o, data, static (h, d) => h.OnBeginDrag(d));
            if (!data.declined) return o;
        }
        return null;
    }

    public void Up(Vector2 p)
    {
        if (!pressed) return;
        Input.PointerPosition = p;
        data.delta = p - last;
        data.position = p;
        last = p;
        Sample(p);
        data.Velocity = Velocity();
        pressed = false;
        if (downTarget != null && !downTarget.Destroyed) Dispatch<IPointerUpHandler>(downTarget, data, static (h, d) => h.OnPointerUp(d));
        var hit = events.Raycast(p);
        if (!clickCancelled && clickTarget != null && !clickTarget.Destroyed && Find<IPointerClickHandler>(hit) == clickTarget)
            Bubble<IPointerClickHandler>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
        if (data.dragging && dragTarget != null && !dragTarget.Destroyed)
            Dispatch<IEndDragHandler>(dragTarget, data, static (h, d) => h.OnEndDrag(d));
        data.dragging = false;
        pressHit = downTarget = clickTarget = dragTarget = null;
        Hover(hit);
    }

    /// <summary>The pointer left the window: nothing is under it any more (a press under way keeps its drag).</summary>
    public void Leave()
    {
        if (!pressed) Hover(null);
    }

    public void Wheel(Vector2 p, float amount)
    {
        data.position = p;
        data.scrollDelta = new Vector2(0, amount);
        Bubble<IScrollHandler>(events.Raycast(p), data, static (h, d) => h.OnScroll(d));
    }

    public void Forget(GameObject go)
    {
        // No exit calls are made; the next object hit is entered afresh with its whole parent
        // chain.
        if (hovered == go) { hovered = null; hoverChain.Clear(); }
    }

    // ---- hover -----------------------------------------------------------------------------

    private void Hover(GameObject? hit)
    {
        if (hit == hovered) return;
        hovered = hit;
        newChain.Clear();
        for (var o = hit; o != null; o = o.parent) newChain.Add(o);
        for (int i = 0; i < hoverChain.Count; i++)
        {
            var o = hoverChain[i];
            if (!newChain.Contains(o) && !o.Destroyed) Dispatch<IPointerExitHandler>(o, data, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (!hoverChain.Contains(o)) Dispatch<IPointerEnterHandler>(o, data, static (h, d) => h.OnPointerEnter(d));
        }
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }

    // ---- speed -----------------------------------------------------------------------------

    private void Sample(Vector2 p)
    {
        samples[sampleNext] = (Time.now, Time.frameCount, p);
        sampleNext = (sampleNext + 1) % samples.Length;
        if (sampleCount < samples.Length) sampleCount++;
    }

    /// <summary>
    /// The pointer's speed over the last tenth of a second of its motion. Where it stood still
    /// before the release (the release comes where the last motion left it), that stillness counts
    /// only when it was a real rest: longer than a tenth of a second and more than a few frames. A
    /// busy machine that holds one frame long sees a flick's release late, yet in the frame after
    /// its motion, and that is still a flick.
    /// </summary>
    private Vector2 Velocity()
    {
        if (sampleCount < 2) return Vector2.Zero;
        int At(int k) => (sampleNext - 1 - k + 2 * samples.Length) % samples.Length;
        var (tn, fn, pn) = samples[At(0)];
        // Back to where the pointer arrived at the place it is released at.
        int arrived = 0;
        while (arrived + 1 < sampleCount && samples[At(arrived + 1)].p == pn) arrived++;
        var (ta, fa, _) = samples[At(arrived)];
        if (tn - ta > 0.1 + 1e-6 && fn - fa > RestFrames) return Vector2.Zero;
        var (to, po) = (ta, pn);
        for (int k = arrived + 1; k < sampleCount; k++)
        {
            var s = samples[At(k)];
            if (ta - s.t > 0.1 + 1e-6) break;
            (to, po) = (s.t, s.p);
        }
        double span = ta - to;
        if (span <= 1e-6) span = Math.Max(Time.deltaTime, 1e-3);
        return (pn - po) / (float)span;
    }

    /// <summary>Frames the pointer must stand still before its release for the stillness to be a rest.</summary>
    private const int RestFrames = 3;
}
