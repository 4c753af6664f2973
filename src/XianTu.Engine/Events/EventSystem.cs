using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Routes pointer, wheel, key and text input of one scene. The target of a pointer event is the
/// topmost object under the pointer that takes hits; the event goes to the nearest object on its
/// parent chain that handles that kind, and bubbles further up when a handler declines it. Drags
/// stay with the object that took the begin drag. Keys and text go to the focused keyboard target,
/// the rest are offered to the scene.
/// </summary>
public sealed class EventSystem
{
    private readonly Scene scene;
    private readonly PointerEventData data = new();
    private bool pressed;
    private Vector2 last, dragLast;
    private GameObject? pressHit, downTarget, clickTarget, dragTarget;
    private bool clickCancelled;
    private GameObject? hovered;
    private readonly List<GameObject> hoverChain = new(), newChain = new();
    private readonly (double t, Vector2 p)[] samples = new (double, Vector2)[16];
    private int sampleCount, sampleNext;

    internal EventSystem(Scene scene) => this.scene = scene;

    /// <summary>How far the pointer must travel from the press before a drag begins.</summary>
    public float dragThreshold { get; set; } = 8f;

    /// <summary>The component that takes keys and text, if any.</summary>
    public IKeyboardTarget? focused { get; private set; }

    /// <summary>Set when Escape reached the scene this frame (no text input took it).</summary>
    public bool backRequested { get; private set; }

    internal void Process(List<InputEvent> input)
    {
        Input.BeginFrame();
        backRequested = false;
        for (int i = 0; i < input.Count; i++)
        {
            var e = input[i];
            switch (e.kind)
            {
                case InputEventKind.PointerDown: Down(e.position); break;
                case InputEventKind.PointerMove: Move(e.position); break;
                case InputEventKind.PointerUp: Up(e.position); break;
                case InputEventKind.Wheel: Wheel(e.position, e.wheel); break;
                case InputEventKind.Key: Key(e.key, e.ctrl, e.shift); break;
                case InputEventKind.Text: Text(e.text); break;
            }
        }
    }

    // Its own method: a closure over the loop's event would be made for every event of every frame.
    private void Text(string? text)
    {
        if (FocusAlive() is not { } f || text == null) return;
        try { f.OnText(text); }
        catch (Exception ex) { Guard.Report((Component)f, "text", ex); }
    }

    private IKeyboardTarget? FocusAlive()
    {
        if (focused is Component c && (c.destroyed || !c.enabled || !c.gameObject.activeInHierarchy)) SetFocus(null);
        return focused;
    }

    private void Down(Vector2 p)
    {
        if (pressed) Up(last);
        pressed = true;
        last = dragLast = p;
        Input.pointerPosition = p;
        sampleCount = 0;
        Sample(p);
        var hit = Raycast(p);
        Input.Pressed(hit);
        Hover(hit);
        pressHit = hit;
        data.position = p;
        data.pressPosition = p;
        data.delta = Vector2.Zero;
        data.velocity = Vector2.Zero;
        data.dragging = false;
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = null;
        clickCancelled = false;

        var keyTarget = FindHandler<IKeyboardTarget>(hit);
        var target = keyTarget == null ? null : FirstOf<IKeyboardTarget>(keyTarget);
        if (target != focused) SetFocus(target);

        downTarget = Bubble<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d));
        data.pointerPress = downTarget ?? clickTarget;
        data.pointerDrag = null;
    }

    private void Move(Vector2 p)
    {
        Input.pointerPosition = p;
        if (!pressed)
        {
            last = p;
            Hover(Raycast(p));
            return;
        }
        data.position = p;
        last = p;
        Sample(p);
        if (!data.dragging)
        {
            if (Vector2.Distance(p, data.pressPosition) < dragThreshold) return;
            data.dragging = true;
            data.delta = p - data.pressPosition;
            dragTarget = BeginDrag(pressHit);
            data.pointerDrag = dragTarget;
            if (dragTarget != null && clickTarget != dragTarget) clickCancelled = true;
            if (dragTarget == null) return;
        }
        if (dragTarget == null || dragTarget.destroyed) return;
        data.delta = p - dragLast;
        dragLast = p;
        Dispatch<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
    }

    /// <summary>The begin drag climbs the chain until an object with drag handlers keeps it.</summary>
    private GameObject? BeginDrag(GameObject? from)
    {
        for (var o = from; o != null; o = o.parent)
        {
            if (o.destroyed) continue;
            bool begins = Has<IBeginDragHandler>(o), drags = Has<IDragHandler>(o);
            if (!begins && !drags) continue;
            data.declined = false;
            if (begins) Dispatch<IBeginDragHandler>(o, static (h, d) => h.OnBeginDrag(d));
            if (!data.declined) return o;
        }
        return null;
    }

    private void Up(Vector2 p)
    {
        if (!pressed) return;
        Input.pointerPosition = p;
        data.delta = p - last;
        data.position = p;
        last = p;
        Sample(p);
        data.velocity = Velocity();
        pressed = false;
        if (downTarget != null && !downTarget.destroyed) Dispatch<IPointerUpHandler>(downTarget, static (h, d) => h.OnPointerUp(d));
        var hit = Raycast(p);
        if (!clickCancelled && clickTarget != null && !clickTarget.destroyed && FindHandler<IPointerClickHandler>(hit) == clickTarget)
            Bubble<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        if (data.dragging && dragTarget != null && !dragTarget.destroyed)
            Dispatch<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        data.dragging = false;
        pressHit = downTarget = clickTarget = dragTarget = null;
        Hover(hit);
    }

    private void Wheel(Vector2 p, float amount)
    {
        data.position = p;
        data.scrollDelta = new Vector2(0, amount);
        Bubble<IScrollHandler>(Raycast(p), static (h, d) => h.OnScroll(d));
    }

    private void Key(KeyCode key, bool ctrl, bool shift)
    {
        if (FocusAlive() is { } f)
        {
            try { f.OnKey(key, ctrl, shift); }
            catch (Exception ex) { Guard.Report((Component)f, "key", ex); }
            return;
        }
        Input.Pressed(key, ctrl);
        if (key == KeyCode.Escape) backRequested = true;
    }

    /// <summary>Gives the keyboard to a target (or to nobody); the one that had it is told first.</summary>
    public void SetFocus(IKeyboardTarget? target)
    {
        var old = focused;
        if (old == target) return;
        focused = target;
        if (old is Component oc && !oc.destroyed) Guard.Run(oc, "blur", old.OnBlur);
        if (target is Component tc && focused == target) Guard.Run(tc, "focus", target.OnFocus);
    }

    internal void Forget(GameObject go)
    {
        if (focused is Component c && c.gameObject == go) focused = null;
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
            if (!newChain.Contains(o) && !o.destroyed) Dispatch<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (!hoverChain.Contains(o)) Dispatch<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
        }
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }

    // ---- speed -----------------------------------------------------------------------------

    private void Sample(Vector2 p)
    {
        samples[sampleNext] = (Time.now, p);
        sampleNext = (sampleNext + 1) % samples.Length;
        if (sampleCount < samples.Length) sampleCount++;
    }

    private Vector2 Velocity()
    {
        if (sampleCount < 2) return Vector2.Zero;
        int newest = (sampleNext - 1 + samples.Length) % samples.Length;
        var (tn, pn) = samples[newest];
        var (to, po) = (tn, pn);
        for (int k = 1; k < sampleCount; k++)
        {
            var s = samples[(newest - k + samples.Length) % samples.Length];
            if (tn - s.t > 0.1 + 1e-6) break;
            (to, po) = s;
        }
        double span = tn - to;
        if (span <= 1e-6) span = Math.Max(Time.deltaTime, 1e-3);
        return (pn - po) / (float)span;
    }

    // ---- routing ---------------------------------------------------------------------------

    private static bool Has<T>(GameObject o) where T : class
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].enabled && !comps[i].destroyed) return true;
        return false;
    }

    private static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var o = go; o != null; o = o.parent)
            if (Has<T>(o)) return o;
        return null;
    }

    private static T? FirstOf<T>(GameObject o) where T : class
    {
        foreach (var c in o.components)
            if (c is T t && c.enabled && !c.destroyed) return t;
        return null;
    }

    /// <summary>Offers the event up the chain from <paramref name="from"/>; the object that kept it, or none.</summary>
    private GameObject? Bubble<T>(GameObject? from, Action<T, PointerEventData> call) where T : class
    {
        for (var o = from; o != null; o = o.parent)
        {
            if (o.destroyed || !Has<T>(o)) continue;
            data.declined = false;
            Dispatch(o, call);
            if (!data.declined) return o;
        }
        return null;
    }

    private void Dispatch<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i].destroyed || !comps[i].enabled) continue;
            try { call(h, data); }
            catch (Exception e) { Guard.Report(comps[i], typeof(T).Name, e); }
        }
    }

    /// <summary>The topmost object under a point that takes pointer hits.</summary>
    public GameObject? Raycast(Vector2 p)
    {
        scene.FlushLayout();
        var roots = scene.roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var hit = Hit(roots[i], p, false);
            if (hit != null) return hit;
        }
        return null;
    }

    // turned: some object above has a turn of its own. Where none has, and this one neither, the
    // turn adds up to nothing and the upright rectangle is the test, without adding it up again.
    private static GameObject? Hit(GameObject go, Vector2 p, bool turned)
    {
        if (!go.activeSelf || go.destroyed) return null;
        bool clips = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if ((comps[i].roles & ComponentRoles.Groups) == 0 || !comps[i].enabled || comps[i].destroyed) continue;
            var g = (IGroupEffect)comps[i];
            if (!g.blocksRaycasts) return null;
            clips |= g.clipsChildren;
        }
        var t = go.transform;
        turned |= t.localRotation != 0;
        bool inside = turned ? t.Contains(p) : t.worldRect.Contains(p);
        if (clips && !inside) return null;
        for (int i = go.children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(go.children[i], p, turned);
            if (hit != null) return hit;
        }
        if (!inside) return null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRaycastTarget { raycastTarget: true } && comps[i].enabled && !comps[i].destroyed) return go;
        return null;
    }
}
