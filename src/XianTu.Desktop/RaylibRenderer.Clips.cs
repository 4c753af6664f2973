using Raylib_cs;
using XianTu.Engine;
using RColor = Raylib_cs.Color;

namespace XianTu.Desktop;

// The clips: whole-pixel scissor rectangles, each within the one around it, and what lies outside them.
public sealed partial class RaylibRenderer
{
    private static Rectangle WindowRect(Rect r, Viewport vp)
    {
        var w = vp.ToWindow(r);
        return new Rectangle(w.x, w.y, w.width, w.height);
    }

    // Whole pixels. The canvas rounds inwards, so nothing outside it (a panel resting off the canvas)
    // can show in the bars beside it; a clip inside rounds outwards and never leaves its enclosing one.
    private void PushClip(Rectangle r, bool inwards = false)
    {
        var c = inwards
            ? new Clip((int)MathF.Ceiling(r.X), (int)MathF.Ceiling(r.Y), (int)MathF.Floor(r.X + r.Width), (int)MathF.Floor(r.Y + r.Height))
            : new Clip((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.X + r.Width), (int)MathF.Ceiling(r.Y + r.Height));
        // Nested viewports see only what every enclosing one lets through.
        if (clips.Count > 0)
        {
            var o = clips.Peek();
            c = new Clip(Math.Max(c.x0, o.x0), Math.Max(c.y0, o.y0), Math.Min(c.x1, o.x1), Math.Min(c.y1, o.y1));
        }
        clips.Push(c);
        Scissor(c);
    }

    private void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else Raylib.EndScissorMode();
    }

    private void Scissor(Clip c)
    {
        if (!inLayer) { Raylib.BeginScissorMode(c.x0, c.y0, Math.Max(0, c.x1 - c.x0), Math.Max(0, c.y1 - c.y0)); return; }
        // The layer is drawn upside down (see CachedLayer.Begin): its rows count from the top.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(c.x0, c.y0, Math.Max(0, c.x1 - c.x0), Math.Max(0, c.y1 - c.y0));
    }
    private bool inLayer;

    /// <summary>The window's pixels from (x0, y0) up to but not including (x1, y1).</summary>
    private readonly record struct Clip(int x0, int y0, int x1, int y1);

    private static bool IsPlainFill(ref DrawCommand c, RColor clear, Viewport vp)
    {
        if (c.kind != DrawKind.Rect || c.radius * vp.scale >= 0.5f) return false;
        if (c.outlineWidth > 0 && c.outlineColor.a > 0) return false;
        var fill = ToRaylib(c.color);
        return fill.A == 255 && fill.R == clear.R && fill.G == clear.G && fill.B == clear.B;
    }

    // Wholly outside the clip (a panel resting off the canvas, a row scrolled out of its view): no
    // pixel of it would show, so its triangles, its picture and its glyphs are not asked for.
    private bool Outside(Rectangle r)
    {
        if (clips.Count == 0) return false;
        var c = clips.Peek();
        return r.X >= c.x1 || r.Y >= c.y1 || r.X + r.Width <= c.x0 || r.Y + r.Height <= c.y0;
    }
}
