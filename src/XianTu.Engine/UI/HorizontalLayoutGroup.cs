namespace XianTu.Engine;

/// <summary>Children in a row from the left, spaced, aligned on the vertical axis.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    internal override void Apply()
    {
        var go = gameObject;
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
            float top = inner.yMax - AlignOffset(inner.height - ct.size.Y, false);
            PlaceTopLeft(ct, x, top);
            x += ct.size.X + spacing;
        }
    }
}
