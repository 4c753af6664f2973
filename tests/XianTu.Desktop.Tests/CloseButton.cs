using System.Runtime.InteropServices;

namespace XianTu.Desktop.Tests;

/// <summary>
/// What a window manager sends when the close button is pressed: a WM_DELETE_WINDOW client
/// message. There is no window manager on the test display, so the test sends it itself.
/// </summary>
public static class CloseButton
{
    private const int ClientMessage = 33;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, IntPtr ev);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    public static void Press(string display, string windowId)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {display}");
        var ev = Marshal.AllocHGlobal(192); // sizeof(XEvent) on 64-bit
        try
        {
            for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(ev, i, 0);
            var window = (IntPtr)long.Parse(windowId);
            // XClientMessageEvent: type, serial, send_event, display, window, message_type, format, data.l[5]
            Marshal.WriteInt32(ev, 0, ClientMessage);
            Marshal.WriteIntPtr(ev, 24, d);
            Marshal.WriteIntPtr(ev, 32, window);
            Marshal.WriteIntPtr(ev, 40, XInternAtom(d, "WM_PROTOCOLS", false));
            Marshal.WriteInt32(ev, 48, 32);
            Marshal.WriteIntPtr(ev, 56, XInternAtom(d, "WM_DELETE_WINDOW", false));
            if (XSendEvent(d, window, false, IntPtr.Zero, ev) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(d);
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
            XCloseDisplay(d);
        }
    }
}
