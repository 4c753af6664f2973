using System.Numerics;

namespace XianTu.Engine;

public static class RectTransformUtility
{
    /// <summary>
    /// A screen point in the local coordinates of a rectangle (relative to its pivot). The canvas is
    /// the screen, so this fails only for a rectangle scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector2 localPoint)
    {
        var p = rect.position;
        var s = rect.lossyScale;
        if (s.X == 0 || s.Y == 0) { localPoint = Vector2.Zero; return false; }
        localPoint = new Vector2((screenPoint.X - p.X) / s.X, (screenPoint.Y - p.Y) / s.Y);
        return true;
    }
}
