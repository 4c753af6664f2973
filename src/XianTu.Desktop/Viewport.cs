using System.Numerics;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Where the logical canvas sits in the window: scaled uniformly to fit, centred, letterboxed.
/// Maps canvas coordinates (origin bottom-left, y up) to window pixels (origin top-left, y down) and back.
/// </summary>
public readonly record struct Viewport(float canvasWidth, float canvasHeight, float windowWidth, float windowHeight)
{
    /// <summary>A minimised window: nothing to draw or point at.</summary>
    public bool isEmpty => windowWidth <= 0 || windowHeight <= 0 || canvasWidth <= 0 || canvasHeight <= 0;

    public float scale => MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
    public float offsetX => (windowWidth - canvasWidth * scale) / 2;
    public float offsetY => (windowHeight - canvasHeight * scale) / 2;

    public Vector2 ToWindow(Vector2 canvas) => new(offsetX + canvas.X * scale, offsetY + (canvasHeight - canvas.Y) * scale);

    /// <summary>A canvas rectangle in window pixels: x, y its top-left corner.</summary>
    public Rect ToWindow(Rect canvas)
    {
        var a = ToWindow(new Vector2(canvas.xMin, canvas.yMax));
        var b = ToWindow(new Vector2(canvas.xMax, canvas.yMin));
        return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The smallest share of its size a canvas may be drawn at: its smallest texts (11 px hints)
    /// still come out near 9 px, the least a Chinese character stays readable at.
    /// </summary>
    public const float MinimumScale = 0.8f;

    /// <summary>The smallest window for a canvas, never more than the window it was fitted to (a small monitor).</summary>
    public static (int width, int height) MinimumWindow(Vector2 canvas, int fittedWidth, int fittedHeight) =>
        (Math.Min(fittedWidth, (int)MathF.Ceiling(canvas.X * MinimumScale)), Math.Min(fittedHeight, (int)MathF.Ceiling(canvas.Y * MinimumScale)));

    public Vector2 ToCanvas(Vector2 window) => new((window.X - offsetX) / scale, canvasHeight - (window.Y - offsetY) / scale);
}
