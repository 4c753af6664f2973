using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static XianTu.Desktop.X11Native;

namespace XianTu.Desktop;

/// <summary>
/// The part of a monitor a window may use: the monitor less the panels and docks that the window
/// manager reports (_NET_WORKAREA under X); the whole monitor where nothing is reported.
/// </summary>
internal static unsafe class WorkArea
{
    public static (Vector2 min, Vector2 size) Of(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        var size = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (size.X <= 0 || size.Y <= 0) return (Vector2.Zero, Vector2.Zero);
        if (Reported() is var (min, max))
        {
            var lo = Vector2.Max(at, min);
            var hi = Vector2.Min(at + size, max);
            if (hi.X - lo.X >= 100 && hi.Y - lo.Y >= 100) return (lo, hi - lo);
        }
        return (at, size);
    }

    /// <summary>
    /// Where a window of <paramref name="newSize"/> goes when one of <paramref name="oldSize"/> at
    /// <paramref name="oldAt"/> changes size: the same centre, moved just enough to lie inside the area.
    /// </summary>
    public static Vector2 Recentre(Vector2 oldAt, Vector2 oldSize, Vector2 newSize, Vector2 areaMin, Vector2 areaSize)
    {
        return Inside(oldAt + (oldSize - newSize) / 2, newSize, areaMin, areaSize);
    }

    /// <summary>
    /// A window of <paramref name="size"/> at <paramref name="at"/> moved just enough to lie inside
    /// the area; one too big for it keeps its top-left corner in view, where the title and the back button are.
    /// </summary>
    public static Vector2 Inside(Vector2 at, Vector2 size, Vector2 areaMin, Vector2 areaSize)
    {
        if (areaSize.X <= 0 || areaSize.Y <= 0) return Vector2.Round(at);
        return Vector2.Round(Vector2.Max(Vector2.Min(at, areaMin + areaSize - size), areaMin));
    }

    // The current desktop's work area in screen pixels, from the root window; null without one.
    private static (Vector2, Vector2)? Reported()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr d;
        try { d = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (d == IntPtr.Zero) return null;
        try
        {
            var atom = XInternAtom(d, "_NET_WORKAREA", 1);
            if (atom == 0) return null;
            if (XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 4, 0, 0, out _, out int format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
                return null;
            try
            {
                if (format != 32 || items < 4) return null;
                // Format-32 properties come back as C longs.
                long x = Marshal.ReadInt64(data, 0), y = Marshal.ReadInt64(data, 8), w = Marshal.ReadInt64(data, 16), h = Marshal.ReadInt64(data, 24);
                if (w <= 0 || h <= 0) return null;
                return (new Vector2(x, y), new Vector2(x + w, y + h));
            }
            finally { XFree(data); }
        }
        finally { XCloseDisplay(d); }
    }
}
