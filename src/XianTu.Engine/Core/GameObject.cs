/*
 * Forms the nodes of a scene's object tree and the operations that change and search it. A node
 * sits either in its parent's children or in the scene's roots; the constructor, SetParent and
 * MoveSibling keep that list and the parent link in agreement. Layout and destruction are not
 * carried out here: changes raise the layout's dirty flag, Destroy fills the scene's queue, and
 * Scene works both off in its frame. Components attached here are woken through the scene.
 */
namespace XianTu.Engine;

/// <summary>A named node of the scene tree with a rectangle and components.</summary>
public sealed class GameObject
{
    internal readonly List<GameObject> children = new();
    internal readonly List<Component> components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object in the scene being built or run, as a root or under <paramref name="parent"/>.</summary>
    public GameObject(string name, GameObject? parent = null)
    {
        this.name = name;
        transform = new RectTransform(this);
        // A parent's scene wins over the active one. It is settled before either list is touched,
        // so the throw leaves the tree unchanged.
        scene = parent?.scene ?? Scene.Active ?? throw new InvalidOperationException("no scene is active");
        if (parent != null) { this.parent = parent; parent.children.Add(this); parent.MarkLayoutDirty(); }
        else scene.roots.Add(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public RectTransform transform { get; }
    public RectTransform RectTransform => transform;
    public GameObject? parent { get; private set; }
    public Scene scene { get; }
    public bool Destroyed { get; internal set; }
    /// <summary>
    /// Set once the object is queued, so a second Destroy in the same frame does not queue it
    /// again.
    /// </summary>
    internal bool destroyPending;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // One hidden ancestor hides the whole branch, though activeSelf of the objects below
            // stays true.
            for (var o = this; o != null; o = o.parent)
                if (!o._activeSelf) return false;
            return !Destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        parent?.MarkLayoutDirty();
        if (value) scene.phases.MayStart();
    }

    public int childCount => children.Count;
    public GameObject GetChild(int index) => children[index];
    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : scene.roots.IndexOf(this);

    /// <summary>"a/b/c": one level per step, the first matching child in sibling order, hidden ones too.</summary>
    public GameObject? Find(string path)
    {
        var node = this;
        int start = 0;
        // The bound includes path.Length so that a trailing slash still counts as a step: "a/"
        // looks for "a", then for a child with an empty name. "a/b" takes "a" at 0, sets start to
        // 2, then takes "b" and stops.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var step = path.AsSpan(start, end - start);
            GameObject? next = null;
            foreach (var c in node.children)
                if (!c.Destroyed && step.SequenceEqual(c.name)) { next = c; break; }
            if (next == null) return null;
            node = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return node;
    }

    /// <summary>Slash-separated path from the root, for messages.</summary>
    public string Path => parent == null ? name : parent.Path + "/" + name;

    public void SetParent(GameObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // A cycle would leave the walks up the parent chain without an end, so this is refused
        // before anything changes.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"{Path} cannot become a child of its own descendant");
        // Both values are worked out from the parent chain, so they must be read before the object
        // is unlinked.
        var world = transform.WorldPositionNoLayout();
        var worldScale = transform.lossyScale;
        if (parent != null) { parent.children.Remove(this); parent.MarkLayoutDirty(); }
        else scene.roots.Remove(this);
        parent = newParent;
        if (newParent != null) { newParent.children.Add(this); newParent.MarkLayoutDirty(); }
        else scene.roots.Add(this);
        scene.phases.MayStart(); // under a shown parent now, perhaps
        if (worldPositionStays)
        {
            // The local scale is whatever gives the old world scale under the new parents: world
            // scale 2 under a parent scale of 4 becomes 0.5. A root has nothing above it and
            // divides by 1.
            var ps = newParent?.transform.lossyScale ?? System.Numerics.Vector3.One;
            transform.localScale = new System.Numerics.Vector3(Safe(worldScale.X, ps.X), Safe(worldScale.Y, ps.Y), Safe(worldScale.Z, ps.Z));
            transform.position = world;
        }
    }

    /// <summary>
    /// Under a parent scale of 0 no local value can restore the world scale, so it is kept as it is
    /// instead of becoming infinite.
    /// </summary>
    private static float Safe(float a, float b) => b == 0 ? a : a / b;

    public void SetAsFirstSibling() => MoveSibling(0);
    public void SetAsLastSibling() => MoveSibling(int.MaxValue);

    public void SetSiblingIndex(int index) => MoveSibling(index);

    private void MoveSibling(int index)
    {
        var list = parent != null ? parent.children : scene.roots;
        list.Remove(this);
        // The index counts positions after the removal: in A, B, C, moving A to 1 gives B, A, C.
        // Clamping turns int.MaxValue into the end of the list and a negative index into 0.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parent?.MarkLayoutDirty();
    }

    internal void MarkLayoutDirty() => scene.layout.Dirty = true;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        // Attaching comes first because the scene's hook reads the component's gameObject. Outside
        // a Build the hook wakes the component before this method returns; inside one, waking
        // waits until the tree is complete.
        c.Attach(this);
        components.Add(c);
        scene.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var t = o.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first, this object before its children, and looks into hidden ones too,
    /// unlike the scene-wide FindObjectOfType.
    /// </summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var t = GetComponent<T>();
        if (t != null) return t;
        foreach (var c in children)
        {
            t = c.GetComponentInChildren<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>Calls the named method on every component of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        // Loops over a copy, as a called method may add components and so change the list.
        foreach (var c in components.ToArray())
            if (!c.Destroyed) DelayedCalls.CallByName(c, methodName, argument, $"message {methodName}");
    }

    /// <summary>Removes the object and its subtree at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.destroyPending) return;
        obj.destroyPending = true;
        // Until the scene empties the queue, after the frame's updates and tweens, the object
        // stays in the tree with Destroyed still false.
        obj.scene.destroyQueue.Add(obj);
    }

    public static T? FindObjectOfType<T>() where T : class => Scene.Current.FindObjectOfType<T>();

    public static GameObject[] FindGameObjectsWithTag(string tag) => Scene.Current.FindGameObjectsWithTag(tag);

    public override string ToString() => Path;
}
