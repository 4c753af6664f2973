using System.Numerics;

namespace XianTu.Engine;

/// <summary>Keeps its object covering its parent's rectangle (less the insets) whenever the parent changes size.</summary>
internal sealed class FillParent : Component, ILayoutController
{
    public RectOffset insets { get; set; }

    void ILayoutController.ApplyLayout()
    {
        var parent = gameObject.parent;
        if (parent == null) return;
        var pr = parent.transform.rect;
        var t = transform;
        var size = new Vector2(MathF.Max(0, pr.width - insets.left - insets.right), MathF.Max(0, pr.height - insets.top - insets.bottom));
        t.size = size;
        var pv = t.pivot;
        t.localPosition = new Vector3(pr.x + insets.left + pv.X * size.X, pr.y + insets.bottom + pv.Y * size.Y, t.localPosition.Z);
    }
}
