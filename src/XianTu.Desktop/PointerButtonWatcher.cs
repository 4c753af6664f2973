using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static XianTu.Desktop.X11Native;

namespace XianTu.Desktop;

/// <summary>
/// The left button's presses and releases in the order the X server saw them, each with the place
/// the pointer had then, through a connection of our own: XInput2 raw button events selected on the
/// root window. Raylib compares button states and reads the pointer once a frame, so a press, a
/// move and a release that all fall within one frame reach it as one place; here each keeps its
/// own. Raw events carry no position, so a thread of ours reads them as they come and asks the
/// server at once where the pointer is. That answer is the edge's place unless the pointer moved
/// since, which the server's motion history tells (it also keeps the button events, in order);
/// then the history's own entry for the first motion after the edge, which holds the place the
/// pointer had before that motion, is taken.
/// </summary>
internal sealed unsafe class PointerButtonWatcher : IDisposable
{
    /// <summary>A press or a release, whether it was over our window, and where in the window's pixels.</summary>
    public readonly record struct Edge(bool press, bool over, Vector2 position, bool placed);

    private const int LeftButton = 1;

    // Raw events are shared by every window on the screen, so a window that closes between two of
    // our requests is an ordinary event here: errors on our own connection are ignored, the rest go
    // to the handler that was there before.
    private static IntPtr previousHandler;
    private static IntPtr errorDisplay;

    private IntPtr display;
    private readonly nuint root;
    private readonly int opcode;
    private readonly nuint pidAtom;
    private nuint ourWindow;
    private readonly byte* ev = (byte*)NativeMemory.AllocZeroed(EventSize);
    private readonly List<Edge> edges = new();
    private Thread? reader;
    private volatile bool stopping;
    private int physicalLeft = -1;

    /// <summary>Called from the watcher's thread when edges wait while the window may be resting: its wait ends.</summary>
    public Action? wake;

    private PointerButtonWatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        root = XDefaultRootWindow(display);
        pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>The watcher, or null (and why) when there is no X display or no XInput 2.1.</summary>
    public static PointerButtonWatcher? TryOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        IntPtr d;
        try { d = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"no Xlib ({e.Message})";
            return null;
        }
        if (d == IntPtr.Zero) { why = "the X display could not be opened"; return null; }
        InstallErrorHandler(d);
        try
        {
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0) why = "no XInput extension";
            else
            {
                // 2.1 or later: raw events reach us also while another client holds a grab (the press's own).
                int major = 2, minor = 2;
                if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
                    why = $"XInput {major}.{minor} is older than 2.1";
                else
                {
                    var w = new PointerButtonWatcher(d, opcode);
                    w.Select();
                    w.reader = new Thread(w.Read) { IsBackground = true, Name = "pointer watcher" };
                    w.reader.Start();
                    return w;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"no XInput library ({e.Message})";
        }
        XCloseDisplay(d);
        RemoveErrorHandler(d);
        return null;
    }

    private void Select()
    {
        byte* bits = stackalloc byte[4];
        bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        // The master pointer only: each press once, whichever device made it.
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
        XISelectEvents(display, root, &mask, 1);
        XFlush(display);
    }

    /// <summary>Appends the edges since the last call, oldest first.</summary>
    public void Drain(List<Edge> into)
    {
        lock (edges)
        {
            into.AddRange(edges);
            edges.Clear();
        }
    }

    // The thread's loop: it alone uses this connection once it runs.
    private void Read()
    {
        var batch = new List<(bool press, nuint time)>();
        var placed = new List<Edge>();
        var fd = new PollFd { fd = XConnectionNumber(display), events = PollIn };
        while (!stopping)
        {
            if (XPending(display) == 0)
            {
                fd.revents = 0;
                poll(&fd, 1, 100); // woken by the server's next event, or to see whether to stop
                continue;
            }
            batch.Clear();
            Take(batch, XPending(display));
            if (batch.Count == 0) continue;
            var now = Where();
            // Edges that came before the server's answer are queued by now: the answer follows them too.
            Take(batch, XEventsQueued(display, QueuedAlready));
            Place(batch, now, placed);
            bool waiting;
            lock (edges)
            {
                waiting = edges.Count == 0; // else the window has not read the last ones yet: it is awake
                if (edges.Count < 1024) edges.AddRange(placed);
            }
            if (waiting) wake?.Invoke();
        }
    }

    private void Take(List<(bool press, nuint time)> batch, int count)
    {
        for (int n = 0; n < count; n++)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            try
            {
                int type = *(int*)(ev + CookieEvType);
                var data = *(byte**)(ev + CookieData);
                if (data == null) continue;
                // Raw events name the physical button; the pointer mapping (a left-handed one, say) applies after.
                if (physicalLeft < 0) physicalLeft = PhysicalLeft();
                if (*(int*)(data + RawDetail) != physicalLeft) continue;
                if (type is XI_RawButtonPress or XI_RawButtonRelease) batch.Add((type == XI_RawButtonPress, *(nuint*)(data + RawTime)));
            }
            finally { XFreeEventData(display, ev); }
        }
    }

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
            foreach (var (press, time) in batch)
            {
                // The history's entry of this edge: the next button entry (no position) at its time.
                while (at < count && !(history[at].time == time && history[at].x == 0 && history[at].y == 0)) at++;
                int next = at + 1;
                while (next < count && history[next].x == 0 && history[next].y == 0) next++;
                // An entry with a zero coordinate is one whose motion left that axis alone (the history
                // keeps no value for it): then the answer had just after the edge is the nearer guess.
                if (at < count && next < count && history[next].x != 0 && history[next].y != 0)
                {
                    var p = new Vector2(history[next].x, history[next].y) - now.origin;
                    bool inside = p.X >= 0 && p.Y >= 0 && p.X < now.size.X && p.Y < now.size.Y;
                    into.Add(new Edge(press, inside, p, now.placed));
                }
                else into.Add(new Edge(press, now.over, now.at, now.placed));
                if (at < count) at++;
            }
        }
        finally { if (history != null) XFree((IntPtr)history); }
    }

    private int PhysicalLeft()
    {
        byte* map = stackalloc byte[256];
        int n = XGetPointerMapping(display, map, 256);
        for (int i = 0; i < n; i++)
            if (map[i] == LeftButton) return i + 1;
        return LeftButton;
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

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        stopping = true;
        reader?.Join(1000);
        XCloseDisplay(display);
        RemoveErrorHandler(display);
        display = IntPtr.Zero;
        NativeMemory.Free(ev);
    }

    private static void InstallErrorHandler(IntPtr d)
    {
        if (errorDisplay != IntPtr.Zero) return;
        errorDisplay = d;
        previousHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
    }

    private static void RemoveErrorHandler(IntPtr d)
    {
        if (errorDisplay != d) return;
        XSetErrorHandler(previousHandler);
        errorDisplay = IntPtr.Zero;
        previousHandler = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr error)
    {
        if (display == errorDisplay) return 0;
        return previousHandler != IntPtr.Zero ? ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previousHandler)(display, error) : 0;
    }
}
