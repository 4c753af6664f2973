using System.Numerics;

namespace XianTu.Engine;

/// <summary>Places the shown children of its object in sibling order, in the layout phase.</summary>
public abstract class LayoutGroup : Component, ILayoutController, IArrangesChildren
{
    public RectOffset padding { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    internal abstract void Apply();

    void ILayoutController.ApplyLayout() => Apply();

    /// <summary>The content rectangle (padding removed) relative to the object's pivot.</summary>
    protected Rect Inner()
    {
        var r = transform.rect;
        return new Rect(r.x + padding.left, r.y + padding.bottom, r.width - padding.left - padding.right, r.height - padding.top - padding.bottom);
    }

    /// <summary>Puts a child so that its rectangle's top-left corner lands on (left, top).</summary>
    protected static void PlaceTopLeft(RectTransform child, float left, float top)
    {
        var s = child.Size;
        var pv = child.pivot;
        var z = child.localPosition.Z;
        child.localPosition = new Vector3(left + pv.X * s.X, top - (1 - pv.Y) * s.Y, z);
    }

    protected int ShownChildren()
    {
        int n = 0;
        var go = gameObject;
        for (int i = 0; i < go.childCount; i++)
        {
            var c = go.GetChild(i);
            if (c.activeSelf && !c.Destroyed) n++;
        }
        return n;
    }

    protected float AlignOffset(float free, bool horizontal)
    {
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        int k = horizontal ? col : row;
        return k == 0 ? 0 : k == 1 ? free / 2 : free;
    }
}
