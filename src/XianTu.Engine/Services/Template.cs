namespace XianTu.Engine;

/// <summary>A scene-building function registered under a resource path ("Prefab/…").</summary>
public sealed class Template
{
    private readonly Func<GameObject?, GameObject> build;

    public Template(string path, Func<GameObject?, GameObject> build)
    {
        this.Path = path; this.build = build;
    }

    public string Path { get; }

    /// <summary>
    /// Builds a new copy under <paramref name="parent"/> (keeping its local layout); its
    /// components wake once the whole copy exists.
    /// </summary>
    public GameObject Instantiate(GameObject? parent)
    {
        var scene = parent?.scene ?? Scene.Current;
        GameObject? root = null;
        scene.Build(() =>
        {
            root = build(parent);
            if (root.parent != parent) root.SetParent(parent, false);
        });
        return root!;
    }
}
