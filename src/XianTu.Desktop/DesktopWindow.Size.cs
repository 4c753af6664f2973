using System.Numerics;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>The window's size: fitted to the monitor, between its floor and its ceiling.</summary>
public sealed partial class DesktopWindow
{
    /// <summary>
    /// The window at the canvas's size, scaled down when the monitor's work area is smaller; a
    /// window that changes size keeps its centre where it was and stays inside the work area.
    /// </summary>
    private static void FitToMonitor(Vector2 size)
    {
        var (areaMin, area) = WorkArea.Of(Raylib.GetCurrentMonitor());
        float k = 1;
        if (area.X > 0 && area.Y > 0) k = MathF.Min(1, MathF.Min(area.X * 0.92f / size.X, area.Y * 0.88f / size.Y));
        int w = (int)MathF.Round(size.X * k), h = (int)MathF.Round(size.Y * k);
        var (minW, minH) = Viewport.MinimumWindow(size, w, h);
        Raylib.SetWindowMinSize(minW, minH);
        floor = (minW, minH);
        var (maxW, maxH) = Viewport.MaximumWindow(size);
        Raylib.SetWindowMaxSize(maxW, maxH);
        sizeGuard?.SetCeiling(maxW, maxH);
        var oldSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w == (int)oldSize.X && h == (int)oldSize.Y) return;
        var oldAt = Raylib.GetWindowPosition();
        var newSize = new Vector2(w, h);
        // The centre it was placed about, while nobody moved it since: a trip through an odd size
        // and back comes back to the same pixel instead of drifting by rounding.
        var centre = keptCentre is { } c && oldAt == keptAt ? c : oldAt + oldSize / 2;
        Raylib.SetWindowSize(w, h);
        var at = WorkArea.Recentre(centre - oldSize / 2, oldSize, newSize, areaMin, area);
        keptCentre = at == Vector2.Round(centre - newSize / 2) ? centre : at + newSize / 2;
        keptAt = at;
        if (at != oldAt) Raylib.SetWindowPosition((int)at.X, (int)at.Y);
    }

    /// <summary>
    /// The window hints keep a window manager within <see cref="Viewport.MaximumWindow"/> and the
    /// floor of <see cref="Viewport.MinimumWindow"/>, and the size guard any X client within the
    /// ceiling. A hint is only a wish: where nothing holds to it (no window manager, no guard), a
    /// window made larger or smaller from outside is set back here, before anything is drawn at
    /// that size if it came while the window rested.
    /// </summary>
    private bool SetBackWithinLimits(GameHost host)
    {
        var (maxW, maxH) = Viewport.MaximumWindow(host.Scene?.CanvasSize ?? canvas);
        var (minW, minH) = floor;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= maxW && h <= maxH && w >= minW && h >= minH) return false;
        int toW = Math.Clamp(w, Math.Min(minW, maxW), maxW), toH = Math.Clamp(h, Math.Min(minH, maxH), maxH);
        Log.Info($"the window was made {w}×{h} from outside; set back to {toW}×{toH}, within {minW}×{minH} to {maxW}×{maxH}");
        Raylib.SetWindowSize(toW, toH);
        return true;
    }

    // The smallest window the canvas is readable in, as last fitted to the monitor.
    private static (int width, int height) floor;

    // The GL takes the window's size at its first drawing in a frame: a clear of one pixel, which
    // the frame then draws over.
    private static void TakeWindowSize()
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DisableScissorTest();
    }

    private static WindowSizeGuard? sizeGuard;
    private static Vector2? keptCentre;
    private static Vector2 keptAt;
}
