/*
 * Holds a lower-left corner and a size, from which the edges, corners and centre are worked out on
 * each read, so they follow any change to the fields.
 */
using System.Numerics;

namespace XianTu.Engine;

/// <summary>Axis-aligned rectangle, y growing upwards.</summary>
public struct Rect
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    /// <summary>
    /// Needs min at or below max on both axes: otherwise a size comes out negative, and Contains
    /// then matches no point.
    /// </summary>
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    public readonly Vector2 size => new(width, height);

    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>
    /// Borders count, so spans 0 to 10 and 10 to 20 overlap although Intersect gives them zero
    /// width.
    /// </summary>
    public readonly bool Overlaps(Rect o) => x <= o.xMax && o.x <= xMax && y <= o.yMax && o.y <= yMax;

    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // Without overlap the size is clamped to 0: spans 0 to 10 and 15 to 20 give x 15, width 0.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public override readonly string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##}×{height:0.##})";
}
