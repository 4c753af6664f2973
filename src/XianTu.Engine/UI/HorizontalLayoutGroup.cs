/*
 * Lines the shown children up at their own widths, which it reads but does not change. With
 * fitWidth on, Apply resizes the group before it calls Inner(), so alignment sees the new width.
 * It then totals the row, aligns it as a block and moves x along it.
 */
namespace XianTu.Engine;

/// <summary>Children in a row from the left, spaced, aligned on the vertical axis.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>Resizes the group to the width of its children, keeping its left edge where it is.</summary>
    public bool fitWidth { get; set; }

    internal override void Apply()
    {
        var go = gameObject;
        if (fitWidth)
        {
            float w = padding.left + padding.right;
            int count = 0;
            for (int i = 0; i < go.childCount; i++)
            {
                var c = go.GetChild(i);
                if (!c.activeSelf || c.destroyed) continue;
                // Spacing precedes each counted child but the first: widths 50 and 30 with spacing
                // 10 add 90.
                w += c.transform.size.X + (count++ > 0 ? spacing : 0);
            }
            var t = transform;
            var old = t.size;
            if (old.X != w)
            {
                // The pivot sits at localPosition, so it must move when the width changes: pivot
                // 0.5 at 100, widened from 40 to 60, keeps left edge 80 and moves to 110.
                float left = t.localPosition.X - t.pivot.X * old.X;
                t.size = new System.Numerics.Vector2(w, old.Y);
                t.localPosition = new System.Numerics.Vector3(left + t.pivot.X * w, t.localPosition.Y, t.localPosition.Z);
            }
        }
        var inner = Inner();
        float total = 0;
        int n = 0;
        for (int i = 0; i < go.childCount; i++)
        {
            var c = go.GetChild(i);
            if (!c.activeSelf || c.destroyed) continue;
            total += c.transform.size.X + (n++ > 0 ? spacing : 0);
        }
        float x = inner.x + AlignOffset(inner.width - total, true);
        for (int i = 0; i < go.childCount; i++)
        {
            var c = go.GetChild(i);
            if (!c.activeSelf || c.destroyed) continue;
            var ct = c.transform;
            // Vertical alignment uses each child's own height, not the row's tallest.
            float top = inner.yMax - AlignOffset(inner.height - ct.size.Y, false);
            PlaceTopLeft(ct, x, top);
            x += ct.size.X + spacing;
        }
    }
}
