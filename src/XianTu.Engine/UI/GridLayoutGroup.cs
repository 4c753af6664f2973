/*
 * Gives each shown child the same size and places it by its running index, after measuring the
 * whole grid so that childAlignment shifts it as one block inside the padding.
 */
using System.Numerics;

namespace XianTu.Engine;

/// <summary>Cells of one size, left to right and top to bottom, <see cref="constraintCount"/> to a row.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int constraintCount { get; set; }

    internal override void Apply()
    {
        var inner = Inner();
        int n = ShownChildren();
        // One spacing is added because a row has one gap fewer than cells: width 320, cells 100,
        // spacing 10 gives 330 / 110 = 3. The minimum of 1 keeps the divisions by cols valid.
        int cols = constraintCount > 0 ? constraintCount
            : Math.Max(1, (int)((inner.width + spacing.X) / (cellSize.X + spacing.X)));
        int rows = (n + cols - 1) / cols;
        // A single short row is aligned by the cells it holds, not by cols.
        int usedCols = Math.Min(cols, Math.Max(n, 1));
        float gridW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float gridH = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        float left = inner.x + AlignOffset(inner.width - gridW, true);
        float top = inner.yMax - AlignOffset(inner.height - gridH, false);
        int k = 0;
        var go = gameObject;
        for (int i = 0; i < go.childCount; i++)
        {
            var c = go.GetChild(i);
            if (!c.activeSelf || c.Destroyed) continue;
            int row = k / cols, col = k % cols;
            c.transform.Size = cellSize;
            PlaceTopLeft(c.transform, left + col * (cellSize.X + spacing.X), top - row * (cellSize.Y + spacing.Y));
            k++;
        }
    }
}
