using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// A stroke through points in its object's rectangle, each given as a share of the width and the
/// height from the lower-left corner (0..1, beyond it reaches outside), joined with round ends; it is
/// drawn as lines at the window's resolution, so it stays crisp at any size. It takes no pointer hits.
/// </summary>
public sealed class Polyline : Graphic, IDrawable
{
    public Polyline() => raycastTarget = false;

    private Vector2[] shares = Array.Empty<Vector2>();

    /// <summary>The points, in order; a point with a coordinate that is not a number breaks the stroke there.</summary>
    public Vector2[] Points
    {
        get => shares;
        set => shares = value ?? Array.Empty<Vector2>();
    }

    /// <summary>The stroke's width in canvas pixels.</summary>
    public float Width { get; set; } = 2;

    void IDrawable.Draw(DrawContext ctx)
    {
        var col = DrawColor(ctx.Alpha);
        if (col.a <= 0.001f || shares.Length < 2) return;
        var r = ctx.Rect;
        float w = Width * MathF.Abs(ctx.Scale.Y);
        for (int i = 1; i < shares.Length; i++)
        {
            Vector2 a = shares[i - 1], b = shares[i];
            if (!float.IsFinite(a.X + a.Y + b.X + b.Y)) continue;
            ctx.AddLine(new Vector2(r.x + a.X * r.width, r.y + a.Y * r.height), new Vector2(r.x + b.X * r.width, r.y + b.Y * r.height), w, col);
        }
    }
}
