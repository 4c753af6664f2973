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

    public Vector2 ToCanvas(Vector2 window) => new((window.X - offsetX) / scale, canvasHeight - (window.Y - offsetY) / scale);
}
