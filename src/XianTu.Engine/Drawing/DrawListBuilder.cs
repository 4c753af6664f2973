using System.Numerics;

namespace XianTu.Engine;

/// <summary>Walks the shown objects depth first and writes what they draw.</summary>
internal static class DrawListBuilder
{
    public static void Build(Scene scene, DrawList list)
    {
        list.Clear();
        scene.FlushLayout();
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], list, Vector3.Zero, Vector3.One, 1f, true);
    }

    private static void Visit(GameObject go, DrawList list, Vector3 parentPos, Vector3 parentScale, float alpha, bool isRoot)
    {
        if (!go.activeSelf || go.destroyed) return;
        var t = go.transform;
        var lp = t.localPosition;
        var ls = t.localScale;
        var pos = isRoot ? lp : parentPos + parentScale * lp;
        var scale = isRoot ? ls : parentScale * ls;
        var rect = t.WorldRectNoLayout(pos, scale);
        bool clip = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled) continue;
            switch (c)
            {
                case CanvasGroup g: alpha *= g.alpha; break;
                case RectMask: clip = true; break;
            }
        }
        if (alpha <= 0.001f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled) continue;
            switch (c)
            {
                case Image img:
                {
                    var col = Tint(img, alpha);
                    if (col.a <= 0.001f && img.outlineWidth <= 0) break;
                    if (img.sprite != null)
                    {
                        ref var d = ref list.Add(DrawKind.Sprite);
                        d.rect = img.preserveAspect ? Fit(rect, img.sprite) : rect;
                        d.color = col;
                        d.sprite = img.sprite;
                    }
                    else
                    {
                        ref var d = ref list.Add(DrawKind.Rect);
                        d.rect = rect;
                        d.color = col;
                        d.radius = img.cornerRadius * scale.Y;
                        d.outlineColor = img.outlineColor * alpha;
                        d.outlineWidth = img.outlineWidth * scale.Y;
                    }
                    break;
                }
                case Label label when label.text.Length > 0:
                {
                    ref var d = ref list.Add(DrawKind.Text);
                    d.rect = rect;
                    d.text = label.layout;
                    d.scale = scale.Y;
                    d.color = new Color(label.shade, label.shade, label.shade, alpha * label.fade);
                    break;
                }
                case InputField field when field.isFocused && ((int)(Time.now * 2) & 1) == 0:
                {
                    // The caret, after the last character shown.
                    var label = field.textComponent;
                    if (label == null) break;
                    var lt = label.transform;
                    var lr = lt.worldRect;
                    var lay = label.layout;
                    float s = lt.lossyScale.Y;
                    ref var d = ref list.Add(DrawKind.Rect);
                    float h = lay.lineHeight * s * 0.8f;
                    float top = lr.yMax - lay.endY * s - (lay.lineHeight * s - h) / 2;
                    d.rect = new Rect(lr.x + lay.endX * s + 1, top - h, 2 * s, h);
                    d.color = label.color.WithAlpha(label.color.a * alpha);
                    break;
                }
            }
        }
        if (clip) { ref var p = ref list.Add(DrawKind.PushClip); p.rect = rect; }
        for (int i = 0; i < go.children.Count; i++) Visit(go.children[i], list, pos, scale, alpha, false);
        if (clip) list.Add(DrawKind.PopClip);
    }

    private static Color Tint(Graphic g, float alpha)
    {
        var c = g.color;
        return new Color(c.r * g.shade, c.g * g.shade, c.b * g.shade, c.a * alpha * g.fade);
    }

    private static Rect Fit(Rect r, Sprite s)
    {
        if (s.width <= 0 || s.height <= 0) return r;
        float k = MathF.Min(r.width / s.width, r.height / s.height);
        float w = s.width * k, h = s.height * k;
        return new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }
}
