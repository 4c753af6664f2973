using System.Numerics;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Where the logical canvas sits in the window: scaled uniformly to fit, centred, letterboxed.
/// Maps canvas coordinates (origin bottom-left, y up) to window pixels (origin top-left, y down) and back.
/// The scale stops at <see cref="MaximumScale"/>: a larger window letterboxes the canvas at that
/// scale, so nothing drawn (glyphs, pictures, the cached layer's content) grows past it.
/// </summary>
public readonly record struct Viewport(float CanvasWidth, float CanvasHeight, float WindowWidth, float WindowHeight)
{
    /// <summary>A minimised window: nothing to draw or point at.</summary>
    public bool IsEmpty => WindowWidth <= 0 || WindowHeight <= 0 || CanvasWidth <= 0 || CanvasHeight <= 0;

    public float Scale => MathF.Min(MaximumScale, MathF.Min(WindowWidth / CanvasWidth, WindowHeight / CanvasHeight));

    /// <summary>
    /// The largest share of its size a canvas is drawn at: 2700 × 3540 pixels for the 450 × 590
    /// scenes, more than a 4K monitor shows them at in either orientation. The largest text (56)
    /// at the largest pop (1.3 times) then rasterises at some 440 pixels, well within a glyph page.
    /// </summary>
    public const float MaximumScale = 6f;

    /// <summary>
    /// No side of the window over this: the GL's buffers grow with the window, not with the
    /// drawing (some 40 bytes a pixel in a software GL with multisampling, where 32767 × 32767,
    /// which any X client may ask for, cannot even be drawn), and the cached layer is a texture
    /// of the window's size, which older GPUs cap at 4096.
    /// </summary>
    public const int MaximumWindowSide = 4096;

    /// <summary>The largest window for a canvas: its size at <see cref="MaximumScale"/>, no side over <see cref="MaximumWindowSide"/>.</summary>
    public static (int width, int height) MaximumWindow(Vector2 canvas) =>
        (Math.Min(MaximumWindowSide, (int)MathF.Ceiling(canvas.X * MaximumScale)), Math.Min(MaximumWindowSide, (int)MathF.Ceiling(canvas.Y * MaximumScale)));
    public float OffsetX => (WindowWidth - CanvasWidth * Scale) / 2;
    public float OffsetY => (WindowHeight - CanvasHeight * Scale) / 2;

    public Vector2 ToWindow(Vector2 canvas) => new(OffsetX + canvas.X * Scale, OffsetY + (CanvasHeight - canvas.Y) * Scale);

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

    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, CanvasHeight - (window.Y - OffsetY) / Scale);
}
