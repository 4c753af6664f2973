using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static XianTu.Desktop.X11Native;

namespace XianTu.Desktop;

/// <summary>
/// The left button's presses and releases in the order the X server saw them, through a connection
/// of our own: XInput2 raw button events selected on the root window. Raylib compares button states
/// once a frame, so a press and a release that both fall between two frames never reach it; here
/// they do. Raw events carry no window or position: <see cref="PointerOverWindow"/> tells whether
/// the pointer is over our window now, and where.
/// </summary>
internal sealed unsafe class PointerButtonWatcher : IDisposable
{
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

    /// <summary>Appends the left button's edges since the last call, oldest first: true a press, false a release.</summary>
    public void Drain(List<bool> edges)
    {
        if (display == IntPtr.Zero) return;
        int physicalLeft = -1;
        while (XPending(display) > 0)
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
                if (type == XI_RawButtonPress) edges.Add(true);
                else if (type == XI_RawButtonRelease) edges.Add(false);
            }
            finally { XFreeEventData(display, ev); }
        }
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
    /// window's pixels: down the stack of windows under the pointer, which ends at ours (it has no
    /// children). Ours is known by our process id the first time, by its id after.
    /// </summary>
    public bool PointerOverWindow(out Vector2 position)
    {
        position = default;
        if (display == IntPtr.Zero) return false;
        var w = root;
        for (int depth = 0; depth < 16; depth++)
        {
            if (XQueryPointer(display, w, out _, out var child, out _, out _, out int x, out int y, out _) == 0) return false;
            if (w != root && (ourWindow != 0 ? w == ourWindow : child == 0 && HasOurPid(w)))
            {
                ourWindow = w;
                position = new Vector2(x, y);
                return true;
            }
            if (child == 0) return false;
            w = child;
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
