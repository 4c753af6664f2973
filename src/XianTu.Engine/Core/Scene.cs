using System.Collections;
using System.Numerics;
using System.Reflection;

namespace XianTu.Engine;

/// <summary>
/// A running scene: its object tree, the components' phases, delayed calls, routines, tweens,
/// destroys, layout and pointer events. Every call into a component is guarded: an exception is
/// written to the error log with the object's path and ends that call only.
/// </summary>
public sealed class Scene
{
    /// <summary>The scene being built or run, where new objects go.</summary>
    public static Scene? Active { get; internal set; }

    public static Scene Current => Active ?? throw new InvalidOperationException("no scene is active");

    internal readonly List<GameObject> roots = new();
    internal readonly List<GameObject> destroyQueue = new();
    internal bool layoutDirty = true;

    private readonly List<Component> updatables = new();
    private List<Component> pendingStart = new();
    private List<Component> pendingStartNext = new();
    private readonly List<PendingInvoke> invokes = new();
    private readonly List<Routine> routines = new();
    private int buildDepth;
    private bool inLayout;
    private bool anyDestroyed;

    public Scene(SceneDefinition? definition = null)
    {
        this.definition = definition;
        canvasSize = definition?.canvasSize ?? new Vector2(450, 590);
        tweens = new TweenRunner(this);
        events = new EventSystem(this);
    }

    public SceneDefinition? definition { get; }
    public Vector2 canvasSize { get; set; }
    public IReadOnlyList<GameObject> rootObjects => roots;
    internal TweenRunner tweens { get; }
    public EventSystem events { get; }

    /// <summary>Builds the definition's tree, then wakes every component in tree order.</summary>
    public static Scene Load(SceneDefinition definition)
    {
        var scene = new Scene(definition);
        Active = scene;
        Time.Reset();
        Screen.SetCanvas(scene.canvasSize);
        scene.Build(() => definition.Build(scene));
        return scene;
    }

    /// <summary>Runs <paramref name="build"/> with Awake held back, then wakes what it made.</summary>
    public void Build(Action build)
    {
        var previous = Active;
        Active = this;
        buildDepth++;
        try { build(); }
        finally
        {
            buildDepth--;
            if (previous != null) Active = previous;
        }
        if (buildDepth == 0) WakeAll();
    }

    private void WakeAll()
    {
        for (int i = 0; i < roots.Count; i++) Wake(roots[i]);
    }

    private void Wake(GameObject go)
    {
        if (!go.activeSelf || go.destroyed) return;
        for (int i = 0; i < go.components.Count; i++) Awaken(go.components[i]);
        for (int i = 0; i < go.children.Count; i++) Wake(go.children[i]);
    }

    private void Awaken(Component c)
    {
        if (c.awoken || c.destroyed) return;
        c.awoken = true;
        if (c.hasUpdate = Overrides(c.GetType(), nameof(Component.Update))) updatables.Add(c);
        pendingStart.Add(c);
        try { c.Awake(); }
        catch (Exception e) { Report(c, "Awake", e); }
    }

    internal void OnComponentAdded(Component c)
    {
        if (buildDepth == 0 && c.gameObject.activeInHierarchy) Awaken(c);
    }

    internal void OnBecameActive(GameObject go)
    {
        if (buildDepth == 0) Wake(go);
    }

    private static readonly Dictionary<(Type, string), bool> overrideCache = new();

    private static bool Overrides(Type t, string method)
    {
        if (overrideCache.TryGetValue((t, method), out var yes)) return yes;
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        yes = m != null && m.DeclaringType != typeof(Component);
        overrideCache[(t, method)] = yes;
        return yes;
    }

    /// <summary>One frame, in the engine's fixed phase order.</summary>
    internal void Frame(float dt, List<InputEvent> input)
    {
        Active = this;
        Time.deltaTime = dt;
        Time.now += dt;
        Time.frameCount++;
        tweens.awaitingStep = true;

        RunStarts();
        events.Process(input);
        RunUpdates();
        RunInvokes();
        RunRoutines();
        tweens.Step(dt);
        RunDestroys();
        FlushLayout();
        for (int i = 0; i < scrolls.Count; i++)
            if (!scrolls[i].destroyed && scrolls[i].gameObject.activeInHierarchy) scrolls[i].Clamp();
        if (anyDestroyed || scrolls.Exists(static s => s.destroyed)) scrolls.RemoveAll(static s => s.destroyed);
    }

    private readonly List<ScrollRect> scrolls = new();

    internal void RegisterScroll(ScrollRect s) => scrolls.Add(s);

    private void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            (pendingStart, pendingStartNext) = (pendingStartNext, pendingStart);
            for (int i = 0; i < pendingStartNext.Count; i++)
            {
                var c = pendingStartNext[i];
                if (c.destroyed || c.started) continue;
                if (!c.enabled || !c.gameObject.activeInHierarchy) { pendingStart.Add(c); continue; }
                c.started = true;
                try { c.Start(); }
                catch (Exception e) { Report(c, "Start", e); }
            }
            pendingStartNext.Clear();
            if (AllWaiting()) break;
        }
    }

    private bool AllWaiting()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.destroyed && !c.started && c.enabled && c.gameObject.activeInHierarchy) return false;
        }
        return true;
    }

    private void RunUpdates()
    {
        int count = updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (!c.started || c.destroyed || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            try { c.Update(); }
            catch (Exception e) { Report(c, "Update", e); }
        }
    }

    // ---- delayed calls ---------------------------------------------------------------

    private sealed class PendingInvoke
    {
        public Component owner = null!;
        public string methodName = "";
        public MethodInfo method = null!;
        public double due;
        public long order;
    }

    private long invokeOrder;

    internal void ScheduleInvoke(Component c, string methodName, float delay)
    {
        var m = FindMethod(c.GetType(), methodName, 0);
        if (m == null)
        {
            Log.Error($"{c.gameObject.path}: {c.GetType().Name} has no method {methodName} to invoke");
            return;
        }
        invokes.Add(new PendingInvoke { owner = c, methodName = methodName, method = m, due = Time.now + Math.Max(0, delay), order = invokeOrder++ });
    }

    internal void CancelInvokes(Component c, string? methodName) =>
        invokes.RemoveAll(p => p.owner == c && (methodName == null || p.methodName == methodName));

    internal bool IsInvoking(Component c, string methodName) =>
        invokes.Exists(p => p.owner == c && p.methodName == methodName);

    private const double Epsilon = 1e-5;

    private void RunInvokes()
    {
        // Calls scheduled while this phase runs wait for a later frame, or one that reschedules
        // itself with no delay would never let the frame end.
        long scheduledBefore = invokeOrder;
        while (invokes.Count > 0)
        {
            int best = -1;
            for (int i = 0; i < invokes.Count; i++)
            {
                var p = invokes[i];
                if (p.due > Time.now + Epsilon || p.order >= scheduledBefore) continue;
                if (best < 0 || p.due < invokes[best].due || (p.due == invokes[best].due && p.order < invokes[best].order)) best = i;
            }
            if (best < 0) return;
            var due = invokes[best];
            invokes.RemoveAt(best);
            if (due.owner.destroyed) continue;
            try { due.method.Invoke(due.owner, null); }
            catch (TargetInvocationException e) { Report(due.owner, due.methodName, e.InnerException ?? e); }
            catch (Exception e) { Report(due.owner, due.methodName, e); }
        }
    }

    // ---- routines --------------------------------------------------------------------

    internal Routine StartRoutine(Component c, IEnumerator body)
    {
        var r = new Routine(c, body);
        Advance(r);
        if (!r.finished) routines.Add(r);
        return r;
    }

    internal void StopRoutines(Component c)
    {
        foreach (var r in routines) if (r.owner == c) r.stopped = true;
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e) { Report(r.owner, "routine", e); more = false; }
        if (!more) { r.finished = true; return; }
        r.resumeAt = r.body.Current switch
        {
            WaitForSeconds w => Time.now + Math.Max(0, w.seconds),
            _ => Time.now + Epsilon * 2, // null and anything else: the next frame
        };
    }

    private void RunRoutines()
    {
        int count = routines.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.finished) { anyDone = true; continue; }
            if (r.stopped || r.owner.destroyed) { r.finished = true; anyDone = true; continue; }
            if (r.resumeAt > Time.now + Epsilon) continue;
            Advance(r);
            anyDone |= r.finished;
        }
        if (anyDone) routines.RemoveAll(r => r.finished);
    }

    public int runningRoutines
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (!r.finished && !r.stopped) n++;
            return n;
        }
    }

    // ---- calls by name ---------------------------------------------------------------

    private static readonly Dictionary<(Type, string, int), MethodInfo?> methodCache = new();

    internal static MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        var key = (type, name, parameterCount);
        if (methodCache.TryGetValue(key, out var m)) return m;
        for (var t = type; t != null && m == null; t = t.BaseType)
            foreach (var candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (candidate.Name == name && candidate.GetParameters().Length == parameterCount) { m = candidate; break; }
        methodCache[key] = m;
        return m;
    }

    /// <summary>Calls a method by name with an optional argument; false when the component has none.</summary>
    internal bool CallByName(Component c, string methodName, object? argument, string what)
    {
        var m = argument != null ? FindMethod(c.GetType(), methodName, 1) : null;
        m ??= FindMethod(c.GetType(), methodName, 0);
        if (m == null) return false;
        try { m.Invoke(c, m.GetParameters().Length == 1 ? new[] { argument } : null); }
        catch (TargetInvocationException e) { Report(c, what, e.InnerException ?? e); }
        catch (Exception e) { Report(c, what, e); }
        return true;
    }

    // ---- destroys, layout, lookups ---------------------------------------------------

    private void RunDestroys()
    {
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var go = destroyQueue[i];
            if (go.destroyed) continue;
            DestroyTree(go);
            if (go.parent != null) { go.parent.children.Remove(go); go.parent.MarkLayoutDirty(); }
            else roots.Remove(go);
        }
        destroyQueue.Clear();
        if (anyDestroyed)
        {
            updatables.RemoveAll(c => c.destroyed);
            anyDestroyed = false;
        }
    }

    private void DestroyTree(GameObject go)
    {
        for (int i = 0; i < go.children.Count; i++) DestroyTree(go.children[i]);
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            if (c.awoken)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { Report(c, "OnDestroy", e); }
            }
            c.destroyed = true;
            anyDestroyed = true;
        }
        go.destroyed = true;
        if (events.focused != null && events.focused.gameObject == go) events.focused = null;
    }

    internal void FlushLayout()
    {
        if (!layoutDirty || inLayout) return;
        inLayout = true;
        try
        {
            // A layout that resizes its own children can dirty the tree again; a few passes settle it.
            for (int pass = 0; pass < 4 && layoutDirty; pass++)
            {
                layoutDirty = false;
                for (int i = 0; i < roots.Count; i++) Layout(roots[i]);
            }
            layoutDirty = false;
        }
        finally { inLayout = false; }
    }

    private void Layout(GameObject go)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.enabled && !g.destroyed)
            {
                try { g.Apply(); }
                catch (Exception e) { Report(g, "layout", e); }
            }
        for (int i = 0; i < go.children.Count; i++) Layout(go.children[i]);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive<T>(roots[i]);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindActive<T>(GameObject go) where T : class
    {
        if (!go.activeSelf || go.destroyed) return null;
        foreach (var c in go.components)
            if (c is T t && !c.destroyed) return t;
        foreach (var child in go.children)
        {
            var found = FindActive<T>(child);
            if (found != null) return found;
        }
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var r in roots) CollectTagged(r, tag, found);
        return found.ToArray();
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> found)
    {
        if (!go.activeSelf || go.destroyed) return;
        if (go.tag == tag) found.Add(go);
        foreach (var c in go.children) CollectTagged(c, tag, found);
    }

    /// <summary>An object by its full path from a root, hidden ones included.</summary>
    public GameObject? FindPath(string path)
    {
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.name != first || r.destroyed) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    internal static void Report(Component c, string what, Exception e)
    {
        string where = c.destroyed && c.gameObject.destroyed ? c.gameObject.name : c.gameObject.path;
        Log.Error($"{where} ({c.GetType().Name}.{what}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
