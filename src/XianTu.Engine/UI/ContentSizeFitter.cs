using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Sizes its object to the preferred size of another component on it (a label's wrapped text, a
/// layout's rows), in the layout phase, keeping the object's top edge where it is.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; } = true;
    /// <summary>Never smaller than this (a row keeps its height for a one-line text).</summary>
    public Vector2 MinSize { get; set; }

    void ILayoutController.ApplyLayout()
    {
        IPreferredSize? source = null;
        foreach (var c in gameObject.components)
            if (c is IPreferredSize p && c != this && c.enabled && !c.Destroyed) { source = p; break; }
        if (source == null) return;
        var t = transform;
        var want = source.PreferredSize;
        var old = t.Size;
        var size = new Vector2(FitWidth ? MathF.Max(MinSize.X, MathF.Ceiling(want.X)) : old.X,
            FitHeight ? MathF.Max(MinSize.Y, MathF.Ceiling(want.Y)) : old.Y);
        if (size == old) return;
        float top = t.localPosition.Y + (1 - t.pivot.Y) * old.Y;
        t.Size = size;
        t.localPosition = new Vector3(t.localPosition.X, top - (1 - t.pivot.Y) * size.Y, t.localPosition.Z);
    }
}
