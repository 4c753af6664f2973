using System.Diagnostics;
using System.Runtime.InteropServices;
using static XianTu.Desktop.X11Native;

namespace XianTu.Desktop;

/// <summary>
/// Ends the window's wait for events from any thread: at a time (the next delayed call, routine or
/// caret blink) or at once (a signal asked the game to end). Under X an empty client message goes to
/// our window through a connection of our own; on Windows an empty message is posted to it. The
/// window library's wait returns on it as on any input, and ignores the message itself.
/// </summary>
internal sealed unsafe class FrameWaker : IDisposable
{
    private readonly object gate = new();
    private readonly Thread thread;
    private readonly Action post;
    private readonly Action? close;
    private long dueTicks = long.MaxValue;
    private bool disposed;

    private FrameWaker(Action post, Action? close)
    {
        this.post = post;
        this.close = close;
        thread = new Thread(Loop) { IsBackground = true, Name = "frame waker" };
        thread.Start();
    }

    /// <summary>
    /// A waker for our window (on Windows Raylib's native handle; under X the window that carries
    /// our process id, as Raylib's handle there is the library's own), or null where there is none.
    /// </summary>
    public static FrameWaker? TryOpen(IntPtr handle, out string? why)
    {
        why = null;
        if (OperatingSystem.IsWindows())
        {
            if (handle == IntPtr.Zero) { why = "no window handle"; return null; }
            return new FrameWaker(() => PostMessageW(handle, 0, 0, 0), null);
        }
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            IntPtr display;
            try { display = XOpenDisplay(IntPtr.Zero); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { why = $"no Xlib ({e.Message})"; return null; }
            if (display == IntPtr.Zero) { why = "the X display could not be opened"; return null; }
            nuint window = FindOurs(display, XDefaultRootWindow(display), 0);
            if (window == 0) { XCloseDisplay(display); why = "no window id"; return null; }
            return new FrameWaker(() => SendEmpty(display, window), () => XCloseDisplay(display));
        }
        why = "no way to wake the window's wait on this platform";
        return null;
    }

    /// <summary>Wakes the wait after <paramref name="seconds"/> (replacing an earlier time); +∞ for none.</summary>
    public void WakeIn(double seconds)
    {
        // The fine clock, not the tick count: on Linux that is the kernel's coarse clock, which may
        // lag by a whole scheduler tick (10 ms at 100 Hz), and a due time counted from it woke the
        // window that much before the game had anything to do.
        long due = double.IsFinite(seconds)
            ? Stopwatch.GetTimestamp() + (long)(Math.Clamp(seconds, 0, 1e6) * Stopwatch.Frequency)
            : long.MaxValue;
        lock (gate)
        {
            dueTicks = due;
            Monitor.Pulse(gate);
        }
    }

    public void WakeNow() => WakeIn(0);

    /// <summary>No wake is wanted any more (the wait is over).</summary>
    public void Cancel() => WakeIn(double.PositiveInfinity);

    private void Loop()
    {
        lock (gate)
        {
            while (!disposed)
            {
                long now = Stopwatch.GetTimestamp();
                if (dueTicks == long.MaxValue) { Monitor.Wait(gate); continue; }
                if (now < dueTicks)
                {
                    // The wait's own timer may end a little early: the loop looks at the clock again.
                    Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Ceiling((dueTicks - now) * 1000.0 / Stopwatch.Frequency)));
                    continue;
                }
                dueTicks = long.MaxValue;
                post();
            }
            close?.Invoke();
        }
    }

    // Down the window tree: a window manager puts ours inside a frame of its own.
    internal static nuint FindOurs(IntPtr display, nuint w, int depth)
    {
        if (depth > 0 && HasPid(display, w)) return w;
        if (depth >= 3 || XQueryTree(display, w, out _, out _, out var children, out uint n) == 0) return 0;
        nuint found = 0;
        for (uint i = 0; i < n && found == 0; i++) found = FindOurs(display, ((nuint*)children)[i], depth + 1);
        if (children != IntPtr.Zero) XFree(children);
        return found;
    }

    private static bool HasPid(IntPtr display, nuint w)
    {
        var atom = XInternAtom(display, "_NET_WM_PID", 1);
        if (atom == 0) return false;
        if (XGetWindowProperty(display, w, atom, 0, 1, 0, 0, out _, out int format, out var items, out _, out var data) != 0) return false;
        if (data == IntPtr.Zero) return false;
        bool ours = format == 32 && items >= 1 && Marshal.ReadInt64(data) == Environment.ProcessId;
        XFree(data);
        return ours;
    }

    private static void SendEmpty(IntPtr display, nuint window)
    {
        byte* ev = stackalloc byte[EventSize];
        new Span<byte>(ev, EventSize).Clear();
        // XClientMessageEvent: type, serial, send_event, display, window, message_type (None), format, data.
        *(int*)ev = ClientMessage;
        *(nuint*)(ev + 32) = window;
        *(int*)(ev + 48) = 32;
        XSendEvent(display, window, 0, 0, ev);
        XFlush(display);
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            Monitor.Pulse(gate);
        }
        thread.Join(1000);
    }

    private const int ClientMessage = 33;

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, nuint w, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, byte* ev);
    [DllImport("user32.dll")] private static extern int PostMessageW(IntPtr hwnd, uint msg, nint wParam, nint lParam);
}
