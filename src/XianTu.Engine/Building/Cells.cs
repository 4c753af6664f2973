namespace XianTu.Engine;

/// <summary>
/// The places of a row or grid of equal cells, filled left to right and then downwards from a
/// first cell's upper-left corner in the parent: the build-time form of a grid layout, for rows that
/// are placed once and never re-flowed.
/// </summary>
public readonly struct Cells
{
    private readonly float left, top, width, height, gapX, gapY;
    private readonly int columns;

    public Cells(float left, float top, float width, float height, float gapX = 0, float gapY = 0, int columns = int.MaxValue)
    {
        this.left = left; this.top = top; this.width = width; this.height = height;
        this.gapX = gapX; this.gapY = gapY; this.columns = Math.Max(1, columns);
    }

    /// <summary>Cell <paramref name="k"/>, counted from 0.</summary>
    public Place this[int k] =>
        Place.TopLeft(left + k % columns * (width + gapX), top + k / columns * (height + gapY), width, height);
}
