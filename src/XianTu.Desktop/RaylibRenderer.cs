using System.Numerics;
using Raylib_cs;
using XianTu.Engine;
using EColor = XianTu.Engine.Color;
using RColor = Raylib_cs.Color;

namespace XianTu.Desktop;

/// <summary>Turns the engine's draw list into pixels, in window coordinates.</summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private readonly GlyphAtlas glyphs;
    private readonly IFontMetrics metrics;
    private readonly List<Texture> loaded = new();
    private readonly Stack<Clip> clips = new();

    public RaylibRenderer(GlyphAtlas glyphs, IFontMetrics metrics)
    {
        this.glyphs = glyphs;
        this.metrics = metrics;
        textBox = TextBox;
    }

    private readonly LayerSplit.TextBox textBox;

    // The same placement as DrawText's, without drawing; an empty rectangle when no glyph shows.
    private Rect TextBox(ref DrawCommand c, Viewport vp)
    {
        var layout = c.text;
        if (layout == null || layout.glyphs.Length == 0) return default;
        float k = c.scale * vp.scale;
        float wanted = layout.fontSize * k;
        if (wanted < 1) return default;
        var origin = vp.ToWindow(new Vector2(c.rect.xMin, c.rect.yMax));
        if (!glyphs.hasFont)
        {
            // The library's own font: a size about each pen position.
            float fx0 = float.MaxValue, fy0 = float.MaxValue, fx1 = float.MinValue, fy1 = float.MinValue;
            foreach (var g in layout.glyphs)
            {
                float gx = origin.X + g.x * k, gy = origin.Y + g.y * k;
                fx0 = MathF.Min(fx0, gx - wanted); fx1 = MathF.Max(fx1, gx + 2 * wanted);
                fy0 = MathF.Min(fy0, gy - wanted); fy1 = MathF.Max(fy1, gy + 3 * wanted);
            }
            return Rect.MinMax(new Vector2(fx0, fy0), new Vector2(fx1, fy1));
        }
        int px = PixelSize(wanted, c.scale);
        float stretch = wanted / px;
        float boxTop = (metrics.LineHeight(layout.fontSize) - layout.fontSize) / 2;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in layout.glyphs)
        {
            var e = glyphs.Get(g.codepoint, px);
            if (e.page < 0) continue;
            float x = origin.X + g.x * k + e.offsetX * stretch;
            float y = origin.Y + (g.y + boxTop) * k + e.offsetY * stretch;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x + e.source.Width * stretch); y1 = MathF.Max(y1, y + e.source.Height * stretch);
        }
        // Pixel snapping moves a glyph by half a pixel at most.
        return x1 < x0 ? default : Rect.MinMax(new Vector2(x0 - 1, y0 - 1), new Vector2(x1 + 1, y1 + 1));
    }

    public void Draw(DrawList list, Viewport vp)
    {
        clips.Clear();
        var clear = ToRaylib(list.background);
        if (vp.isEmpty)
        {
            Raylib.ClearBackground(clear);
            return;
        }
        if (layer != null)
        {
            split.Plan(list, vp, generation, textBox);
            if (LayerPays(vp) && layer.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()))
            {
                if (layer.key != split.layerKey)
                {
                    layer.Begin();
                    inLayer = true;
                    Raylib.ClearBackground(clear);
                    Pass(list, vp, LayerSplit.Part.Layer, drawnBefore: false);
                    inLayer = false;
                    layer.End();
                    layer.key = split.layerKey;
                    layerDrawn++;
                }
                if (layer.CopyToWindow())
                {
                    // Whatever an earlier command left under it is in the copy: nothing counts as undrawn.
                    Pass(list, vp, LayerSplit.Part.Over, drawnBefore: true);
                    layerUsed = true;
                    return;
                }
                Log.Warning("the cached layer could not be copied to the window: every frame is drawn whole from now on");
                layer.Dispose();
                layer = null;
            }
        }
        layerUsed = false;
        Raylib.ClearBackground(clear);
        Pass(list, vp, null, drawnBefore: false);
    }

    /// <summary>
    /// Reads the frame just drawn over the layer, draws the same list again whole and reads that:
    /// the pixels that differ (0 when the layer shows exactly what drawing everything shows).
    /// </summary>
    public unsafe int CheckLayer(DrawList list, Viewport vp)
    {
        Rlgl.DrawRenderBatchActive();
        var over = Raylib.LoadImageFromScreen();
        Raylib.ClearBackground(ToRaylib(list.background));
        Pass(list, vp, null, drawnBefore: false);
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        int differ = 0, n = over.Width * over.Height;
        byte* a = (byte*)over.Data, b = (byte*)whole.Data;
        for (int i = 0; i < n; i++)
            if (a[4 * i] != b[4 * i] || a[4 * i + 1] != b[4 * i + 1] || a[4 * i + 2] != b[4 * i + 2]) differ++;
        Raylib.UnloadImage(over);
        Raylib.UnloadImage(whole);
        return differ;
    }

    private readonly LayerSplit split = new();
    private CachedLayer? layer;
    // Bumped when the same commands start to look different (pictures' filtering).
    private int generation;

    /// <summary>Whether the last frame was drawn over the cached layer, and how often the layer was drawn.</summary>
    public bool layerUsed { get; private set; }
    public int layerDrawn { get; private set; }
    public int layerCommands => split.layerCount;

    /// <summary>
    /// Draws the still part of frames once into a layer and copies it from then on (the window's
    /// GL context must be current). Without the GL calls it needs, every frame is drawn whole.
    /// </summary>
    public void UseCachedLayer()
    {
        if (layer != null) return;
        layer = CachedLayer.TryOpen(out var why);
        if (layer == null) Log.Info($"every frame is drawn whole ({why})");
    }

    // Copying the layer touches every pixel of the window once; it pays where the still commands
    // would fill more than that.
    private bool LayerPays(Viewport vp) =>
        split.layerCount > 0 && split.layerArea >= LayerBreakEven * vp.windowWidth * vp.windowHeight;

    private const float LayerBreakEven = 1;

    /// <summary>
    /// The list's commands in order, with their clips; <paramref name="only"/> picks those of one
    /// part of the split (null: all of them).
    /// </summary>
    private void Pass(DrawList list, Viewport vp, LayerSplit.Part? only, bool drawnBefore)
    {
        var canvas = new Rectangle(vp.offsetX, vp.offsetY, vp.canvasWidth * vp.scale, vp.canvasHeight * vp.scale);
        PushClip(canvas, inwards: true);
        var clear = ToRaylib(list.background);
        bool drawn = drawnBefore;
        for (int i = 0; i < list.count; i++)
        {
            ref var c = ref list[i];
            bool draws = c.kind is DrawKind.Rect or DrawKind.Sprite or DrawKind.Text;
            if (draws && only is { } part && split[i] != part) continue;
            bool turned = c.rotation != 0 && draws;
            if (draws)
            {
                // A backdrop of the clear colour over nothing yet drawn changes no pixel: in a
                // software GL it would cost a whole canvas of blending every frame.
                if (!drawn && !turned && IsPlainFill(ref c, clear, vp)) continue;
                drawn = true;
            }
            if (turned)
            {
                // Turned around the object's pivot; the window's y runs down, so the sense flips.
                var p = vp.ToWindow(c.pivot);
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                Rlgl.Translatef(p.X, p.Y, 0);
                Rlgl.Rotatef(-c.rotation, 0, 0, 1);
                Rlgl.Translatef(-p.X, -p.Y, 0);
            }
            switch (c.kind)
            {
                case DrawKind.Rect: DrawPanel(ref c, vp, cull: !turned); break;
                case DrawKind.Sprite: DrawSprite(ref c, vp, cull: !turned); break;
                case DrawKind.Text: DrawText(ref c, vp, snapToPixels: !turned, cull: !turned); break;
                case DrawKind.PushClip: PushClip(WindowRect(c.rect, vp)); break;
                case DrawKind.PopClip: PopClip(); break;
            }
            if (turned)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
        }
        while (clips.Count > 0) PopClip();
    }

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

    private void DrawPanel(ref DrawCommand c, Viewport vp, bool cull)
    {
        var r = WindowRect(c.rect, vp);
        if (r.Width <= 0 || r.Height <= 0) return;
        if (cull && Outside(r)) return;
        float radius = MathF.Max(0, c.radius * vp.scale);
        float line = c.outlineWidth * vp.scale;
        float shortSide = MathF.Min(r.Width, r.Height);
        var fill = ToRaylib(c.color);
        if (radius < 0.5f)
        {
            if (fill.A > 0) Raylib.DrawRectangleRec(r, fill);
            if (line > 0 && c.outlineColor.a > 0) Raylib.DrawRectangleLinesEx(r, line, ToRaylib(c.outlineColor));
            return;
        }
        // Raylib's roundness is the corner radius as a share of half the short side.
        float roundness = MathF.Min(1f, 2 * radius / shortSide);
        int segments = Math.Clamp((int)(radius / 2) + 4, 6, 24);
        if (fill.A > 0) Raylib.DrawRectangleRounded(r, roundness, segments, fill);
        if (line > 0 && c.outlineColor.a > 0)
        {
            // The line is drawn outside the rectangle: shrink it so the edge stays inside the panel.
            var inner = new Rectangle(r.X + line, r.Y + line, r.Width - 2 * line, r.Height - 2 * line);
            float innerShort = MathF.Min(inner.Width, inner.Height);
            if (innerShort <= 0) return;
            float innerRound = MathF.Min(1f, 2 * MathF.Max(0, radius - line) / innerShort);
            Raylib.DrawRectangleRoundedLinesEx(inner, innerRound, segments, line, ToRaylib(c.outlineColor));
        }
    }

    private void DrawSprite(ref DrawCommand c, Viewport vp, bool cull)
    {
        var s = c.sprite;
        if (s == null) return;
        // A negative size (a mirrored object) flips the picture instead of drawing nothing.
        var r = c.rect;
        var src = new Rectangle(s.x, s.y, s.width, s.height);
        if (r.width < 0) { r.x += r.width; r.width = -r.width; src.Width = -src.Width; }
        if (r.height < 0) { r.y += r.height; r.height = -r.height; src.Height = -src.Height; }
        var dst = WindowRect(r, vp);
        if (cull && Outside(dst)) return;
        var tex = TextureOf(s.texture);
        if (tex.Id == 0) return;
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, ToRaylib(c.color));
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
        for (int i = 0; i < list.count; i++)
        {
            var c = list[i];
            if (c.kind == DrawKind.PushClip) { clip.Push(clip.Peek().Intersect(c.rect)); continue; }
            if (c.kind == DrawKind.PopClip) { if (clip.Count > 1) clip.Pop(); continue; }
            if (c.kind != DrawKind.Text || c.text == null) continue;
            float size = c.text.fontSize * c.scale;
            float wanted = size * windowScale;
            if (wanted < 1) continue;
            int px = PixelSize(wanted, c.scale);
            var view = clip.Peek();
            bool turned = c.rotation != 0;
            foreach (var g in c.text.glyphs)
            {
                // Canvas y runs up; the layout's runs down from the top of the text's rectangle.
                float x = c.rect.xMin + g.x * c.scale, y = c.rect.yMax - g.y * c.scale;
                if (!turned && (x + 3 * size <= view.xMin || x - 2 * size >= view.xMax || y + 2 * size <= view.yMin || y - 3 * size >= view.yMax)) continue;
                all.Add((g.codepoint, px));
            }
        }
        return all;
    }

    private void DrawText(ref DrawCommand c, Viewport vp, bool snapToPixels, bool cull)
    {
        var layout = c.text;
        if (layout == null || layout.glyphs.Length == 0) return;
        float k = c.scale * vp.scale;
        float wanted = layout.fontSize * k;
        if (wanted < 1) return;
        int px = PixelSize(wanted, c.scale);
        float stretch = wanted / px;
        float boxTop = (metrics.LineHeight(layout.fontSize) - layout.fontSize) / 2;
        var origin = vp.ToWindow(new Vector2(c.rect.xMin, c.rect.yMax));
        bool snap = snapToPixels && (stretch == 1 || MathF.Abs(stretch - 1) < 0.02f);
        var tint = c.color;
        for (int i = 0; i < layout.glyphs.Length; i++)
        {
            var g = layout.glyphs[i];
            var col = new EColor(g.color.r * tint.r, g.color.g * tint.g, g.color.b * tint.b, g.color.a * tint.a);
            if (!glyphs.hasFont)
            {
                // No font at all: the library's own small font still shows Latin letters and digits
                // (a notice names the damaged file that way).
                if (g.codepoint is > 32 and < 127)
                    Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), g.codepoint,
                        new Vector2(origin.X + g.x * k, origin.Y + (g.y + boxTop) * k), wanted, ToRaylib(col));
                continue;
            }
            float penX = origin.X + g.x * k, penY = origin.Y + (g.y + boxTop) * k;
            // A glyph stays within a size or two of its pen position.
            if (cull && Outside(new Rectangle(penX - 2 * wanted, penY - 2 * wanted, 5 * wanted, 5 * wanted))) continue;
            var e = glyphs.Get(g.codepoint, px);
            if (e.page < 0) continue;
            float x = penX + e.offsetX * stretch;
            float y = penY + e.offsetY * stretch;
            if (snap) { x = MathF.Round(x); y = MathF.Round(y); }
            var dst = new Rectangle(x, y, e.source.Width * stretch, e.source.Height * stretch);
            Raylib.DrawTexturePro(glyphs.PageTexture(e.page), e.source, dst, Vector2.Zero, 0, ToRaylib(col));
        }
    }

    public static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255), 0, 255));

    public void Dispose()
    {
        layer?.Dispose();
        layer = null;
        foreach (var t in loaded)
            if (t.backendHandle is Texture2D tex) { Raylib.UnloadTexture(tex); t.backendHandle = null; }
        loaded.Clear();
    }
}
