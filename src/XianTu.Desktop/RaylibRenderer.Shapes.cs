using System.Numerics;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

// The panels, the pictures and the lines: rounded, outlined rectangles, mirrored or plain sprites, strokes.
public sealed partial class RaylibRenderer
{
    private void DrawPanel(ref DrawCommand c, Viewport vp, bool cull)
    {
        var r = WindowRect(c.Rect, vp);
        if (r.Width <= 0 || r.Height <= 0) return;
        if (cull && Outside(r)) return;
        float radius = MathF.Max(0, c.Radius * vp.Scale);
        float line = c.OutlineWidth * vp.Scale;
        float shortSide = MathF.Min(r.Width, r.Height);
        var fill = ToRaylib(c.Color);
        if (radius < 0.5f)
        {
            if (fill.A > 0) Raylib.DrawRectangleRec(r, fill);
            if (line > 0 && c.OutlineColor.a > 0) Raylib.DrawRectangleLinesEx(r, line, ToRaylib(c.OutlineColor));
            return;
        }
        // Raylib's roundness is the corner radius as a share of half the short side.
        float roundness = MathF.Min(1f, 2 * radius / shortSide);
        int segments = Math.Clamp((int)(radius / 2) + 4, 6, 24);
        if (fill.A > 0) Raylib.DrawRectangleRounded(r, roundness, segments, fill);
        if (line > 0 && c.OutlineColor.a > 0)
        {
            // The line is drawn outside the rectangle: shrink it so the edge stays inside the panel.
            var inner = new Rectangle(r.X + line, r.Y + line, r.Width - 2 * line, r.Height - 2 * line);
            float innerShort = MathF.Min(inner.Width, inner.Height);
            if (innerShort <= 0) return;
            float innerRound = MathF.Min(1f, 2 * MathF.Max(0, radius - line) / innerShort);
            Raylib.DrawRectangleRoundedLinesEx(inner, innerRound, segments, line, ToRaylib(c.OutlineColor));
        }
    }

    private void DrawSprite(ref DrawCommand c, Viewport vp, bool cull)
    {
        var s = c.Sprite;
        if (s == null) return;
        // A negative size (a mirrored object) flips the picture instead of drawing nothing.
        var r = c.Rect;
        var src = new Rectangle(s.X, s.Y, s.Width, s.Height);
        if (r.width < 0) { r.x += r.width; r.width = -r.width; src.Width = -src.Width; }
        if (r.height < 0) { r.y += r.height; r.height = -r.height; src.Height = -src.Height; }
        var dst = WindowRect(r, vp);
        if (cull && Outside(dst)) return;
        var tex = TextureOf(s.texture);
        if (tex.Id == 0) return;
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, ToRaylib(c.Color));
    }

    // A stroke in window pixels with round ends, so the segments of a line chart join without notches.
    private void DrawLine(ref DrawCommand c, Viewport vp, bool cull)
    {
        float width = c.OutlineWidth * vp.Scale;
        if (width <= 0 || c.Color.a <= 0) return;
        var from = vp.ToWindow(new Vector2(c.Rect.x, c.Rect.y));
        var to = vp.ToWindow(new Vector2(c.Rect.x + c.Rect.width, c.Rect.y + c.Rect.height));
        float h = width / 2;
        var box = new Rectangle(MathF.Min(from.X, to.X) - h, MathF.Min(from.Y, to.Y) - h, MathF.Abs(to.X - from.X) + width, MathF.Abs(to.Y - from.Y) + width);
        if (cull && Outside(box)) return;
        var col = ToRaylib(c.Color);
        Raylib.DrawLineEx(from, to, width, col);
        if (width >= 1.5f)
        {
            Raylib.DrawCircleV(from, h, col);
            Raylib.DrawCircleV(to, h, col);
        }
    }
}
