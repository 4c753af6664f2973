namespace XianTu.Engine;

/// <summary>
/// The layout phase: every layout controller of the shown tree, parents before children, repeated
/// while a pass changes sizes (a few passes settle any sane tree).
/// </summary>
internal sealed class LayoutRunner
{
    private readonly Scene scene;
    private bool inLayout;

    public LayoutRunner(Scene scene) => this.scene = scene;

    public bool Dirty = true;

    public void Flush()
    {
        if (!Dirty || inLayout) return;
        inLayout = true;
        try
        {
            for (int pass = 0; pass < 4 && Dirty; pass++)
            {
                Dirty = false;
                var roots = scene.roots;
                for (int i = 0; i < roots.Count; i++) Layout(roots[i]);
            }
            Dirty = false;
        }
        finally { inLayout = false; }
    }

    private static void Layout(GameObject go)
    {
        if (!go.activeSelf || go.Destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].roles & ComponentRoles.LaysOut) != 0 && comps[i].enabled && !comps[i].Destroyed)
            {
                try { ((ILayoutController)comps[i]).ApplyLayout(); }
                catch (Exception e) { Guard.Report(comps[i], "layout", e); }
            }
        for (int i = 0; i < go.children.Count; i++) Layout(go.children[i]);
    }
}
