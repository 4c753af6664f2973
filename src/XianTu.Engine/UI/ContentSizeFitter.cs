using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Sizes its object to the preferred size of another component on it (a label's wrapped text, a
/// layout's rows), in the layout phase, keeping the object's top edge where it is.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public bool fitWidth { get; set; }
    public bool fitHeight { get; set; } = true;
    /// <summary>Never smaller than this (a row keeps its height for a one-line text).</summary>
    public Vector2 minSize { get; set; }

    void ILayoutController.ApplyLayout()
    {
        IPreferredSize? source = null;
        foreach (var c in gameObject.components)
            if (c is IPreferredSize p && c != this && c.enabled && !c.destroyed) { source = p; break; }
        if (source == null) return;
        var t = transform;
        var want = source.preferredSize;
        var old = t.size;
        var size = new Vector2(fitWidth ? MathF.Max(minSize.X, MathF.Ceiling(want.X)) : old.X,
            fitHeight ? MathF.Max(minSize.Y, MathF.Ceiling(want.Y)) : old.Y);
        if (size == old) return;
        float top = t.localPosition.Y + (1 - t.pivot.Y) * old.Y;
        t.size = size;
        t.localPosition = new Vector3(t.localPosition.X, top - (1 - t.pivot.Y) * size.Y, t.localPosition.Z);
    }
}
