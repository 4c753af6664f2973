using System.Numerics;

namespace XianTu.Engine;

/// <summary>Keeps its object covering its parent's rectangle (less the insets) whenever the parent changes size.</summary>
internal sealed class FillParent : Component, ILayoutController
{
    public RectOffset Insets { get; set; }

    void ILayoutController.ApplyLayout()
    {
        var parent = gameObject.parent;
        if (parent == null) return;
        var pr = parent.transform.rect;
        var t = transform;
        var size = new Vector2(MathF.Max(0, pr.width - Insets.left - Insets.right), MathF.Max(0, pr.height - Insets.top - Insets.bottom));
        t.Size = size;
        var pv = t.pivot;
        t.localPosition = new Vector3(pr.x + Insets.left + pv.X * size.X, pr.y + Insets.bottom + pv.Y * size.Y, t.localPosition.Z);
    }
}
