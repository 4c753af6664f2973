using System.Numerics;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// The window's place and size, kept in the store when the game ends and taken again at the next
/// start, inside the work area of the monitor it was on (or of the current one, when that monitor
/// is gone or the place lies off every screen). The size is kept for the canvas it was chosen for:
/// a start in a scene of another canvas is fitted to the monitor as ever, about the kept centre.
/// </summary>
public sealed partial class DesktopWindow
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight", CanvasKey = "WindowCanvas";

    private static string CanvasName(Vector2 c) => $"{(int)c.X}x{(int)c.Y}";

    /// <summary>Puts the window where the last run left it, clamped to the work area; nothing when nothing is kept.</summary>
    private void TakeStoredPlace()
    {
        if (!PlayerPrefs.HasKey(XKey) || !PlayerPrefs.HasKey(YKey)) return;
        var at = new Vector2(PlayerPrefs.GetInt(XKey), PlayerPrefs.GetInt(YKey));
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool sameCanvas = PlayerPrefs.GetString(CanvasKey) == CanvasName(canvas);
        var kept = new Vector2(PlayerPrefs.GetInt(WidthKey), PlayerPrefs.GetInt(HeightKey));
        bool sized = kept.X > 0 && kept.Y > 0;
        var centre = at + (sized ? kept : size) / 2;
        var (areaMin, area) = WorkArea.Of(MonitorAt(centre));
        if (sameCanvas && sized)
        {
            var (maxW, maxH) = Viewport.MaximumWindow(canvas);
            var high = Vector2.Min(new Vector2(maxW, maxH), area.X > 0 && area.Y > 0 ? area : new Vector2(maxW, maxH));
            size = Vector2.Clamp(kept, Vector2.Min(new Vector2(floor.width, floor.height), high), high);
        }
        else at = centre - size / 2;
        var place = WorkArea.Inside(at, size, areaMin, area);
        Log.Info($"the window is put where it was left: {(int)place.X},{(int)place.Y} {(int)size.X}×{(int)size.Y} (kept {at.X},{at.Y} {kept.X}×{kept.Y})");
        if (size != new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize((int)size.X, (int)size.Y);
        Raylib.SetWindowPosition((int)place.X, (int)place.Y);
        keptCentre = null;
    }

    /// <summary>The monitor whose area holds the point; the current one when none does.</summary>
    private static int MonitorAt(Vector2 point)
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var min = Raylib.GetMonitorPosition(i);
            var max = min + new Vector2(Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (point.X >= min.X && point.Y >= min.Y && point.X < max.X && point.Y < max.Y) return i;
        }
        return Raylib.GetCurrentMonitor();
    }

    /// <summary>Keeps the window's place and size for the next run (not a minimised one's, nor a destroyed one's).</summary>
    private void KeepPlace()
    {
        if (XConnectionLoss.WindowGone || Raylib.IsWindowMinimized() || Raylib.IsWindowFullscreen()) return;
        var at = Raylib.GetWindowPosition();
        PlayerPrefs.SetInt(XKey, (int)at.X);
        PlayerPrefs.SetInt(YKey, (int)at.Y);
        PlayerPrefs.SetInt(WidthKey, Raylib.GetScreenWidth());
        PlayerPrefs.SetInt(HeightKey, Raylib.GetScreenHeight());
        PlayerPrefs.SetString(CanvasKey, CanvasName(canvas));
    }
}
