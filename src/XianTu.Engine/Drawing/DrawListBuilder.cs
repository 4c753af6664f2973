using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Walks the shown objects depth first and lets each drawable component add its commands, those
/// it holds back for after its children included. Group
/// effects fade or clip a subtree; under a clip, a row or cell of a layout that falls wholly outside
/// it is skipped with everything it holds (other objects may reach out of their rectangles).
/// </summary>
internal sealed class DrawListBuilder
{
    // One per host: two hosts drawing at once each fill their own context.
    private readonly DrawContext ctx = new();

    public void Build(Scene scene, DrawList list)
    {
        list.Clear();
        ctx.over.Clear();
        scene.FlushLayout();
        ctx.list = list;
        var roots = scene.roots;
        var none = new Rect(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Vector3.Zero, Vector3.One, 0, 1f, true, none, false, false);
    }

    private void Visit(GameObject go, Vector3 parentPos, Vector3 parentScale, float parentRot, float alpha, bool isRoot, Rect clip, bool clipped, bool arranged)
    {
        if (!go.activeSelf || go.Destroyed) return;
        var t = go.transform;
        var lp = t.localPosition;
        Vector3 pos;
        if (isRoot) pos = lp;
        else
        {
            var scaled = parentScale * lp;
            var turned = RectTransform.Turn(new Vector2(scaled.X, scaled.Y), parentRot);
            pos = parentPos + new Vector3(turned.X, turned.Y, scaled.Z);
        }
        var scale = isRoot ? t.localScale : parentScale * t.localScale;
        float rot = parentRot + t.localRotation;
        var rect = t.WorldRectNoLayout(pos, scale);
        var bounds = rot == 0 ? rect : RectTransform.TurnedBounds(rect, new Vector2(pos.X, pos.Y), rot);
        if (clipped && arranged && !bounds.Overlaps(clip)) return;

        bool clips = false, arranges = false;
        var comps = go.components;
        var all = ComponentRoles.None;
        for (int i = 0; i < comps.Count; i++) all |= comps[i].roles;
        if ((all & (ComponentRoles.Groups | ComponentRoles.Arranges)) != 0)
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.roles == ComponentRoles.None || c.Destroyed || !c.enabled) continue;
                if ((c.roles & ComponentRoles.Arranges) != 0) arranges = true;
                if ((c.roles & ComponentRoles.Groups) == 0) continue;
                var g = (IGroupEffect)c;
                alpha *= g.GroupAlpha;
                clips |= g.ClipsChildren;
            }
        if (alpha <= 0.001f) return;

        int overFrom = ctx.over.Count;
        for (int i = 0; (all & ComponentRoles.Draws) != 0 && i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.roles & ComponentRoles.Draws) == 0 || c.Destroyed || !c.enabled) continue;
            var d = (IDrawable)c;
            ctx.Rect = rect;
            ctx.Scale = scale;
            ctx.Alpha = alpha;
            ctx.Rotation = rot;
            ctx.Pivot = new Vector2(pos.X, pos.Y);
            try { d.Draw(ctx); }
            catch (Exception e) { Guard.Report(c, "Draw", e); }
        }
        if (clips)
        {
            ref var p = ref ctx.list.Add(DrawKind.PushClip);
            p.Rect = bounds;
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }
        int overTo = ctx.over.Count;
        for (int i = 0; i < go.children.Count; i++) Visit(go.children[i], pos, scale, rot, alpha, false, clip, clipped, arranges);
        if (clips) ctx.list.Add(DrawKind.PopClip);
        // What the object asked to draw over its children; the children's own went out at their ends.
        if (overTo > overFrom)
        {
            for (int i = overFrom; i < overTo; i++) ctx.list.Append(ctx.over[i]);
            ctx.over.Truncate(overFrom);
        }
    }
}
