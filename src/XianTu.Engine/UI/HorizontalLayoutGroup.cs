/*
 * Places the shown children side by side at their own widths. With FitWidth the group is resized
 * first, because Inner then works from its rectangle; the row is totalled next, to align it as a
 * block.
 */
namespace XianTu.Engine;

/// <summary>Children in a row from the left, spaced, aligned on the vertical axis.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>Resizes the group to the width of its children, keeping its left edge where it is.</summary>
    public bool FitWidth { get; set; }

    internal override void Apply()
    {
        var go = gameObject;
        if (FitWidth)
        {
            float w = padding.left + padding.right;
            int count = 0;
            for (int i = 0; i < go.childCount; i++)
            {
                var c = go.GetChild(i);
                if (!c.activeSelf || c.Destroyed) continue;
                // Spacing goes before each child but the first: widths 50 and 30 with spacing 10
                // add 90.
                w += c.transform.Size.X + (count++ > 0 ? spacing : 0);
            }
            var t = transform;
            var old = t.Size;
            if (old.X != w)
            {
                // The left edge depends on pivot and width, so the position must move too: pivot
                // 0.5, x 100, width 80 to 120 keeps the edge at 60 and puts x at 120.
                float left = t.localPosition.X - t.pivot.X * old.X;
                t.Size = new System.Numerics.Vector2(w, old.Y);
                t.localPosition = new System.Numerics.Vector3(left + t.pivot.X * w, t.localPosition.Y, t.localPosition.Z);
            }
        }
        var inner = Inner();
        float total = 0;
        int n = 0;
        for (int i = 0; i < go.childCount; i++)
        {
            var c = go.GetChild(i);
            if (!c.activeSelf || c.Destroyed) continue;
            total += c.transform.Size.X + (n++ > 0 ? spacing : 0);
        }
        float x = inner.x + AlignOffset(inner.width - total, true);
        for (int i = 0; i < go.childCount; i++)
        {
            var c = go.GetChild(i);
            if (!c.activeSelf || c.Destroyed) continue;
            var ct = c.transform;
            // Worked out per child, since heights may differ.
            float top = inner.yMax - AlignOffset(inner.height - ct.Size.Y, false);
            PlaceTopLeft(ct, x, top);
            x += ct.Size.X + spacing;
        }
    }
}
