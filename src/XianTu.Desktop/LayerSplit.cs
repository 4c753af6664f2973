using System.Runtime.CompilerServices;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Splits a frame's draw list into what has stood still for a while, drawn once into a cached layer
/// that the frame copies, and what changes, drawn over that copy every frame. In a software GL the
/// pixels filled per frame are the cost; a board that plays itself moves a few tiles over a still
/// backdrop.
/// <para>
/// A command is known by everything that decides its pixels (kind, place, colours, picture, glyphs,
/// turn, clip), so it needs no name: the same command drawn for <see cref="SettleFrames"/> frames in
/// a row has settled. A settled command goes into the layer unless it lies over a changing command
/// drawn before it (its pixels would then be blended over what moves). The layer is known by the
/// commands in it, in order, and by the window: when that differs from the last frame's, the layer
/// is drawn again, in the same frame, so a change always shows in the frame it happens.
/// </para>
/// </summary>
public sealed class LayerSplit
{
    /// <summary>Frames a command must stay the same before it is drawn into the layer: what moves now and then stays out, and the layer is seldom redrawn.</summary>
    public const int SettleFrames = 30;

    // Pixels around a command's rectangle that its edges may still touch (multisampling, filtering).
    private const float Margin = 2;

    private Dictionary<ulong, int> ages = new(), seen = new();
    private Part[] parts = new Part[256];
    private readonly List<Box> moving = new();
    private readonly Stack<Box> clips = new();

    /// <summary>The window pixels an unturned text's glyphs cover, as the renderer draws them.</summary>
    public delegate Rect TextBox(ref DrawCommand text, Viewport vp);

    public enum Part : byte
    {
        /// <summary>A clip, or a command that cannot fill a pixel: drawn in both passes (clips) or in neither.</summary>
        None,
        Layer,
        Over,
    }

    /// <summary>What each command of the last planned list is.</summary>
    public Part this[int i] => parts[i];

    /// <summary>Commands in the layer, and the pixels their rectangles cover (overlaps counted twice).</summary>
    public int LayerCount { get; private set; }
    public double LayerArea { get; private set; }
    public int OverCount { get; private set; }

    /// <summary>Names the layer's content: equal keys, equal pixels.</summary>
    public ulong LayerKey { get; private set; }

    /// <summary>
    /// Plans one frame. <paramref name="generation"/> stands for anything outside the list that
    /// changes how the same commands look (pictures' filtering); a new value redraws the layer.
    /// </summary>
    public void Plan(DrawList list, Viewport vp, int generation = 0, TextBox? textBox = null)
    {
        if (parts.Length < list.Count) parts = new Part[Math.Max(list.Count, parts.Length * 2)];
        moving.Clear();
        clips.Clear();
        seen.Clear();
        LayerCount = OverCount = 0;
        LayerArea = 0;
        ulong key = Mix(Mix(Mix(0x9E3779B97F4A7C15UL, (ulong)BitConverter.SingleToUInt32Bits(vp.WindowWidth)),
            (ulong)BitConverter.SingleToUInt32Bits(vp.WindowHeight) << 32 | BitConverter.SingleToUInt32Bits(vp.CanvasWidth)),
            (ulong)BitConverter.SingleToUInt32Bits(vp.CanvasHeight) << 32 | (uint)generation);
        key = Mix(key, ColorBits(list.Background));
        if (vp.IsEmpty)
        {
            for (int i = 0; i < list.Count; i++) parts[i] = Part.None;
            LayerKey = key;
            (ages, seen) = (seen, ages);
            return;
        }
        clips.Push(Canvas(vp));
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            parts[i] = Part.None;
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(clips.Peek().Intersect(Box.Outwards(vp.ToWindow(c.Rect))));
                    continue;
                case DrawKind.PopClip:
                    if (clips.Count > 1) clips.Pop();
                    continue;
                case DrawKind.Rect or DrawKind.Sprite or DrawKind.Text or DrawKind.Line:
                    break;
                default:
                    continue;
            }
            var clip = clips.Peek();
            Box box;
            if (textBox != null && c.Kind == DrawKind.Text && c.Rotation == 0)
            {
                // The glyphs as they will be drawn, when the renderer can say: far less than the reach of Bounds.
                var w = textBox(ref c, vp);
                box = w.width > 0 && w.height > 0 ? new Box(w.xMin - Margin, w.yMin - Margin, w.xMax + Margin, w.yMax + Margin) : Box.Empty;
            }
            else
            {
                box = Bounds(ref c, vp);
            }
            box = box.Intersect(clip);
            if (box.IsEmpty) continue;
            ulong sig = Signature(ref c, clip);
            int age = ages.TryGetValue(sig, out var a) ? Math.Min(a + 1, SettleFrames) : 0;
            seen[sig] = age;
            bool settled = age >= SettleFrames;
            if (settled)
                for (int m = 0; m < moving.Count; m++)
                    if (moving[m].Overlaps(box)) { settled = false; break; }
            if (settled)
            {
                parts[i] = Part.Layer;
                LayerCount++;
                LayerArea += box.Area;
                key = Mix(key, sig);
            }
            else
            {
                parts[i] = Part.Over;
                OverCount++;
                moving.Add(box);
            }
        }
        LayerKey = key;
        // Only what this frame drew keeps its age; anything else starts again when it comes back.
        (ages, seen) = (seen, ages);
    }

    /// <summary>The window pixels a command may touch, at least; a turned one by its turned corners.</summary>
    private static Box Bounds(ref DrawCommand c, Viewport vp)
    {
        Box b;
        if (c.Kind == DrawKind.Text)
        {
            if (c.Text == null || c.Text.Glyphs.Length == 0) return Box.Empty;
            // A glyph's picture starts within half a size of its pen and ends within two sizes of
            // it (a size past its line's height downwards): its bearing, its descent, the line's padding.
            var t = c.Text;
            float size = t.FontSize, below = MathF.Max(t.LineHeight, size) + size;
            var g = t.Glyphs;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < g.Length; i++)
            {
                x0 = MathF.Min(x0, g[i].X); x1 = MathF.Max(x1, g[i].X);
                y0 = MathF.Min(y0, g[i].Y); y1 = MathF.Max(y1, g[i].Y);
            }
            x0 -= size / 2; y0 -= size / 2; x1 += 2 * size; y1 += below;
            // Canvas y runs up; the layout's runs down from the top of the text's rectangle.
            float k = c.Scale;
            var r = new Rect(c.Rect.xMin + x0 * k, c.Rect.yMax - y1 * k, (x1 - x0) * k, (y1 - y0) * k);
            b = Turned(r, ref c, vp);
        }
        else if (c.Kind == DrawKind.Line)
        {
            // The segment's box grown by half its width on every side (its round ends reach that far).
            var r = c.Rect;
            if (r.width < 0) { r.x += r.width; r.width = -r.width; }
            if (r.height < 0) { r.y += r.height; r.height = -r.height; }
            if (c.OutlineWidth <= 0) return Box.Empty;
            float h = c.OutlineWidth / 2;
            b = Turned(new Rect(r.x - h, r.y - h, r.width + 2 * h, r.height + 2 * h), ref c, vp);
        }
        else
        {
            var r = c.Rect;
            if (r.width < 0) { r.x += r.width; r.width = -r.width; }
            if (r.height < 0) { r.y += r.height; r.height = -r.height; }
            if (r.width <= 0 || r.height <= 0) return Box.Empty;
            if (c.Kind == DrawKind.Sprite && c.Sprite == null) return Box.Empty;
            b = Turned(r, ref c, vp);
        }
        return new Box(b.X0 - Margin, b.Y0 - Margin, b.X1 + Margin, b.Y1 + Margin);
    }

    private static Box Turned(Rect r, ref DrawCommand c, Viewport vp)
    {
        if (c.Rotation == 0)
        {
            var w = vp.ToWindow(r);
            return new Box(w.xMin, w.yMin, w.xMax, w.yMax);
        }
        float rad = c.Rotation * MathF.PI / 180, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[]
        {
            new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax),
        };
        foreach (var p in corners)
        {
            var d = p - c.Pivot;
            var q = vp.ToWindow(c.Pivot + new System.Numerics.Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
            x0 = MathF.Min(x0, q.X); x1 = MathF.Max(x1, q.X);
            y0 = MathF.Min(y0, q.Y); y1 = MathF.Max(y1, q.Y);
        }
        return new Box(x0, y0, x1, y1);
    }

    private static Box Canvas(Viewport vp) => new(vp.OffsetX, vp.OffsetY, vp.OffsetX + vp.CanvasWidth * vp.Scale, vp.OffsetY + vp.CanvasHeight * vp.Scale);

    private static ulong Signature(ref DrawCommand c, Box clip)
    {
        ulong h = Mix(0xC2B2AE3D27D4EB4FUL, (ulong)c.Kind);
        h = Mix(h, Bits(c.Rect.x, c.Rect.y));
        h = Mix(h, Bits(c.Rect.width, c.Rect.height));
        h = Mix(h, ColorBits(c.Color));
        h = Mix(h, Bits(c.Scale, c.Rotation));
        h = Mix(h, Bits(c.Pivot.X, c.Pivot.Y));
        h = Mix(h, Bits(clip.X0, clip.Y0));
        h = Mix(h, Bits(clip.X1, clip.Y1));
        switch (c.Kind)
        {
            case DrawKind.Line:
                h = Mix(h, Bits(c.OutlineWidth, 0));
                break;
            case DrawKind.Rect:
                h = Mix(h, Bits(c.Radius, c.OutlineWidth));
                h = Mix(h, ColorBits(c.OutlineColor));
                break;
            case DrawKind.Sprite when c.Sprite is { } s:
                h = Mix(h, (ulong)(uint)RuntimeHelpers.GetHashCode(s.texture) << 32 | (uint)RuntimeHelpers.GetHashCode(s));
                h = Mix(h, (ulong)(uint)s.X << 32 | (uint)s.Y);
                h = Mix(h, (ulong)(uint)s.Width << 32 | (uint)s.Height);
                break;
            case DrawKind.Text when c.Text is { } t:
                // A layout is laid out again in place: its glyphs, not the object, say what it shows.
                h = Mix(h, Bits(t.FontSize, t.Glyphs.Length));
                foreach (var g in t.Glyphs)
                {
                    h = Mix(h, Bits(g.X, g.Y) ^ (ulong)g.Codepoint * 0x9E3779B97F4A7C15UL);
                    h = Mix(h, ColorBits(g.Color));
                }
                break;
        }
        return h;
    }

    private static ulong Bits(float a, float b) => (ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b);

    private static ulong ColorBits(Color c) => Bits(c.r, c.g) * 31 ^ Bits(c.b, c.a);

    // 64-bit mixing (a multiply-xorshift step): order matters, and nearby values land far apart.
    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        h ^= h >> 31;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 29;
        return h;
    }

    /// <summary>A box of window pixels, from (x0, y0) up to (x1, y1).</summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Empty = new(0, 0, 0, 0);
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public double Area => IsEmpty ? 0 : (double)(X1 - X0) * (Y1 - Y0);
        public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public static Box Outwards(Rect w) => new(MathF.Floor(w.xMin), MathF.Floor(w.yMin), MathF.Ceiling(w.xMax), MathF.Ceiling(w.yMax));
    }
}
