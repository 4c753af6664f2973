using System.Collections;
using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// A running scene: its object tree and lookups, and the frame that runs the phases in the
/// engine's fixed order. The phases themselves live in their own runners.
/// </summary>
public sealed class Scene
{
    /// <summary>The scene being built or run by the host whose code runs here, where new objects go.</summary>
    public static Scene? Active
    {
        get => HostContext.Current.active;
        internal set => HostContext.Current.active = value;
    }

    public static Scene Current => Active ?? throw new InvalidOperationException("no scene is active");

    internal readonly List<GameObject> roots = new();
    internal readonly List<GameObject> destroyQueue = new();
    internal readonly ComponentPhases phases = new();
    internal readonly DelayedCalls delayed = new();
    internal readonly RoutineRunner routines = new();
    internal readonly LayoutRunner layout;
    private int buildDepth;

    public Scene(SceneDefinition? definition = null)
    {
        this.Definition = definition;
        CanvasSize = definition?.CanvasSize ?? new Vector2(450, 590);
        layout = new LayoutRunner(this);
        tweens = new TweenRunner(this);
        Events = new EventSystem(this);
    }

    public SceneDefinition? Definition { get; }
    public Vector2 CanvasSize { get; set; }
    public IReadOnlyList<GameObject> RootObjects => roots;
    internal TweenRunner tweens { get; }

    /// <summary>
    /// When above 0, the longest a move or a scale of this scene may take, in seconds (the player
    /// asked for less motion): it still eases to its target, only sooner. Fades keep their time.
    /// </summary>
    public float MotionTimeCap { get; set; }
    public EventSystem Events { get; }

    /// <summary>Builds the definition's tree, then wakes every component in tree order.</summary>
    public static Scene Load(SceneDefinition definition)
    {
        var scene = new Scene(definition);
        Active = scene;
        Time.Reset();
        Screen.SetCanvas(scene.CanvasSize);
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
        if (buildDepth == 0)
            for (int i = 0; i < roots.Count; i++) phases.AwakenTree(roots[i]);
    }

    internal void OnComponentAdded(Component c)
    {
        if (buildDepth == 0 && !c.gameObject.Destroyed) phases.Awaken(c);
    }

    /// <summary>One frame, in the engine's fixed phase order.</summary>
    internal void Frame(float dt, List<InputEvent> input)
    {
        Active = this;
        Time.deltaTime = dt;
        Time.now += dt;
        Time.frameCount++;
        tweens.awaitingStep = true;

        phases.RunStarts();
        Events.Process(input);
        phases.RunUpdates();
        delayed.RunDue();
        routines.RunDue();
        tweens.Step(dt);
        RunDestroys();
        layout.Flush();
        phases.RunLateUpdates();
        layout.Flush();
    }

    /// <summary>
    /// Brings layout up to date for a read or write of a world position. While a tree is being
    /// built it waits: objects are placed where their author put them, and the layouts run once
    /// the whole tree exists (a flush per placed object would make building quadratic).
    /// </summary>
    internal void FlushLayout()
    {
        if (buildDepth == 0) layout.Flush();
    }

    // ---- delayed calls and routines, for the component base class ----------------------

    internal void ScheduleInvoke(Component c, string methodName, float delay) => delayed.Schedule(c, methodName, delay);
    internal void CancelInvokes(Component c, string? methodName) => delayed.Cancel(c, methodName);
    internal bool IsInvoking(Component c, string methodName) => delayed.IsScheduled(c, methodName);
    internal Routine StartRoutine(Component c, IEnumerator body) => routines.Start(c, body);
    internal void StopRoutines(Component c) => routines.StopAll(c);
    public int RunningRoutines => routines.Running;

    // ---- destroys ------------------------------------------------------------------------

    private void RunDestroys()
    {
        if (destroyQueue.Count == 0) return;
        bool any = false;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var go = destroyQueue[i];
            if (go.Destroyed) continue;
            any |= DestroyTree(go);
            if (go.parent != null) { go.parent.children.Remove(go); go.parent.MarkLayoutDirty(); }
            else roots.Remove(go);
        }
        destroyQueue.Clear();
        if (any) phases.ForgetDestroyed();
    }

    /// <summary>Destroys every object at once (the host is leaving the scene for another).</summary>
    internal void Unload()
    {
        var previous = Active;
        Active = this;
        try
        {
            foreach (var root in roots)
                if (!root.Destroyed) DestroyTree(root);
            destroyQueue.Clear();
        }
        finally { Active = previous == this ? null : previous; }
    }

    private bool DestroyTree(GameObject go)
    {
        bool any = false;
        for (int i = 0; i < go.children.Count; i++) any |= DestroyTree(go.children[i]);
        foreach (var c in go.components)
        {
            if (c.Destroyed) continue;
            if (c.awoken)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { Guard.Report(c, "OnDestroy", e); }
            }
            c.Destroyed = true;
            any = true;
        }
        go.Destroyed = true;
        Events.Forget(go);
        return any;
    }

    // ---- lookups ---------------------------------------------------------------------------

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
        if (!go.activeSelf || go.Destroyed) return null;
        foreach (var c in go.components)
            if (c is T t && !c.Destroyed) return t;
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
        if (!go.activeSelf || go.Destroyed) return;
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
            if (r.name != first || r.Destroyed) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }
}
