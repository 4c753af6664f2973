using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Routes pointer, wheel, key and text input of one scene. The target of a pointer event is the
/// topmost object under the pointer that takes hits; the event goes to the nearest object on its
/// parent chain that handles that kind, and bubbles further up when a handler declines it. Drags
/// stay with the object that took the begin drag. Text goes to the focused keyboard target; a key
/// goes to it first, then to the scene's key handlers topmost first (<see cref="KeyRouter"/>).
/// </summary>
public sealed class EventSystem
{
    private readonly Scene scene;
    private readonly PointerRouter pointer;

    internal EventSystem(Scene scene)
    {
        this.scene = scene;
        pointer = new PointerRouter(this);
    }

    /// <summary>How far the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The component that takes keys and text, if any.</summary>
    public IKeyboardTarget? Focused { get; private set; }

    /// <summary>Set when an Escape of this frame went all the way through the scene untaken.</summary>
    public bool BackRequested { get; private set; }

    internal void Process(List<InputEvent> input)
    {
        Input.BeginFrame();
        BackRequested = false;
        for (int i = 0; i < input.Count; i++)
        {
            var e = input[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: pointer.Down(e.Position); break;
                case InputEventKind.PointerMove: pointer.Move(e.Position); break;
                case InputEventKind.PointerUp: pointer.Up(e.Position); break;
                case InputEventKind.PointerLeave: pointer.Leave(); break;
                case InputEventKind.Wheel: pointer.Wheel(e.Position, e.Wheel); break;
                case InputEventKind.Key: Key(e.Key, e.Ctrl, e.Shift); break;
                case InputEventKind.Text: Text(e.Text); break;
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
        if (Focused is Component c && (c.Destroyed || !c.enabled || !c.gameObject.activeInHierarchy)) SetFocus(null);
        return Focused;
    }

    // A key's one way: the focused keyboard target, then the shown components topmost first,
    // until one takes it; an Escape nobody took asks the host to go back.
    private void Key(KeyCode key, bool ctrl, bool shift)
    {
        var e = new KeyEvent(key, ctrl, shift);
        if (FocusAlive() is { } f)
        {
            bool taken;
            try { taken = f.OnKey(e); }
            catch (Exception ex) { Guard.Report((Component)f, "key", ex); taken = true; }
            if (taken) return;
        }
        if (KeyRouter.Offer(scene, e)) return;
        if (key == KeyCode.Escape) BackRequested = true;
    }

    /// <summary>Gives the keyboard to a target (or to nobody); the one that had it is told first.</summary>
    public void SetFocus(IKeyboardTarget? target)
    {
        var old = Focused;
        if (old == target) return;
        Focused = target;
        if (old is Component oc && !oc.Destroyed) Guard.Run(oc, "blur", old.OnBlur);
        if (target is Component tc && Focused == target) Guard.Run(tc, "focus", target.OnFocus);
    }

    internal void Forget(GameObject go)
    {
        if (Focused is Component c && c.gameObject == go) Focused = null;
        pointer.Forget(go);
    }

    /// <summary>The topmost object under a point that takes pointer hits.</summary>
    public GameObject? Raycast(Vector2 p) => HitTest.Topmost(scene, p);
}
