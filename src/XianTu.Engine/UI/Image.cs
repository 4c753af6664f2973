namespace XianTu.Engine;

/// <summary>A picture tinted by its colour, or a plain (optionally rounded) panel of that colour.</summary>
public sealed class Image : Graphic, IDrawable, IDumpFields
{
    public Sprite? sprite { get; set; }

    /// <summary>Corner radius of a plain panel, in canvas pixels.</summary>
    public float cornerRadius { get; set; }

    public Color outlineColor { get; set; } = Color.clear;
    public float outlineWidth { get; set; }

    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool preserveAspect { get; set; }

    void IDrawable.Draw(DrawContext ctx)
    {
        var col = DrawColor(ctx.alpha);
        if (col.a <= 0.001f && outlineWidth <= 0 && ringWidth <= 0) return;
        if (sprite != null)
        {
            ref var d = ref ctx.Add(DrawKind.Sprite);
            d.rect = preserveAspect ? Fit(ctx.rect, sprite) : ctx.rect;
            d.color = col;
            d.sprite = sprite;
        }
        else if (ringWidth > 0) ctx.AddRect(ctx.rect, col, cornerRadius * ctx.scale.Y, ring * (ctx.alpha * fade), ringWidth * ctx.scale.Y);
        else ctx.AddRect(ctx.rect, col, cornerRadius * ctx.scale.Y, outlineColor * ctx.alpha, outlineWidth * ctx.scale.Y);
    }

    void IDumpFields.AddDumpFields(DumpLine line) => line.Picture(sprite?.fullName);

    private static Rect Fit(Rect r, Sprite s)
    {
        if (s.width <= 0 || s.height <= 0) return r;
        float k = MathF.Min(r.width / s.width, r.height / s.height);
        float w = s.width * k, h = s.height * k;
        return new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }
}
