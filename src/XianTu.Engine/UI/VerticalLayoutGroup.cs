using System.Numerics;

namespace XianTu.Engine;

/// <summary>Children stacked from the top; optionally as wide as the group, and the group as tall as its children.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool childControlWidth { get; set; }
    /// <summary>Resizes the group to the height of its children, keeping its top edge where it is.</summary>
    public bool FitHeight { get; set; }

    internal override void Apply()
    {
        var go = gameObject;
        if (FitHeight)
        {
            float h = padding.top + padding.bottom;
            int n = 0;
            for (int i = 0; i < go.childCount; i++)
            {
                var c = go.GetChild(i);
                if (!c.activeSelf || c.Destroyed) continue;
                h += c.transform.Size.Y + (n++ > 0 ? spacing : 0);
            }
            var t = transform;
            var old = t.Size;
            if (old.Y != h)
            {
                float top = t.localPosition.Y + (1 - t.pivot.Y) * old.Y;
                t.Size = new Vector2(old.X, h);
                t.localPosition = new Vector3(t.localPosition.X, top - (1 - t.pivot.Y) * h, t.localPosition.Z);
            }
        }
        var inner = Inner();
        float y = inner.yMax;
        for (int i = 0; i < go.childCount; i++)
        {
            var c = go.GetChild(i);
            if (!c.activeSelf || c.Destroyed) continue;
            var ct = c.transform;
            if (childControlWidth) ct.Size = new Vector2(inner.width, ct.Size.Y);
            float x = inner.x + AlignOffset(inner.width - ct.Size.X, true);
            PlaceTopLeft(ct, x, y);
            y -= ct.Size.Y + spacing;
        }
    }
}
