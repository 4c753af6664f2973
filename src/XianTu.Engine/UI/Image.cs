namespace XianTu.Engine;

/// <summary>A picture tinted by its colour, or a plain (optionally rounded) panel of that colour.</summary>
public sealed class Image : Graphic, IDrawable, IDumpFields
{
    public Sprite? sprite { get; set; }

    /// <summary>Corner radius of a plain panel, in canvas pixels.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.clear;
    public float OutlineWidth { get; set; }

    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool preserveAspect { get; set; }

    void IDrawable.Draw(DrawContext ctx)
    {
        var col = DrawColor(ctx.Alpha);
        if (col.a <= 0.001f && OutlineWidth <= 0 && ringWidth <= 0) return;
        if (sprite != null)
        {
            ref var d = ref ctx.Add(DrawKind.Sprite);
            d.Rect = preserveAspect ? Fit(ctx.Rect, sprite) : ctx.Rect;
            d.Color = col;
            d.Sprite = sprite;
        }
        else if (ringWidth > 0) ctx.AddRect(ctx.Rect, col, CornerRadius * ctx.Scale.Y, ring * (ctx.Alpha * fade), ringWidth * ctx.Scale.Y);
        else ctx.AddRect(ctx.Rect, col, CornerRadius * ctx.Scale.Y, OutlineColor * ctx.Alpha, OutlineWidth * ctx.Scale.Y);
    }

    void IDumpFields.AddDumpFields(DumpLine line) => line.Picture(sprite?.FullName);

    private static Rect Fit(Rect r, Sprite s)
    {
        if (s.Width <= 0 || s.Height <= 0) return r;
        float k = MathF.Min(r.width / s.Width, r.height / s.Height);
        float w = s.Width * k, h = s.Height * k;
        return new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }
}
