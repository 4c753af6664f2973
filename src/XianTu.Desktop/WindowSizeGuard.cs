using static XianTu.Desktop.X11Native;

namespace XianTu.Desktop;

/// <summary>
/// Any X client may resize our window, to 32767 × 32767 if it likes, and the GL makes its buffers
/// at the window's size at its next frame (some 40 bytes a pixel in a software GL with
/// multisampling; at that size it cannot even show one). So under X the window's resizes are
/// redirected to us: a connection of our own selects ResizeRedirect on the window, and a thread
/// of its own carries out each size asked for (by another client, a window manager or the window
/// library itself) up to the window's ceiling. The window never is larger, not even for a frame.
/// </summary>
internal sealed unsafe class WindowSizeGuard
{
    private readonly IntPtr display;
    private readonly nuint window;
    private volatile int maxWidth, maxHeight;

    private WindowSizeGuard(IntPtr display, nuint window)
    {
        this.display = display;
        this.window = window;
    }

    /// <summary>The guard over our window, or null (and why) where there is none to be had.</summary>
    public static WindowSizeGuard? TryOpen(int maxWidth, int maxHeight, out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        IntPtr d;
        try { d = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { why = $"no Xlib ({e.Message})"; return null; }
        if (d == IntPtr.Zero) { why = "the X display could not be opened"; return null; }
        nuint w = FrameWaker.FindOurs(d, XDefaultRootWindow(d), 0);
        if (w == 0)
        {
            XCloseDisplay(d);
            why = "our window was not found";
            return null;
        }
        // Errors on this connection (another client holding the redirect, the window gone) are
        // passed over by the error handler; the redirect then is simply not there.
        XConnectionLoss.Ignore(d);
        var guard = new WindowSizeGuard(d, w);
        guard.SetCeiling(maxWidth, maxHeight);
        XSelectInput(d, w, ResizeRedirectMask);
        XSync(d, 0);
        new Thread(guard.Loop) { IsBackground = true, Name = "window size guard" }.Start();
        return guard;
    }

    /// <summary>The largest size carried out from now on (a scene of another canvas has another).</summary>
    public void SetCeiling(int width, int height)
    {
        maxWidth = Math.Max(1, width);
        maxHeight = Math.Max(1, height);
    }

    private void Loop()
    {
        byte* ev = stackalloc byte[EventSize];
        while (true)
        {
            XNextEvent(display, ev); // the connection lives as long as the program
            if (*(int*)ev != ResizeRequest) continue;
            // XResizeRequestEvent: type, serial, send_event, display, window, width, height.
            int w = *(int*)(ev + 40), h = *(int*)(ev + 44);
            XResizeWindow(display, window, (uint)Math.Clamp(w, 1, maxWidth), (uint)Math.Clamp(h, 1, maxHeight));
            XFlush(display);
        }
    }

    private const int ResizeRequest = 25;
    private const nint ResizeRedirectMask = 1 << 18;

    [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XSelectInput(IntPtr display, nuint window, nint mask);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XResizeWindow(IntPtr display, nuint window, uint width, uint height);
}
