namespace XianTu.Engine;

/// <summary>
/// The one way a key press takes through a scene once the focused keyboard target has let it go:
/// the shown, started components topmost first (the latest root first; in each object its children
/// before itself, the last child first; on an object its later components before earlier ones),
/// each offered it once, until one takes it. A component is offered it as an <see cref="IKeyHandler"/>,
/// and Escape and Enter also as an <see cref="IBackHandler"/> and an <see cref="IEnterHandler"/>.
/// </summary>
internal static class KeyRouter
{
    public static bool Offer(Scene scene, KeyEvent e)
    {
        var roots = scene.roots;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count && Offer(roots[i], e)) return true;
        return false;
    }

    private static bool Offer(GameObject go, KeyEvent e)
    {
        if (!go.activeSelf || go.Destroyed) return false;
        var children = go.children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count && Offer(children[i], e)) return true;
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (i >= comps.Count) continue;
            var c = comps[i];
            if (!c.enabled || c.Destroyed || !c.started) continue;
            try
            {
                if (c is IKeyHandler k && k.OnKey(e)) return true;
                if (e.Key == KeyCode.Escape && c is IBackHandler b && b.HandleBack()) return true;
                if (e.Key == KeyCode.Return && c is IEnterHandler n && n.HandleEnter()) return true;
            }
            catch (Exception ex)
            {
                // The key was that component's: it ends there, as any failing handler's call does.
                Guard.Report(c, "key", ex);
                return true;
            }
        }
        return false;
    }
}
