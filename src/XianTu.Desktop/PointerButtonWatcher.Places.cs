using System.Numerics;
using System.Runtime.InteropServices;
using static XianTu.Desktop.X11Native;

namespace XianTu.Desktop;

// Where the pointer was at each edge: the server's answer just after it, or its motion history.
internal sealed unsafe partial class PointerButtonWatcher
{
    /// <summary>Where the pointer is now: over our window or not, in its pixels, and our window's place on the screen.</summary>
    private (bool over, Vector2 at, bool placed, Vector2 origin, Vector2 size) Where()
    {
        bool over = PointerOverWindow(out var at, out bool placed, out var root);
        var size = Vector2.Zero;
        if (placed && XGetGeometry(display, ourWindow, out _, out _, out _, out uint w, out uint h, out _, out _) != 0) size = new Vector2(w, h);
        return (over, at, placed, root - at, size);
    }

    // Each edge's place: the answer just had, unless the history shows a motion after the edge.
    private void Place(List<(bool press, nuint time)> batch, (bool over, Vector2 at, bool placed, Vector2 origin, Vector2 size) now, List<Edge> into)
    {
        into.Clear();
        XTimeCoord* history = XGetMotionEvents(display, root, batch[0].time, 0, out int count);
        try
        {
            int at = 0;
            // Button entries at the first edge's time that an earlier batch matched come first.
            for (int used = batch[0].time == lastEdgeTime ? usedAtLastTime : 0; used > 0 && at < count; at++)
                if (history[at].Time == batch[0].time && history[at].X == 0 && history[at].Y == 0) used--;
            foreach (var (press, time) in batch)
            {
                // The history's entry of this edge: the next button entry (no position) at its time.
                while (at < count && !(history[at].Time == time && history[at].X == 0 && history[at].Y == 0)) at++;
                int next = at + 1;
                while (next < count && history[next].X == 0 && history[next].Y == 0) next++;
                // An entry with a zero coordinate is one whose motion left that axis alone (the history
                // keeps no value for it): then the answer had just after the edge is the nearer guess.
                if (at < count && next < count && history[next].X != 0 && history[next].Y != 0)
                {
                    var p = new Vector2(history[next].X, history[next].Y) - now.origin;
                    bool inside = p.X >= 0 && p.Y >= 0 && p.X < now.size.X && p.Y < now.size.Y;
                    into.Add(new Edge(press, inside, p, now.placed));
                }
                else into.Add(new Edge(press, now.over, now.at, now.placed));
                if (at < count) at++;
            }
        }
        finally { if (history != null) XFree((IntPtr)history); }
        var last = batch[^1].time;
        usedAtLastTime = (last == lastEdgeTime ? usedAtLastTime : 0) + batch.Count(e => e.time == last);
        lastEdgeTime = last;
    }

    /// <summary>
    /// Whether the pointer is over our window now, not hidden by another window, and where in the
    /// window's pixels (<paramref name="placed"/>: known, also off the window once ours was found):
    /// down the stack of windows under the pointer, which ends at ours (it has no children). Ours
    /// is known by our process id the first time, by its id after.
    /// </summary>
    private bool PointerOverWindow(out Vector2 position, out bool placed, out Vector2 onScreen)
    {
        position = onScreen = default;
        placed = false;
        var w = root;
        for (int depth = 0; depth < 16; depth++)
        {
            if (XQueryPointer(display, w, out _, out var child, out int rx, out int ry, out int x, out int y, out _) == 0) break;
            if (w != root && (ourWindow != 0 ? w == ourWindow : child == 0 && HasOurPid(w)))
            {
                ourWindow = w;
                position = new Vector2(x, y);
                onScreen = new Vector2(rx, ry);
                placed = true;
                return true;
            }
            if (child == 0) break;
            w = child;
        }
        // Not over it: where it is all the same, for a drag that went off the window.
        if (ourWindow != 0 && XQueryPointer(display, ourWindow, out _, out _, out int sx, out int sy, out int wx, out int wy, out _) != 0)
        {
            position = new Vector2(wx, wy);
            onScreen = new Vector2(sx, sy);
            placed = true;
        }
        return false;
    }

    private bool HasOurPid(nuint w)
    {
        if (pidAtom == 0) return false;
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, 0, out _, out int format, out var items, out _, out var data) != 0) return false;
        if (data == IntPtr.Zero) return false;
        // Format-32 properties come back as C longs.
        bool ours = format == 32 && items >= 1 && Marshal.ReadInt64(data) == Environment.ProcessId;
        XFree(data);
        return ours;
    }
}
