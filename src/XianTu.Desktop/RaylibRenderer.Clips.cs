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
            c = new Clip(Math.Max(c.X0, o.X0), Math.Max(c.Y0, o.Y0), Math.Min(c.X1, o.X1), Math.Min(c.Y1, o.Y1));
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
        if (!inLayer) { Raylib.BeginScissorMode(c.X0, c.Y0, Math.Max(0, c.X1 - c.X0), Math.Max(0, c.Y1 - c.Y0)); return; }
        // The layer is drawn upside down (see CachedLayer.Begin): its rows count from the top.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(c.X0, c.Y0, Math.Max(0, c.X1 - c.X0), Math.Max(0, c.Y1 - c.Y0));
    }
    private bool inLayer;

    /// <summary>The window's pixels from (x0, y0) up to but not including (x1, y1).</summary>
    private readonly record struct Clip(int X0, int Y0, int X1, int Y1);

    private static bool IsPlainFill(ref DrawCommand c, RColor clear, Viewport vp)
    {
        if (c.Kind != DrawKind.Rect || c.Radius * vp.Scale >= 0.5f) return false;
        if (c.OutlineWidth > 0 && c.OutlineColor.a > 0) return false;
        var fill = ToRaylib(c.Color);
        return fill.A == 255 && fill.R == clear.R && fill.G == clear.G && fill.B == clear.B;
    }

    // Wholly outside the clip (a panel resting off the canvas, a row scrolled out of its view): no
    // pixel of it would show, so its triangles, its picture and its glyphs are not asked for.
    private bool Outside(Rectangle r)
    {
        if (clips.Count == 0) return false;
        var c = clips.Peek();
        return r.X >= c.X1 || r.Y >= c.Y1 || r.X + r.Width <= c.X0 || r.Y + r.Height <= c.Y0;
    }
}
