using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Routes pointer, wheel, key and text input of one scene. The target of a pointer event is the
/// topmost object under the pointer that takes hits; the event goes to the nearest object on its
/// parent chain that handles that kind. Drags stay with the object that took the begin drag.
/// </summary>
public sealed class EventSystem
{
    private readonly Scene scene;
    private readonly PointerEventData data = new();
    private bool pressed;
    private Vector2 last;
    private GameObject? downTarget, clickTarget, dragTarget;
    private bool clickCancelled;

    internal EventSystem(Scene scene) => this.scene = scene;

    /// <summary>How far the pointer must travel from the press before a drag begins.</summary>
    public float dragThreshold { get; set; } = 8f;

    public InputField? focused { get; internal set; }

    internal void Process(List<InputEvent> input)
    {
        Input.BeginFrame();
        for (int i = 0; i < input.Count; i++)
        {
            var e = input[i];
            switch (e.kind)
            {
                case InputEventKind.PointerDown: Down(e.position); break;
                case InputEventKind.PointerMove: Move(e.position); break;
                case InputEventKind.PointerUp: Up(e.position); break;
                case InputEventKind.Wheel: Wheel(e.position, e.wheel); break;
                case InputEventKind.Key: Key(e.key, e.ctrl); break;
                case InputEventKind.Text: if (focused != null && e.text != null) Guard(focused, "text", () => focused.Insert(e.text)); break;
            }
        }
    }

    private void Down(Vector2 p)
    {
        if (pressed) Up(last);
        pressed = true;
        last = p;
        Input.pointerPosition = p;
        var hit = Raycast(p);
        data.position = p;
        data.pressPosition = p;
        data.delta = Vector2.Zero;
        data.dragging = false;
        downTarget = FindHandler<IPointerDownHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        clickCancelled = false;
        data.pointerPress = downTarget ?? clickTarget;
        data.pointerDrag = dragTarget;

        var field = FindHandler<InputField>(hit)?.GetComponent<InputField>();
        if (field != focused) Focus(field);

        if (downTarget != null) Dispatch<IPointerDownHandler>(downTarget, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 p)
    {
        Input.pointerPosition = p;
        if (!pressed) { last = p; return; }
        data.delta = p - last;
        data.position = p;
        last = p;
        if (dragTarget == null || dragTarget.destroyed) return;
        if (!data.dragging && Vector2.Distance(p, data.pressPosition) >= dragThreshold)
        {
            data.dragging = true;
            if (clickTarget != dragTarget) clickCancelled = true;
            Dispatch<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.dragging) Dispatch<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
    }

    private void Up(Vector2 p)
    {
        if (!pressed) return;
        Input.pointerPosition = p;
        data.delta = p - last;
        data.position = p;
        last = p;
        pressed = false;
        if (downTarget != null && !downTarget.destroyed) Dispatch<IPointerUpHandler>(downTarget, static (h, d) => h.OnPointerUp(d));
        if (!clickCancelled && clickTarget != null && !clickTarget.destroyed && FindHandler<IPointerClickHandler>(Raycast(p)) == clickTarget)
            Dispatch<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        if (data.dragging && dragTarget != null && !dragTarget.destroyed)
            Dispatch<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        data.dragging = false;
        downTarget = clickTarget = dragTarget = null;
    }

    private void Wheel(Vector2 p, float amount)
    {
        var target = FindHandler<IScrollHandler>(Raycast(p));
        if (target == null) return;
        data.position = p;
        data.scrollDelta = new Vector2(0, amount);
        Dispatch<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
    }

    private void Key(KeyCode key, bool ctrl)
    {
        if (focused != null && !focused.destroyed && focused.gameObject.activeInHierarchy)
        {
            if (key == KeyCode.Escape || key == KeyCode.Return) { Focus(null); return; }
            var field = focused;
            Guard(field, "key", () => field.Key(key, ctrl));
            return;
        }
        Input.Pressed(key);
    }

    internal void Focus(InputField? field)
    {
        var old = focused;
        focused = field;
        if (old != null && !old.destroyed) Guard(old, "end edit", old.EndEdit);
    }

    private static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var o = go; o != null; o = o.parent)
            foreach (var c in o.components)
                if (c is T && c.enabled && !c.destroyed) return o;
        return null;
    }

    private void Dispatch<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i].destroyed || !comps[i].enabled) continue;
            try { call(h, data); }
            catch (Exception e) { Scene.Report(comps[i], typeof(T).Name, e); }
        }
    }

    private static void Guard(Component c, string what, Action a)
    {
        try { a(); }
        catch (Exception e) { Scene.Report(c, what, e); }
    }

    /// <summary>The topmost object under a point that takes pointer hits.</summary>
    public GameObject? Raycast(Vector2 p)
    {
        scene.FlushLayout();
        var roots = scene.roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var hit = Hit(roots[i], p);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? Hit(GameObject go, Vector2 p)
    {
        if (!go.activeSelf || go.destroyed) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && !group.blocksRaycasts) return null;
        bool inside = go.transform.worldRect.Contains(p);
        if (go.GetComponent<RectMask>() is { enabled: true } && !inside) return null;
        for (int i = go.children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(go.children[i], p);
            if (hit != null) return hit;
        }
        if (!inside) return null;
        foreach (var c in go.components)
            if (c is Graphic { raycastTarget: true, enabled: true, destroyed: false }) return go;
        return null;
    }
}
