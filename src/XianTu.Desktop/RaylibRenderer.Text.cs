using System.Numerics;
using Raylib_cs;
using XianTu.Engine;
using EColor = XianTu.Engine.Color;

namespace XianTu.Desktop;

// The text: glyphs placed from the layout, at whole pixel sizes, culled and boxed like any command.
public sealed partial class RaylibRenderer
{
    // The same placement as DrawText's, without drawing; an empty rectangle when no glyph shows.
    private Rect TextBox(ref DrawCommand c, Viewport vp)
    {
        var layout = c.Text;
        if (layout == null || layout.Glyphs.Length == 0) return default;
        float k = c.Scale * vp.Scale;
        float wanted = layout.FontSize * k;
        if (wanted < 1) return default;
        var origin = vp.ToWindow(new Vector2(c.Rect.xMin, c.Rect.yMax));
        if (!glyphs.HasFont)
        {
            // The library's own font: a size about each pen position.
            float fx0 = float.MaxValue, fy0 = float.MaxValue, fx1 = float.MinValue, fy1 = float.MinValue;
            foreach (var g in layout.Glyphs)
            {
                float gx = origin.X + g.X * k, gy = origin.Y + g.Y * k;
                fx0 = MathF.Min(fx0, gx - wanted); fx1 = MathF.Max(fx1, gx + 2 * wanted);
                fy0 = MathF.Min(fy0, gy - wanted); fy1 = MathF.Max(fy1, gy + 3 * wanted);
            }
            return Rect.MinMax(new Vector2(fx0, fy0), new Vector2(fx1, fy1));
        }
        int px = PixelSize(wanted, c.Scale);
        float stretch = wanted / px;
        float boxTop = (metrics.LineHeight(layout.FontSize) - layout.FontSize) / 2;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in layout.Glyphs)
        {
            var e = glyphs.Get(g.Codepoint, px);
            if (e.Page < 0) continue;
            float x = origin.X + g.X * k + e.OffsetX * stretch;
            float y = origin.Y + (g.Y + boxTop) * k + e.OffsetY * stretch;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x + e.Source.Width * stretch); y1 = MathF.Max(y1, y + e.Source.Height * stretch);
        }
        // Pixel snapping moves a glyph by half a pixel at most.
        return x1 < x0 ? default : Rect.MinMax(new Vector2(x0 - 1, y0 - 1), new Vector2(x1 + 1, y1 + 1));
    }

    // Exact pixel sizes when the label is at rest; while it is being scaled, a few steps
    // drawn stretched, so a tween does not rasterise a new set of glyphs every frame.
    private static int PixelSize(float wanted, float scale) =>
        Math.Max(1, MathF.Abs(scale - 1) < 0.001f ? (int)MathF.Round(wanted) : Math.Max(4, (int)MathF.Ceiling(wanted / 4) * 4));

    /// <summary>
    /// The glyphs the list's text needs at a window scale of <paramref name="windowScale"/> on a
    /// canvas of <paramref name="canvas"/>: those the draw would leave out, outside the canvas or
    /// their clip, are left out here too.
    /// </summary>
    public static List<(int cp, int px)> GlyphsOf(DrawList list, float windowScale, Vector2 canvas)
    {
        var all = new List<(int, int)>();
        var clip = new Stack<Rect>();
        clip.Push(new Rect(0, 0, canvas.X, canvas.Y));
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Kind == DrawKind.PushClip) { clip.Push(clip.Peek().Intersect(c.Rect)); continue; }
            if (c.Kind == DrawKind.PopClip) { if (clip.Count > 1) clip.Pop(); continue; }
            if (c.Kind != DrawKind.Text || c.Text == null) continue;
            float size = c.Text.FontSize * c.Scale;
            float wanted = size * windowScale;
            if (wanted < 1) continue;
            int px = PixelSize(wanted, c.Scale);
            var view = clip.Peek();
            bool turned = c.Rotation != 0;
            foreach (var g in c.Text.Glyphs)
            {
                // Canvas y runs up; the layout's runs down from the top of the text's rectangle.
                float x = c.Rect.xMin + g.X * c.Scale, y = c.Rect.yMax - g.Y * c.Scale;
                if (!turned && (x + 3 * size <= view.xMin || x - 2 * size >= view.xMax || y + 2 * size <= view.yMin || y - 3 * size >= view.yMax)) continue;
                all.Add((g.Codepoint, px));
            }
        }
        return all;
    }

    private void DrawText(ref DrawCommand c, Viewport vp, bool snapToPixels, bool cull)
    {
        var layout = c.Text;
        if (layout == null || layout.Glyphs.Length == 0) return;
        float k = c.Scale * vp.Scale;
        float wanted = layout.FontSize * k;
        if (wanted < 1) return;
        int px = PixelSize(wanted, c.Scale);
        float stretch = wanted / px;
        float boxTop = (metrics.LineHeight(layout.FontSize) - layout.FontSize) / 2;
        var origin = vp.ToWindow(new Vector2(c.Rect.xMin, c.Rect.yMax));
        bool snap = snapToPixels && (stretch == 1 || MathF.Abs(stretch - 1) < 0.02f);
        var tint = c.Color;
        for (int i = 0; i < layout.Glyphs.Length; i++)
        {
            var g = layout.Glyphs[i];
            var col = new EColor(g.Color.r * tint.r, g.Color.g * tint.g, g.Color.b * tint.b, g.Color.a * tint.a);
            if (!glyphs.HasFont)
            {
                // No font at all: the library's own small font still shows Latin letters and digits
                // (a notice names the damaged file that way).
                if (g.Codepoint is > 32 and < 127)
                    Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), g.Codepoint,
                        new Vector2(origin.X + g.X * k, origin.Y + (g.Y + boxTop) * k), wanted, ToRaylib(col));
                continue;
            }
            float penX = origin.X + g.X * k, penY = origin.Y + (g.Y + boxTop) * k;
            // A glyph stays within a size or two of its pen position.
            if (cull && Outside(new Rectangle(penX - 2 * wanted, penY - 2 * wanted, 5 * wanted, 5 * wanted))) continue;
            var e = glyphs.Get(g.Codepoint, px);
            if (e.Page < 0) continue;
            float x = penX + e.OffsetX * stretch;
            float y = penY + e.OffsetY * stretch;
            if (snap) { x = MathF.Round(x); y = MathF.Round(y); }
            var dst = new Rectangle(x, y, e.Source.Width * stretch, e.Source.Height * stretch);
            Raylib.DrawTexturePro(glyphs.PageTexture(e.Page), e.Source, dst, Vector2.Zero, 0, ToRaylib(col));
        }
    }
}
