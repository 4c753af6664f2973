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

    public void Draw(DrawList list, Viewport vp)
    {
        clips.Clear();
        var clear = ToRaylib(list.Background);
        if (vp.IsEmpty)
        {
            Raylib.ClearBackground(clear);
            return;
        }
        if (layer != null)
        {
            split.Plan(list, vp, generation, textBox);
            if (LayerPays(vp) && layer.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()))
            {
                if (layer.Key != split.LayerKey)
                {
                    layer.Begin();
                    inLayer = true;
                    Raylib.ClearBackground(clear);
                    Pass(list, vp, LayerSplit.Part.Layer, drawnBefore: false);
                    inLayer = false;
                    layer.End();
                    layer.Key = split.LayerKey;
                    LayerDrawn++;
                }
                if (layer.CopyToWindow())
                {
                    // Whatever an earlier command left under it is in the copy: nothing counts as undrawn.
                    Pass(list, vp, LayerSplit.Part.Over, drawnBefore: true);
                    LayerUsed = true;
                    return;
                }
                Log.Warning("the cached layer could not be copied to the window: every frame is drawn whole from now on");
                layer.Dispose();
                layer = null;
            }
        }
        LayerUsed = false;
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
        Raylib.ClearBackground(ToRaylib(list.Background));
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
    public bool LayerUsed { get; private set; }
    public int LayerDrawn { get; private set; }
    public int LayerCommands => split.LayerCount;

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
        split.LayerCount > 0 && split.LayerArea >= LayerBreakEven * vp.WindowWidth * vp.WindowHeight;

    private const float LayerBreakEven = 1;

    /// <summary>
    /// The list's commands in order, with their clips; <paramref name="only"/> picks those of one
    /// part of the split (null: all of them).
    /// </summary>
    private void Pass(DrawList list, Viewport vp, LayerSplit.Part? only, bool drawnBefore)
    {
        var canvas = new Rectangle(vp.OffsetX, vp.OffsetY, vp.CanvasWidth * vp.Scale, vp.CanvasHeight * vp.Scale);
        PushClip(canvas, inwards: true);
        var clear = ToRaylib(list.Background);
        bool drawn = drawnBefore;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            bool draws = c.Kind is DrawKind.Rect or DrawKind.Sprite or DrawKind.Text or DrawKind.Line;
            if (draws && only is { } part && split[i] != part) continue;
            bool turned = c.Rotation != 0 && draws;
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
                var p = vp.ToWindow(c.Pivot);
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                Rlgl.Translatef(p.X, p.Y, 0);
                Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
                Rlgl.Translatef(-p.X, -p.Y, 0);
            }
            switch (c.Kind)
            {
                case DrawKind.Rect: DrawPanel(ref c, vp, cull: !turned); break;
                case DrawKind.Sprite: DrawSprite(ref c, vp, cull: !turned); break;
                case DrawKind.Text: DrawText(ref c, vp, snapToPixels: !turned, cull: !turned); break;
                case DrawKind.Line: DrawLine(ref c, vp, cull: !turned); break;
                case DrawKind.PushClip: PushClip(WindowRect(c.Rect, vp)); break;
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

    public static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255), 0, 255));

    public void Dispose()
    {
        layer?.Dispose();
        layer = null;
        foreach (var t in loaded)
            if (t.BackendHandle is Texture2D tex) { Raylib.UnloadTexture(tex); t.BackendHandle = null; }
        loaded.Clear();
    }
}
