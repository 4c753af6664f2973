using System.Numerics;

namespace XianTu.AssetGen;

/// <summary>
/// Paints tile bodies analytically from rounded-rectangle distance fields, so edges are
/// anti-aliased exactly and everything outside the rounded corners stays transparent.
/// </summary>
internal static class TilePainter
{
    /// <summary>Corner radius as a share of the tile side.</summary>
    public const float CornerShare = 0.14f;

    /// <summary>Height of the darker lip under a tile's face: reads as thickness.</summary>
    public const float Lip = 6f;

    /// <summary>Width of the gold frame of gilded tiles.</summary>
    public const float Frame = 6f;

    private static readonly Vector4 White = new(1, 1, 1, 1);

    /// <summary>The face rectangle (where text sits) for a finish, in tile pixels.</summary>
    public static (float X0, float Y0, float X1, float Y1) FaceRect(TileFinish finish, int size) => finish switch
    {
        TileFinish.Empty => (1, 1, size - 1, size - 1),
        TileFinish.Plain => (1, 1, size - 1, size - 1 - Lip),
        _ => (Frame, Frame, size - Frame, size - Frame - Lip * 0.6f),
    };

    public static void Paint(RgbaCanvas c, TileStyle style)
    {
        int size = c.Width;
        float r = CornerShare * size;
        var outer = new RoundedBox(1, 1, size - 1, size - 1, r);
        switch (style.Finish)
        {
            case TileFinish.Empty: PaintEmpty(c, outer); break;
            case TileFinish.Plain: PaintPlain(c, style, outer); break;
            default: PaintGilded(c, style, outer); break;
        }
    }

    // A slight recess: shade along the top inner edge, a faint catch-light along the bottom.
    private static void PaintEmpty(RgbaCanvas c, RoundedBox outer)
    {
        Vector4 shade = ColourMath.WithAlpha(Palette.Canvas, 0.55f);
        Vector4 catchLight = ColourMath.WithAlpha(Palette.PanelEdge, 0.55f);
        RoundedBox inner = outer.Inset(3f);
        ForEach(c, (x, y, px, py) =>
        {
            float body = outer.Cover(px, py);
            if (body <= 0) return;
            c.Blend(x, y, Palette.EmptyCell, body);
            float rim = body - inner.Cover(px, py);
            float t = outer.T(py);
            c.Blend(x, y, shade, rim * (1f - Smooth(0f, 0.45f, t)));
            c.Blend(x, y, catchLight, rim * Smooth(0.6f, 1f, t));
        });
    }

    private static void PaintPlain(RgbaCanvas c, TileStyle s, RoundedBox outer)
    {
        var (fx0, fy0, fx1, fy1) = FaceRect(TileFinish.Plain, c.Width);
        var face = new RoundedBox(fx0, fy0, fx1, fy1, outer.R);
        Vector4 lip = ColourMath.Darken(s.Face, 0.30f);
        Vector4 edge = ColourMath.WithAlpha(ColourMath.Darken(s.Face, 0.55f), 0.35f);
        ForEach(c, (x, y, px, py) =>
        {
            float body = outer.Cover(px, py);
            if (body <= 0) return;
            c.Blend(x, y, lip, body);
            PaintFace(c, x, y, px, py, face, s.Face);
            c.Blend(x, y, edge, body - outer.Inset(1f).Cover(px, py));
        });
    }

    // Gold frame with a dark seam around a face of the tile's own colour, a hairline inside.
    private static void PaintGilded(RgbaCanvas c, TileStyle s, RoundedBox outer)
    {
        var (fx0, fy0, fx1, fy1) = FaceRect(TileFinish.Gilded, c.Width);
        var face = new RoundedBox(fx0, fy0, fx1, fy1, outer.R - (Frame - 1));
        Vector4 goldTop = ColourMath.Hex("#F8E7B0");
        Vector4 goldBottom = ColourMath.Hex("#A9803A");
        Vector4 seam = ColourMath.WithAlpha(ColourMath.Darken(Palette.Gold, 0.55f), 0.6f);
        bool paleFace = ColourMath.Luminance(s.Face) > 0.4f;
        Vector4 hair = paleFace
            ? ColourMath.WithAlpha(ColourMath.Darken(Palette.Gold, 0.15f), 0.75f)
            : ColourMath.WithAlpha(Palette.Gold, 0.65f);
        RoundedBox hairOuter = face.Inset(4f), hairInner = face.Inset(5.3f);
        ForEach(c, (x, y, px, py) =>
        {
            float body = outer.Cover(px, py);
            if (body <= 0) return;
            float t = outer.T(py);
            Vector4 gold = t < 0.45f
                ? ColourMath.Mix(goldTop, Palette.Gold, t / 0.45f)
                : ColourMath.Mix(Palette.Gold, goldBottom, (t - 0.45f) / 0.55f);
            c.Blend(x, y, gold, body);
            // Bright rim along the top of the frame.
            c.Blend(x, y, ColourMath.WithAlpha(White, 0.55f * (1f - Smooth(0f, 0.35f, t))),
                body - outer.Inset(1.6f).Cover(px, py));
            c.Blend(x, y, seam, face.Inset(-1.2f).Cover(px, py) - face.Cover(px, py));
            PaintFace(c, x, y, px, py, face, s.Face);
            c.Blend(x, y, hair, hairOuter.Cover(px, py) - hairInner.Cover(px, py));
        });
    }

    // Face: light from above (gentle vertical gradient) and a thin rim highlight that fades downwards.
    private static void PaintFace(RgbaCanvas c, int x, int y, float px, float py, RoundedBox face, Vector4 colour)
    {
        float cover = face.Cover(px, py);
        if (cover <= 0) return;
        float t = face.T(py);
        Vector4 top = ColourMath.Lighten(colour, 0.10f);
        Vector4 bottom = ColourMath.Darken(colour, 0.05f);
        c.Blend(x, y, ColourMath.Mix(top, bottom, t), cover);
        float rim = cover - face.Inset(2.2f).Cover(px, py);
        c.Blend(x, y, ColourMath.WithAlpha(White, 0.45f * (1f - Smooth(0f, 0.55f, t))), rim);
    }

    private static void ForEach(RgbaCanvas c, Action<int, int, float, float> paint)
    {
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
            paint(x, y, x + 0.5f, y + 0.5f);
    }

    private static float Smooth(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
