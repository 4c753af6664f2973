using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using XianTu.Engine;
using XianTu.SceneDump;

namespace XianTu.Game.Tests;

/// <summary>
/// Every text of every scene, as the scene dumps open them, read at the default window size (the
/// canvas at scale 1): at least 12 px, and at least 4.5:1 against what is actually drawn behind
/// each of its characters.
/// </summary>
public sealed class LegibilityTests
{
    public static TheoryData<string> States()
    {
        var data = new TheoryData<string>();
        foreach (var s in DumpStates.All()) data.Add(s.name);
        return data;
    }

    [Theory, MemberData(nameof(States))]
    public void EveryShownTextIsLargeEnoughAndStandsOutFromItsBackground(string name)
    {
        GameCatalog.RegisterAll();
        var state = DumpStates.All().Single(s => s.name == name);
        string[] offenders;
        using (var h = state.Open())
        {
            try
            {
                state.drive(h);
                h.Step();
                offenders = Legibility.Offenders(h.Scene, h.DrawList).ToArray();
            }
            finally { state.Close(); }
        }
        Assert.True(offenders.Length == 0, $"{name}: {offenders.Length} texts hard to read\n" + string.Join("\n", offenders));
    }

    [Theory]
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#FF0000", "#000000", 5.25)]
    [InlineData("#E8C872", "#0F1A2B", 10.75)]
    [InlineData("#808080", "#808080", 1.0)]
    public void ContrastIsTheRatioOfRelativeLuminances(string fg, string bg, double expected) =>
        Assert.Equal(expected, Legibility.Contrast(Color.Hex(fg), Color.Hex(bg)), 2);

    [Fact]
    public void WhatLiesBehindATextIsComposedFromTheBackgroundUpAndOnlyWhereTheTextIs()
    {
        // A white half-veil over the dark background, a black panel beside it, and labels: grey on
        // the veil (composed: a mid grey, too close), paper beside the panel on the bare background
        // (fine), a small one, a faint one under an opaque card (not to be read), and the faint
        // caption of a button that cannot act (faint on purpose).
        var def = new InlineScene(_ =>
        {
            var root = Ui.Node("Canvas", null, 0, 0, 450, 590);
            Ui.Panel("Veil", root, Place.At(0, 300, 450, 290), new Color(1, 1, 1, 0.5f), 0);
            Ui.Panel("Dark", root, Place.At(300, 0, 150, 300), Color.black, 0);
            Ui.Label("OnVeil", root, Place.At(10, 400, 200, 30), "看不清", 20, Color.Hex("#9A9A9A"));
            Ui.Label("Beside", root, Place.At(10, 100, 200, 30), "看得清", 20, Color.Hex("#F3EBD8"));
            Ui.Label("Small", root, Place.At(10, 50, 200, 30), "太小了", 11, Color.Hex("#F3EBD8"));
            Ui.Label("Hidden", root, Place.At(10, 150, 200, 30), "被盖住", 20, Color.Hex("#1A2A40"));
            Ui.Panel("Card", root, Place.At(0, 140, 250, 50), Color.Hex("#16243A"), 0);
            Ui.Button("Off", root, Place.At(310, 100, 120, 40), "不能按", 16, textColor: Color.Hex("#2A3A50")).interactable = false;
        }, name: "legibility");
        using var h = new Harness(def);
        h.Step();
        var found = Legibility.Offenders(h.Scene, h.DrawList).ToArray();
        Assert.Equal(2, found.Length);
        Assert.Contains(found, f => f.StartsWith("Canvas/OnVeil \"看不清\"") && f.Contains("contrast 1.") && f.Contains("on #8"));
        Assert.Contains(found, f => f.StartsWith("Canvas/Small \"太小了\"") && f.Contains("11 px"));
    }
}

/// <summary>Reads a frame's draw list for texts too small or too faint for what they are drawn on.</summary>
internal static class Legibility
{
    public const float MinPixels = 12;
    public const double MinContrast = 4.5;

    /// <summary>
    /// Texts whose colours are fixed as they are, and why. The login dialog's message is pure red
    /// on a refusal and pure blue on success: red reaches 4.5:1 only on a near-black backdrop, blue
    /// only on a light one, so no one backdrop carries both.
    /// </summary>
    private static readonly HashSet<string> FixedColours = new() { "Canvas/PanelLogin/Dialog/TextMessage" };

    public static IEnumerable<string> Offenders(Scene scene, DrawList list)
    {
        var labels = new Dictionary<TextLayout, Label>(ReferenceEqualityComparer.Instance);
        void Walk(GameObject go)
        {
            if (!go.activeSelf || go.Destroyed) return;
            if (go.GetComponent<Label>() is { enabled: true } l && l.text.Length > 0) labels[l.Layout] = l;
            for (int i = 0; i < go.childCount; i++) Walk(go.GetChild(i));
        }
        foreach (var root in scene.RootObjects) Walk(root);

        var canvas = new Rect(0, 0, scene.CanvasSize.X, scene.CanvasSize.Y);
        var clips = Clips(list);
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind != DrawKind.Text || c.Text == null || c.Text.Glyphs.Length == 0) continue;
            var layout = c.Text;
            labels.TryGetValue(layout, out var label);
            // A button that cannot act is meant to look faint: its look says so, not its text.
            if (label?.gameObject.GetComponentInParent<Button>() is { interactable: false }) continue;
            string who = label != null ? $"{label.gameObject.Path} \"{Short(label.ShownText)}\"" : $"text #{i}";
            float px = layout.FontSize * c.Scale;
            double worst = double.MaxValue;
            Color worstFg = default, worstBg = default;
            bool shown = false;
            float step = layout.FontSize;
            foreach (var g in layout.Glyphs)
            {
                if (char.IsWhiteSpace((char)Math.Min(g.Codepoint, 0xFFFF)) || g.Codepoint < 32) continue;
                float w = (g.Codepoint < 0x1100 ? step / 2 : step) * c.Scale;
                var at = new Vector2(c.Rect.xMin + g.X * c.Scale + w / 2, c.Rect.yMax - (g.Y + layout.LineHeight / 2) * c.Scale);
                if (!clips[i].Contains(at) || !canvas.Contains(at)) continue;
                var ink = new Color(g.Color.r * c.Color.r, g.Color.g * c.Color.g, g.Color.b * c.Color.b, g.Color.a * c.Color.a);
                if (ink.a < 0.02f || Covered(list, clips, i, at)) continue;
                shown = true;
                var bg = Behind(list, clips, i, at, new Vector2(w, layout.FontSize * c.Scale));
                var fg = Over(ink, bg);
                double ratio = Contrast(fg, bg);
                if (ratio < worst) { worst = ratio; worstFg = fg; worstBg = bg; }
            }
            if (!shown) continue;
            var faults = new List<string>();
            if (px < MinPixels - 0.01f) faults.Add($"{px:0.#} px");
            if (worst < MinContrast && (label == null || !FixedColours.Contains(label.gameObject.Path))) faults.Add($"contrast {worst:0.00}:1, {Hex(worstFg)} on {Hex(worstBg)}");
            if (faults.Count > 0) yield return $"{who} ({px:0.#} px): " + string.Join("; ", faults);
        }
    }

    /// <summary>The clip each command is drawn under (everything when none).</summary>
    private static Rect[] Clips(DrawList list)
    {
        var all = new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        var stack = new Stack<Rect>();
        var at = new Rect[list.Count];
        var now = all;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == DrawKind.PushClip) { stack.Push(now); now = now.Intersect(c.Rect); }
            else if (c.Kind == DrawKind.PopClip) now = stack.Count > 0 ? stack.Pop() : all;
            at[i] = now;
        }
        return at;
    }

    /// <summary>The colour a point shows before command <paramref name="upTo"/>: the clear colour with every panel and picture drawn over it.</summary>
    private static Color Behind(DrawList list, Rect[] clips, int upTo, Vector2 at, Vector2 glyph)
    {
        var bg = list.Background;
        bg.a = 1;
        for (int j = 0; j < upTo; j++)
        {
            ref var c = ref list[j];
            if (c.Kind != DrawKind.Rect && c.Kind != DrawKind.Sprite) continue;
            if (!clips[j].Contains(at)) continue;
            var p = c.Rotation == 0 ? at : Unturn(at, c.Pivot, c.Rotation);
            var r = Plain(c.Rect);
            if (!r.Contains(p)) continue;
            var colour = c.Color;
            if (c.Kind == DrawKind.Sprite)
            {
                if (c.Sprite == null) continue;
                var pic = Picture.Mean(c.Sprite, c.Rect, p, glyph);
                colour = new Color(pic.r * colour.r, pic.g * colour.g, pic.b * colour.b, pic.a * colour.a);
            }
            else if (c.OutlineWidth > 0 && c.OutlineColor.a > 0 && !Inset(r, c.OutlineWidth).Contains(p))
                colour = c.OutlineColor;
            bg = Over(colour, bg);
        }
        return bg;
    }

    /// <summary>
    /// Whether something drawn after command <paramref name="after"/> hides the point: what lies
    /// under a panel, a picture or a modal veil is not there to be read.
    /// </summary>
    private static bool Covered(DrawList list, Rect[] clips, int after, Vector2 at)
    {
        for (int j = after + 1; j < list.Count; j++)
        {
            ref var c = ref list[j];
            if (c.Kind != DrawKind.Rect && c.Kind != DrawKind.Sprite) continue;
            if (!clips[j].Contains(at)) continue;
            var p = c.Rotation == 0 ? at : Unturn(at, c.Pivot, c.Rotation);
            var r = Plain(c.Rect);
            if (!r.Contains(p)) continue;
            float a = c.Color.a;
            if (c.Kind == DrawKind.Sprite) a *= c.Sprite == null ? 0 : Picture.Mean(c.Sprite, c.Rect, p, Vector2.Zero).a;
            else if (c.OutlineWidth > 0 && c.OutlineColor.a > 0 && !Inset(r, c.OutlineWidth).Contains(p)) a = c.OutlineColor.a;
            if (a >= 0.5f) return true;
        }
        return false;
    }

    private static Rect Plain(Rect r)
    {
        if (r.width < 0) { r.x += r.width; r.width = -r.width; }
        if (r.height < 0) { r.y += r.height; r.height = -r.height; }
        return r;
    }

    private static Rect Inset(Rect r, float d) => new(r.x + d, r.y + d, r.width - 2 * d, r.height - 2 * d);

    private static Vector2 Unturn(Vector2 p, Vector2 pivot, float degrees)
    {
        float a = -degrees * MathF.PI / 180, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var d = p - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>Source over destination, as the window blends (straight alpha, in sRGB).</summary>
    private static Color Over(Color src, Color dst)
    {
        float a = Math.Clamp(src.a, 0, 1);
        return new Color(src.r * a + dst.r * (1 - a), src.g * a + dst.g * (1 - a), src.b * a + dst.b * (1 - a), 1);
    }

    public static double Contrast(Color x, Color y)
    {
        double lx = Luminance(x), ly = Luminance(y);
        return (Math.Max(lx, ly) + 0.05) / (Math.Min(lx, ly) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Lin(float v)
        {
            double s = Math.Clamp(v, 0, 1);
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
    }

    private static string Hex(Color c) =>
        $"#{(int)MathF.Round(Math.Clamp(c.r, 0, 1) * 255):X2}{(int)MathF.Round(Math.Clamp(c.g, 0, 1) * 255):X2}{(int)MathF.Round(Math.Clamp(c.b, 0, 1) * 255):X2}";

    private static string Short(string s)
    {
        s = s.Replace("\n", " ");
        return s.Length <= 24 ? s : s[..24] + "…";
    }
}

/// <summary>The pictures' pixels (8-bit RGBA PNGs, as every asset is), read from the checked bytes.</summary>
internal static class Picture
{
    private static readonly Dictionary<Texture, byte[]> Pixels = new(ReferenceEqualityComparer.Instance);

    /// <summary>The mean colour (straight alpha) of the picture under a glyph's box centred on <paramref name="at"/>.</summary>
    public static Color Mean(Sprite s, Rect drawn, Vector2 at, Vector2 box)
    {
        var px = Of(s.texture);
        float r = 0, g = 0, b = 0, a = 0;
        const int n = 5;
        for (int iy = 0; iy < n; iy++)
            for (int ix = 0; ix < n; ix++)
            {
                var p = at + new Vector2((ix + 0.5f) / n - 0.5f, (iy + 0.5f) / n - 0.5f) * box;
                float u = Math.Clamp((p.X - drawn.x) / drawn.width, 0, 0.9999f);
                float v = Math.Clamp((drawn.yMax - p.Y) / drawn.height, 0, 0.9999f);
                if (drawn.height < 0) v = Math.Clamp((drawn.y - p.Y) / -drawn.height, 0, 0.9999f);
                int x = s.X + (int)(u * s.Width), y = s.Y + (int)(v * s.Height);
                int at4 = (y * s.texture.width + x) * 4;
                float alpha = px[at4 + 3] / 255f;
                r += px[at4] / 255f * alpha; g += px[at4 + 1] / 255f * alpha; b += px[at4 + 2] / 255f * alpha; a += alpha;
            }
        return a <= 0 ? Color.clear : new Color(r / a, g / a, b / a, a / (n * n));
    }

    private static byte[] Of(Texture t)
    {
        if (Pixels.TryGetValue(t, out var done)) return done;
        var f = t.Data ?? File.ReadAllBytes(t.File);
        int w = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(16)), h = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(20));
        if (f[24] != 8 || f[25] != 6 || f[28] != 0) throw new NotSupportedException($"{t.File}: not a plain 8-bit RGBA PNG");
        var idat = new MemoryStream();
        for (int at = 8; at < f.Length;)
        {
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
            if (Encoding.ASCII.GetString(f, at + 4, 4) == "IDAT") idat.Write(f, at + 8, len);
            at += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * 4;
        var px = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int filter = src[y * (stride + 1)], from = y * (stride + 1) + 1, to = y * stride;
            for (int i = 0; i < stride; i++)
            {
                int left = i >= 4 ? px[to + i - 4] : 0, up = y > 0 ? px[to - stride + i] : 0, ul = y > 0 && i >= 4 ? px[to - stride + i - 4] : 0;
                int pred = filter switch
                {
                    0 => 0, 1 => left, 2 => up, 3 => (left + up) / 2,
                    4 => Paeth(left, up, ul),
                    _ => throw new NotSupportedException($"{t.File}: filter {filter}"),
                };
                px[to + i] = (byte)(src[from + i] + pred);
            }
        }
        return Pixels[t] = px;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
