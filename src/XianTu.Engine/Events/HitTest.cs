using System.Numerics;

namespace XianTu.Engine;

/// <summary>Which object a point on the canvas falls on: the topmost that takes pointer hits.</summary>
internal static class HitTest
{
    public static GameObject? Topmost(Scene scene, Vector2 p)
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
        if (!go.activeSelf || go.Destroyed) return null;
        bool clips = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if ((comps[i].roles & ComponentRoles.Groups) == 0 || !comps[i].enabled || comps[i].Destroyed) continue;
            var g = (IGroupEffect)comps[i];
            if (!g.blocksRaycasts) return null;
            clips |= g.ClipsChildren;
        }
        var t = go.transform;
        turned |= t.localRotation != 0;
        bool inside = turned ? t.Contains(p) : t.WorldRect.Contains(p);
        if (clips && !inside) return null;
        for (int i = go.children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(go.children[i], p, turned);
            if (hit != null) return hit;
        }
        if (!inside) return null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRaycastTarget { raycastTarget: true } && comps[i].enabled && !comps[i].Destroyed) return go;
        return null;
    }
}
